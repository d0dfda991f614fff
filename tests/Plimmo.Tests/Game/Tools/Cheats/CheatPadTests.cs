using KorvoModule.CheatPad;
using Zelmora;

namespace Plimmo.Tests;

public sealed class CheatPadTests : CheatPadTest
{
    [Fact]
    public void With_the_flag_a_half_second_right_hold_opens_the_four_tabs_with_the_clock_shown()
    {
        GiveCheatFlag();
        AddClockTab();
        HoldRightButton(0.45f);
        Assert.False(Manager.IsActive);

        StepSeconds(0.1f);
        Assert.True(Manager.IsActive);
        Assert.Equal(["Time Utility", "Cheat", "Solver", "PlayRecord"], TabTitles);
        Assert.Equal([true, false, false, false], Pad.CheatViewInfos.Select(info => info.view.IsActiveInTree));
        Assert.Equal(new Vector2(720, 720), Pad.canvasScaler.Size);

        ReleaseRightButton();
        Tap(Tab("Cheat").tab);
        Assert.Equal([false, true, false, false], Pad.CheatViewInfos.Select(info => info.view.IsActiveInTree));
        Assert.Equal([false, true, false, false], Pad.CheatViewInfos.Select(info => info.tab.Toggle.IsOn));

        Tap(Pad.canvasScaler.Child("close"));
        Assert.False(Manager.IsActive);
        HoldRightButton(0.6f);
        Assert.True(Manager.IsActive);
        Assert.Equal(4, Pad.CheatViewInfos.Count);
    }

    [Fact]
    public void Without_the_flag_there_is_no_pad_and_a_pad_made_earlier_no_longer_opens()
    {
        Profile.SetUserLv(Profile.DEFAULT_USER_LV);
        HoldRightButton(1);
        Assert.Null(Manager.CheatPadObject);
        Manager.OpenCheatPad();
        Assert.Contains(Lines, line => line.Message == "CheatPadObject is null");

        GiveCheatFlag();
        Profile.SetUserLv(Profile.DEFAULT_USER_LV);
        ReleaseRightButton();
        HoldRightButton(1);
        Assert.False(Manager.IsActive);
        Assert.False(Pad.isInitialized);
    }

    [Fact]
    public void The_pad_is_made_once_and_callbacks_run_whether_registered_before_or_after()
    {
        List<string> calls = [];
        Manager.RegisterOnCreateCheatPadObject(_ => calls.Add("early"));
        Manager.Initializer = new OneTab();
        GiveCheatFlag();
        GiveCheatFlag();
        Manager.RegisterOnCreateCheatPadObject(_ => calls.Add("late"));

        Assert.Equal(["early", "late"], calls);
        Assert.Single(Lines, line => line.Message == "<color=cyan>CreateCheatPadManager</color>");
        Assert.Same(Stage.Root, Pad.Node.Parent);

        Manager.OpenCheatPad();
        Assert.Equal(["Cheat"], TabTitles);
        Assert.True(Tab("Cheat").tab.Toggle.IsOn);
        Assert.Equal(new Vector2(720, 400), Pad.canvasScaler.Size);
    }

    [Fact]
    public void Tabs_come_out_by_their_key_and_opening_or_closing_twice_changes_nothing()
    {
        GiveCheatFlag();
        Manager.AddCheatPadView(new CheatViewCreator(), "mine", isOn: false);
        AddClockTab();
        Manager.OpenCheatPad();
        Manager.OpenCheatPad();
        Assert.Equal(["Cheat", "Time Utility", "Cheat", "Solver", "PlayRecord"], TabTitles);

        Manager.RemoveCheatPadView("theirs");
        Assert.Equal(5, TabTitles.Length);
        Manager.RemoveCheatPadView(null);
        Assert.Equal(["Cheat"], TabTitles);
        Manager.RemoveCheatPadView("mine");
        Assert.Empty(TabTitles);

        Manager.CloseCheatPad();
        Manager.CloseCheatPad();
        Assert.False(Manager.IsActive);
    }

    [Fact]
    public void Switched_off_detectors_let_no_gesture_open_the_pad()
    {
        GiveCheatFlag();
        Manager.ActivateGestureDetector(false);
        HoldRightButton(1);
        Assert.False(Manager.IsActive);

        ReleaseRightButton();
        Manager.ActivateGestureDetector(true);
        HoldRightButton(1);
        Assert.True(Manager.IsActive);
    }

    private sealed class OneTab : ICheatPadInitializer
    {
        private readonly List<ICheatPadViewCreator> creators = [new CheatViewCreator()];

        public List<ICheatPadViewCreator> CheatPadViewCreators => creators;

        public Vector2 ReferenceScale => new(720, 400);
    }
}
