/*
 * Exercises the cheat pad from outside: through held buttons, taps, keys and direct calls on its
 * manager. The base class gives each test a fresh manager without a pad; the pad object comes into
 * being when GiveCheatFlag changes the user level, so a test must call that before it reads Pad or
 * Tab. Opening the pad fills in the initializer's tabs, and the tests then read titles, toggles,
 * views and pool counts. The small nested classes stand in for creators, initializers and cheat
 * methods, with values that the assertions can tell from the defaults.
 */
using KorvoModule.CheatPad;
using KorvoModule.ZMPool;
using Plimmo.Game;
using Zelmora;

namespace Plimmo.Tests;

public sealed class CheatPadTests : CheatPadTest
{
    [Fact]
    public void WithTheFlagAHalfSecondRightHoldOpensTheFourTabsWithTheClockShown()
    {
        GiveCheatFlag();
        AddClockTab();
        HoldRightButton(0.45f);
        // The button stays down between the two waits, so the hold is 0.45 s here and 0.55 s
        // below, one on each side of the threshold.
        Assert.False(Manager.IsActive);

        StepSeconds(0.1f);
        Assert.True(Manager.IsActive);
        // The clock's tab is first although it was registered after the pad was made, because the
        // initializer's three tabs join only at the first opening.
        Assert.Equal(["Time Utility", "Cheat", "Solver", "PlayRecord"], TabTitles);
        Assert.Equal([true, false, false, false], Pad.CheatViewInfos.Select(info => info.view.IsActiveInTree));
        Assert.Equal(new Vector2(720, 720), Pad.canvasScaler.Size);

        // A hold is accepted once until it is released, so without this release the second hold
        // further down could not open the pad again.
        ReleaseRightButton();
        Tap(Tab("Cheat").tab);
        Assert.Equal([false, true, false, false], Pad.CheatViewInfos.Select(info => info.view.IsActiveInTree));
        Assert.Equal([false, true, false, false], Pad.CheatViewInfos.Select(info => info.tab.Toggle.IsOn));

        Tap(Pad.canvasScaler.Child("close"));
        Assert.False(Manager.IsActive);
        HoldRightButton(0.6f);
        Assert.True(Manager.IsActive);
        // Reopening must not run the initializer's creators again, which would give more than four
        // tabs.
        Assert.Equal(4, Pad.CheatViewInfos.Count);
    }

    [Fact]
    public void TheBackKeyClosesThePadAndLeavesTheMapBelowAlone()
    {
        StartMapsMeta();
        OpenMap();
        GiveCheatFlag();
        HoldRightButton(0.6f);
        ReleaseRightButton();
        Assert.True(Manager.IsActive);

        Press(Key.Escape);
        // The wait gives an exit popup time to appear, so that its absence shows the pad consumed
        // the key. Only the second press reaches the map.
        StepSeconds(0.5f);
        Assert.False(Manager.IsActive);
        Assert.Null(Scene.CurrentPopup);

        Press(Key.Escape);
        StepSeconds(0.5f);
        Assert.Equal("ExitPopup", Scene.CurrentPopup?.Name);
    }

    [Fact]
    public void WithoutTheFlagThereIsNoPadAndAPadMadeEarlierNoLongerOpens()
    {
        Profile.SetUserLv(Profile.DEFAULT_USER_LV);
        HoldRightButton(1);
        Assert.Null(Manager.CheatPadObject);
        // With no pad there is nothing to open, and the manager logs a line instead of throwing.
        Manager.OpenCheatPad();
        Assert.Contains(Lines, line => line.Message == "CheatPadObject is null");

        // The flag makes the pad and taking it away does not destroy it: Pad can still be read
        // below, but the gesture no longer opens it and its tabs are never built.
        GiveCheatFlag();
        Profile.SetUserLv(Profile.DEFAULT_USER_LV);
        ReleaseRightButton();
        HoldRightButton(1);
        Assert.False(Manager.IsActive);
        Assert.False(Pad.isInitialized);
    }

    [Fact]
    public void ThePadIsMadeOnceAndCallbacksRunWhetherRegisteredBeforeOrAfter()
    {
        List<string> calls = [];
        Manager.RegisterOnCreateCheatPadObject(_ => calls.Add("early"));
        var oneTab = new OneTab();
        Manager.Initializer = oneTab;
        Assert.Same(oneTab, Manager.Initializer);
        GiveCheatFlag();
        Assert.Same(oneTab, Pad.Initializer);
        // Setting the same level again must neither make a second pad nor run "early" again.
        // "late" is registered when the pad already exists, so it runs at once.
        GiveCheatFlag();
        Manager.RegisterOnCreateCheatPadObject(_ => calls.Add("late"));

        Assert.Equal(["early", "late"], calls);
        Assert.Single(Lines, line => line.Message == "<color=cyan>CreateCheatPadManager</color>");
        Assert.Same(Stage.Root, Pad.Node.Parent);

        Manager.OpenCheatPad();
        Assert.Equal(["Cheat"], TabTitles);
        Assert.True(Tab("Cheat").tab.Toggle.IsOn);
        Assert.Equal(new Vector2(720, 400), Pad.canvasScaler.Size);

        // Once the pad is there, the initializer is its own.
        var other = new DefaultCheatPadInitializer();
        Manager.Initializer = other;
        Assert.Same(other, Pad.Initializer);
        Pad.Initializer = oneTab;
        Assert.Same(oneTab, Manager.Initializer);
    }

