/*
 * Presses the cheats that need an open map and checks both the stored progress and what the map
 * then shows. The constructor starts the maps' data; each test sets the player's progress, calls
 * OpenMap and only then presses, because the map draws itself from what is stored at opening.
 * CheatView puts the cheat tab over the page, and its controls are found by node name. After a
 * jump to a level the map may open several popups in turn, which some tests close one by one while
 * noting what they say.
 */
using KorvoModule.Spherion;
using Plimmo.Game;

namespace Plimmo.Tests;

/// <summary>The "Cheat" tab's controls that act on the map page, pressed while it is on show.</summary>
public sealed class MapCheatTests : ScreenTest
{
    private readonly EventCheatViewEventHandler events = new();

    public MapCheatTests()
    {
        StartMapsMeta();
    }

    private static LevelSceneHandler Map => (LevelSceneHandler)Scene.CurrentScene!;

    private static string PlayButtonText => Map.playButton.levelNumber.Text;

    private static SeasonPassUserData Season => SeasonPassManager.Instance.UserData;

    /// <summary>
    /// First throws when no goal is higher, so this serves only for progress below the last tier.
    /// </summary>
    private static int GoalAbove(int progress) =>
        SeasonPassManager.Instance.Table.rewards.Select(tier => tier.AccumulatedGoal).First(goal => goal > progress);

    private static int LastGoal => SeasonPassManager.Instance.Table.FinalGoal;

    // A tester's refresh in the settings redraws the map from what is stored now.
    [Fact]
    public void TheTestersRefreshRedrawsTheMapFromWhatIsStored()
    {
        PlayerInfo.HighestClearedLevelNumber = 5;
        OpenMap();
        PlayerInfo.HighestClearedLevelNumber = 8;
        // The map still offers the level after 5 although 8 is stored now. This stale text is what
        // makes the refresh visible.
        Assert.Equal("Level 6", PlayButtonText);

        Open("SettingPopup");
        Stage.Root.GetAllInChildren<SettingPopupHandler>().Single().OnClickRefreshScene();
        Assert.Equal("Level 9", PlayButtonText);
        Scene.CloseImmediate();
        Step(2);
    }

    // The progress before and after each press: -1 stands for the last tier's goal, -2 for one short of it, -3 and -4 for the
    // first and the second goals above nothing.
    public static TheoryData<int, int, int> SeasonPassCollects => new()
    {
        { 0, 1, -3 },
        { -3, 1, -4 },
        { 0, 2, 10 },
        { 0, 3, -2 },
        { -2, 3, -2 },
        { -2, 1, -1 },
        { -1, 1, -1 },
    };

