using KorvoModule.CheatPad;
using KorvoModule.CheatPadTimeUtilityExtension;
using KorvoModule.ZMPool;
using Zelmora;

namespace Plimmo.Tests;

/// <summary>A screen for the cheat pad: a fresh manager, and a player whose user level the servers can change.</summary>
public abstract class CheatPadTest : ScreenTest
{
    protected CheatPadTest()
    {
        CheatPadManager.instance = null;
        CheatManager.instance = null;
        TimeUtilityCheatView.Listeners.Clear();
        CheatPadManager.CreateCheatPadManager();
        ProvideMissingViews();
    }

    protected static CheatPadManager Manager => CheatPadManager.Instance;

    protected static CheatPadObject Pad => Manager.CheatPadObject!;

    protected static string[] TabTitles => [.. Pad.CheatViewInfos.Select(info => info.tab.Title)];

    public override void Dispose()
    {
        Profile.SetUserLv(Profile.DEFAULT_USER_LV);
        CheatPadManager.instance = null;
        base.Dispose();
    }

    protected static void GiveCheatFlag() => Profile.SetUserLv(Profile.DEFAULT_USER_LV | Profile.ENABLE_CHEAT);

    /// <summary>What the shell does when cheats are on: the clock's tab comes first.</summary>
    protected static void AddClockTab() =>
        Manager.RegisterOnCreateCheatPadObject(pad => pad.AddCheatPadView(new TimeUtilityCreator(), null, isOn: false));

    protected void HoldRightButton(float seconds)
    {
        InputFeed.Current.Press(Key.MouseRight);
        StepSeconds(seconds);
    }

    protected void ReleaseRightButton()
    {
        InputFeed.Current.Release(Key.MouseRight);
        Step(2);
    }

    protected static CheatPadObject.CheatViewInfo Tab(string title) => Pad.CheatViewInfos.Single(info => info.tab.Title == title);

    // The solver's and the recorder's views are not everywhere: stand plain ones in for those that are missing.
    private static void ProvideMissingViews()
    {
        foreach (var name in new[] { "SolverView", "PlayRecordView" }.Where(name => !Templates.Exists(name)))
            Templates.Register(name, () => new Node(name).Sized(100, 100).With(node => node.Add<ZMRecycler>()));
    }
}