    [Fact]
    public void TabsComeOutByTheirKeyAndOpeningOrClosingTwiceChangesNothing()
    {
        GiveCheatFlag();
        Manager.AddCheatPadView(new CheatViewCreator(), "mine", isOn: false);
        AddClockTab();
        Manager.OpenCheatPad();
        Manager.OpenCheatPad();
        // Views added before the first opening keep their order and precede the initializer's
        // three; the second opening adds none.
        Assert.Equal(["Cheat", "Time Utility", "Cheat", "Solver", "PlayRecord"], TabTitles);

        Manager.RemoveCheatPadView("theirs");
        Assert.Equal(5, TabTitles.Length);
        // Null is a key like any other and does not mean all: it takes out the clock and the
        // initializer's three tabs, and leaves the one keyed "mine".
        Manager.RemoveCheatPadView(null);
        Assert.Equal(["Cheat"], TabTitles);
        Manager.RemoveCheatPadView("mine");
        Assert.Empty(TabTitles);

        Manager.CloseCheatPad();
        Manager.CloseCheatPad();
        Assert.False(Manager.IsActive);
    }

    [Fact]
    public void AnAcceptedGestureOpensThePadAndItsCloseButtonClosesIt()
    {
        GiveCheatFlag();
        Manager.OnGestureAccepted();
        Assert.True(Manager.IsActive);
        Manager.OnClickClose();
        Assert.False(Manager.IsActive);
    }

    [Fact]
    public void SwitchedOffDetectorsLetNoGestureOpenThePad()
    {
        GiveCheatFlag();
        Manager.ActivateGestureDetector(false);
        HoldRightButton(1);
        Assert.False(Manager.IsActive);

        // The button is let go before the detectors return, so the opening below rests on a whole
        // new hold.
        ReleaseRightButton();
        Manager.ActivateGestureDetector(true);
        HoldRightButton(1);
        Assert.True(Manager.IsActive);
    }

    [Fact]
    public void SwitchingTabsReusesThePooledButtonsAndAClosedPadHoldsNone()
    {
        var cheats = new Cheats();
        GiveCheatFlag();
        // The cheats are registered before the pad opens, so the view has two buttons to build
        // when it is first shown.
        CheatManager.Instance.AddCheatButtons(cheats);
        Manager.OpenCheatPad();
        Step();
        var view = Tab("Cheat").view.Require<CheatView>();
        Node[] buttons = [.. view.buttons.Select(button => button.Node)];
        Assert.Equal(buttons, Pool.GetUsingItems("CheatPadButton"));
        // Idle plus used buttons is the number made so far. If that sum is unchanged after
        // switching away and back, the buttons were reused.
        var made = Pool.GetPreparedItemCount("CheatPadButton") + buttons.Length;

        Tap(Tab("Solver").tab);
        Assert.All(buttons, button => Assert.False(button.IsActive));
        // Leaving the tab hides the buttons at once, but they go back under the pool's node only
        // with the next step.
        Step();
        Assert.Equal((made, 0), (Pool.GetPreparedItemCount("CheatPadButton"), view.buttons.Count));
        Assert.All(buttons, button => Assert.Same(PoolManager.Instance.Node, button.Parent));

        Tap(Tab("Cheat").tab);
        Assert.Equal(made, Pool.GetPreparedItemCount("CheatPadButton") + Pool.GetUsingItems("CheatPadButton").Count);
        Assert.Equal(["First", "Second"], view.buttons.Select(button => button.buttonName.Text));
        Assert.All(view.buttons, button => Assert.True(button.Node.IsActiveInTree && button.Node.Parent == view.cheatParent));
        view.buttons[1].Button.Click();
        Assert.Equal(["second"], cheats.Calls);

        Manager.CloseCheatPad();
        Step();
        Assert.Empty(Pool.GetUsingItems("CheatPadButton"));
        Node[] tabs = [.. Pad.CheatViewInfos.Select(info => info.tab.Node)];
        Node[] views = [.. Pad.CheatViewInfos.Select(info => info.view)];
        Assert.Equal(tabs, Pool.GetUsingItems("CheatPadTabView"));

        // Tabs and views are the pad's until it takes them out; then they go back too, and serve the next tab.
        Manager.RemoveCheatPadView(null);
        Step();
        Assert.Empty(Pool.GetUsingItems());
        Manager.AddCheatPadView(new CheatViewCreator(), null, isOn: true);
        Assert.Equal((tabs[0], views[0]), (Tab("Cheat").tab.Node, Tab("Cheat").view));
        Assert.Same(Pad.viewParent, views[0].Parent);

        // A tab whose view the pool cannot make is left out, and its tab object goes back.
        Manager.AddCheatPadView(new Viewless(), null, isOn: false);
        ExpectError("NoSuchView");
        Step();
        Assert.Equal(["Cheat"], TabTitles);
        // Only the surviving tab and its view are in use, so the tab object taken for the failed
        // view has been returned.
        Assert.Equal([tabs[0], views[0]], Pool.GetUsingItems());
    }

    private sealed class Viewless : ICheatPadViewCreator
    {
        public string GetTabTitle() => "Viewless";

        public string GetViewItemName() => "NoSuchView";
    }

    /// <summary>
    /// The labels are capitalised and the recorded calls are not, so a button's text cannot be
    /// mistaken for the effect of its click.
    /// </summary>
    private sealed class Cheats
    {
        public List<string> Calls { get; } = [];

        [Cheat("First")]
        public void First() => Calls.Add("first");

        [Cheat("Second")]
        public void Second() => Calls.Add("second");
    }

    /// <summary>
    /// Its single tab and its height of 400 differ from the default four-tab setup at 720, which
    /// shows whose initializer the pad followed.
    /// </summary>
    private sealed class OneTab : ICheatPadInitializer
    {
        private readonly List<ICheatPadViewCreator> creators = [new CheatViewCreator()];

        public List<ICheatPadViewCreator> CheatPadViewCreators => creators;

        public Vector2 ReferenceScale => new(720, 400);
    }
}