    /// <summary>
    /// The negative codes become real goals through Progress inside the test, after the constructor
    /// has started the data they are read from.
    /// </summary>
    [Theory]
    [MemberData(nameof(SeasonPassCollects))]
    public void OnTheMapTheSeasonPassCheatsCollectToTheNextTierTenOrOneShortOfTheLast(int from, int index, int to)
    {
        PlayerInfo.HighestClearedLevelNumber = SeasonPassManager.Instance.UnlockLevel;
        Assert.True(SeasonPassManager.Instance.CheckStartNewSeason());
        OpenMap();
        // Both values are set alike, so the map has no earlier gain outstanding when the cheat is
        // pressed.
        Season.progress = Season.lastLevelSceneCheckedProgress = Progress(from);
        Season.Save(dataSync: false);

        events.OnClickSeasonPassCheat(index);

        Assert.Equal(Progress(to), Season.progress);
        // The cheat must save as well as change the record in memory.
        Assert.Equal(Season.progress, SeasonPassUserData.Load().progress);
        Step(2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnTheMapTheReplayCheatCountsAWinOfTheNextLevelAndPlaysItsHaul(bool isHard)
    {
        var collect = CollectEventManager.Instance;
        // The player stands just before a level of the wanted difficulty, since the cheat counts a
        // win of the next level.
        PlayerInfo.HighestClearedLevelNumber = LevelBefore(isHard);
        LocalTimerManager.SetTimer(TimerKeys.CollectEvent, Now.AddDays(2));
        OpenMap();
        (collect.UserData.collectCount, collect.UserData.collectCountInPlay) = (1, 3);

        events.OnClickCollectEventCheat(6);
        // The 3 items in play join the 1 collected, giving 4. A hard level doubles them to 6,
        // giving 7.
        Assert.Equal(1 + (isHard ? 6 : 3), collect.UserData.collectCount);
        // The gain is stored straight away, before the animation that shows it has begun.
        Assert.Equal(1 + (isHard ? 6 : 3), CollectEventUserData.Load().collectCount);

        // Half a second later the haul flies into the banner, behind a held screen.
        StepSeconds(0.4f);
        Assert.False(Scene.IsLock);
        StepSeconds(0.2f);
        Assert.True(Scene.IsLock);
        StepUntil(() => !Scene.IsLock);
    }

    public static TheoryData<string, int, bool, bool> LevelsToGoTo => new()
    {
        { "12", 11, false, false },
        { "1", 0, false, false },
        { "21", 20, true, false },
        { "31", 30, true, true },
        { "0", 5, false, false },
        { "twelve", 5, false, false },
        { "99999", 5, false, false },
    };

    /// <summary>
    /// Going to level 12 records 11 as cleared. Zero, a word and a number beyond the last level
    /// leave the 5 alone. Levels 21 and 31 show which further steps a jump also settles: the team
    /// tutorial from the first, the season pass popup from the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsToGoTo))]
    public void GoingToALevelRecordsTheOneBeforeAsTheHighestClearAndRedrawsTheMap(
        string text, int cleared, bool opensTeams, bool passSeen)
    {
        PlayerInfo.HighestClearedLevelNumber = 5;
        OpenMap();
        var field = CheatView().Subtree().Single(node => node.Name == "goToLevel").Require<TextInput>();

        field.Focus();
        field.Text = text;
        Press(Key.Enter);
        Step(2);

        Assert.Equal(cleared, PlayerInfo.HighestClearedLevelNumber);
        Assert.Equal($"Level {cleared + 1}", PlayButtonText);
        Assert.Equal(opensTeams, PrefsHelper.GetBool(OutGameTutorialManager.TEAM_TUTORIAL_KEY));
        Assert.Equal(passSeen, BasePopupHandler.HaveEverSeen("SeasonPassPopup"));
        Assert.Equal("", field.Text);
    }

    // The number is typed as a developer types it, into the field as the last jump left it; one that is no level is named.
    [Fact]
    public void EachNumberTypedIsTakenAsItStandsAndOneThatIsNoLevelIsNamed()
    {
        PlayerInfo.HighestClearedLevelNumber = 5;
        OpenMap();
        var view = CheatView();
        var field = view.Subtree().Single(node => node.Name == "goToLevel").Require<TextInput>();
        var note = view.Subtree().Single(node => node.Name == "debug").Require<Label>();

        // The same number comes twice because keys add to what the field holds: text left over
        // from the first jump would turn the second into 1212.
        foreach (var (typed, cleared) in new[] { ("12", 11), ("12", 11), ("8", 7), ("0", 7), ("99999", 7), ("9", 8) })
        {
            field.Focus();
            InputFeed.Current.Type(typed);
            Press(Key.Enter);
            Step(2);
            // The typed text is on both sides only so that a failure names the entry that caused
            // it.
            Assert.Equal((typed, cleared), (typed, PlayerInfo.HighestClearedLevelNumber));
        }

        // The accepted 9 came after the refused 99999, so the note keeps the last refusal and is
        // not cleared by a good jump.
        Assert.Equal($"There is no level 99999: the levels run from 1 to {LevelDataManager.Instance.MaxLevel}.", note.Text);
    }

    // After a win the map offers the next level; a jump from there closes that offer, so Play plays the level jumped to.
    [Fact]
    public void AJumpClosesTheNextLevelsPopupThatTheMapOpened()
    {
        var pool = ComponentPoolWrapper.Delegate;
        // The delegate is static. This test swaps in its own pool and puts the former one back in
        // the finally block.
        ComponentPoolWrapper.Delegate = new ComponentPoolImpl();
        try
        {
            PlayerInfo.HighestClearedLevelNumber = 4;
            OpenMap();
            // The popup's task is not awaited, because it moves on only as the loop below steps
            // the frames.
            Map.ReadyPopup(5).Forget();
            StepUntil(() => Scene.CurrentPopup is ReadyPopup && !Scene.IsLock);
            var field = CheatView().Subtree().Single(node => node.Name == "goToLevel").Require<TextInput>();

            field.Focus();
            field.Text = "12";
            Press(Key.Enter);
            var offered = new List<string>();
            // Closing one popup may bring up the next. The loop ends when none follows within half
            // a second, and the limit of ten keeps a popup that keeps returning from hanging the
            // test.
            for (var popups = 0; popups < 10; popups++)
            {
                StepUntil(() => !Scene.IsLock);
                StepSeconds(0.5f);
                if (Scene.CurrentPopup is not { } popup)
                    break;
                // Other popups may come up as well; only the texts of the level offers matter for
                // the check on "Level 5".
                if (popup is ReadyPopup)
                    offered.AddRange(popup.Node.GetAllInChildren<Label>().Select(label => label.Text));
                Scene.CloseImmediate();
            }

            Assert.DoesNotContain("Level 5", offered);
            Assert.Equal("Level 12", PlayButtonText);
        }
        finally
        {
            ComponentPoolWrapper.Delegate = pool;
        }
    }

    // The map greets the player as a restart would: what the new level unlocks is announced, and its banners show at once.
    [Fact]
    public void GoingToALevelGreetsThePlayerWithWhatItUnlocksAndShowsItsBanners()
    {
        PlayerInfo.HighestClearedLevelNumber = 5;
        OpenMap();
        var home = Map.homeTab;
        // At this level the piggy bank is hidden and the collect event locked, so the opposite
        // state at the end is due to the jump.
        Assert.False(home.piggyBankBanner.Node.IsActive);
        Assert.True(home.collectEventBanner.lockRoot.IsActive);
        var field = CheatView().Subtree().Single(node => node.Name == "goToLevel").Require<TextInput>();

        field.Focus();
        field.Text = "21";
        Press(Key.Enter);
        var greeted = new List<string>();
        for (var popups = 0; popups < 10; popups++)
        {
            StepUntil(() => !Scene.IsLock);
            StepSeconds(0.5f);
            if (Scene.CurrentPopup is not { } popup)
                break;
            // Names are noted before closing, as the popup is no longer current afterwards.
            greeted.Add(popup.Node.Name);
            Scene.CloseImmediate();
        }

        Assert.Contains(PiggyBankManager.PopupName, greeted);
        Assert.NotEqual(PIGGYBANK_STATE.NONE, PiggyBankManager.State);
        Assert.True(home.piggyBankBanner.Node.IsActive);
        Assert.True(LocalTimerManager.IsRunning(TimerKeys.CollectEvent));
        Assert.True(home.collectEventBanner.Node.IsActive);
        Assert.False(home.collectEventBanner.lockRoot.IsActive);
    }

    // The game ships one data set; a second option in the list shows the switch, and a switch back, as a developer makes them.
    [Fact]
    public void ChoosingADataSetSetsThePrefixTellsThePlayerDataAndRedrawsTheMap()
    {
        DataSetLoader.SetPrefix(DataSetLoader.MASTER_NAME);
        PlayerInfo.HighestClearedLevelNumber = 4;
        OpenMap();
        var dropdown = CheatView().Subtree().Single(node => node.Name == "dataset").Require<Dropdown>();
        Assert.Equal((DataSetLoader.MASTER_NAME, 1, 0), (dropdown.Options[0], dropdown.Options.Count, dropdown.Value));

        var told = new List<string>();
        PlayerInfo.onDatasetChanged = told.Add;
        dropdown.Options = [DataSetLoader.MASTER_NAME, "TRIAL"];
        // Changed while the map is open, so "Level 8" below can appear only if choosing the data
        // set redraws the map.
        PlayerInfo.HighestClearedLevelNumber = 7;
        Choose(dropdown, "TRIAL");
        Assert.Equal(("TRIAL", "Level 8"), (PlayerInfo.Prefix, PlayButtonText));

        Choose(dropdown, DataSetLoader.MASTER_NAME);
        // Both switches are reported, in order, including the one back to the set that was there
        // at the start.
        Assert.Equal(["TRIAL", DataSetLoader.MASTER_NAME], told);
        Assert.Equal(DataSetLoader.MASTER_NAME, PlayerInfo.Prefix);
        // The callback is static and would otherwise go on filling this test's list.
        PlayerInfo.onDatasetChanged = null;
    }

    /// <summary>
    /// With goals of 10 and 30, for example, -3 gives 10 and -4 gives 30, the first goal above 10.
    /// Other codes stand for themselves.
    /// </summary>
    private static int Progress(int code) => code switch
    {
        -1 => LastGoal,
        -2 => LastGoal - 1,
        -3 => GoalAbove(0),
        -4 => GoalAbove(GoalAbove(0)),
        _ => code,
    };

    private void Choose(Dropdown dropdown, string option)
    {
        Tap(dropdown);
        // The open list hangs under the stage's root and not under the dropdown, and each option's
        // button bears the option's text as its name.
        Tap(Stage.Root.Child("Dropdown").Subtree().Single(node => node.Name == option).Require<Button>());
    }

    // Where the cheat pad shows its tabs: over the page.
    private Node CheatView()
    {
        var view = Templates.Create("CheatView", Stage.Root.AddChild(UiRoot.Build("CheatPad", SortingLayer.ScreenOverlay)));
        // One step lets the new view settle before a test looks for controls in it.
        Step();
        return view;
    }

    /// <summary>
    /// Tries levels from 11 upwards and returns the one before the match: if level 12 has the
    /// wanted difficulty, the result is 11. The search has no upper end, so the level data must
    /// hold such a level. It also leaves the matching level loaded.
    /// </summary>
    private static int LevelBefore(bool isHard)
    {
        for (var level = 11; ; level++)
        {
            LevelSceneHandler.LoadLevel(level + 1);
            if (LevelSceneHandler.CurrentLoadedLevel!.IsHardOrVeryHard == isHard)
                return level;
        }
    }
}
