/*
 * Calls the handlers behind the cheat buttons directly, without building the pad, and checks what
 * they change in event records, timers, the wallet, the post box and preferences. The event tests
 * initialize the local timers first and then the manager concerned, since the buttons act on those
 * managers' data. Because no map is open here, the cheats that need one must leave everything as
 * it was. The last tests check the popups that the buttons open.
 */
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Tests;

/// <summary>The "Cheat" tab's buttons for the events and the player's state, pressed away from the map page.</summary>
public sealed class EventCheatTests : ScreenTest
{
    private readonly EventCheatViewEventHandler events = new();
    private readonly CheatViewEventHandler state = new();

    [Fact]
    public void TheCollectCheatsFillAStepOrTheTableAndTheResetStartsAFreshRecord()
    {
        LocalTimerManager.Initialize();
        var collect = CollectEventManager.Instance;
        collect.Initialize();
        var data = collect.UserData;
        (data.collectCount, data.collectCountInPlay) = (1, 0);
        var firstGoal = collect.GetStepDataWithIndex(0)!.AccumulatedGoal;
        var lastGoal = collect.GetStepDataWithIndex(collect.TotalStepCount - 1)!.AccumulatedGoal;
        // One item is already collected, so the first goal must be above 1 for the fill cheat to
        // have something to add.
        Assert.True(firstGoal > 1);

        events.OnClickCollectEventCheat(1);
        // The fill allows for what is already collected: with a first goal of 10 and 1 collected,
        // 9 would go into play.
        Assert.Equal(firstGoal - 1, data.collectCountInPlay);
        events.OnClickCollectEventCheat(5);
        events.OnClickCollectEventCheat(2);
        // Only the sum of the two presses is checked, 110 together on top of the first fill.
        Assert.Equal(firstGoal - 1 + 110, data.collectCountInPlay);
        events.OnClickCollectEventCheat(3);
        Assert.Equal(lastGoal, data.collectCountInPlay + data.collectCount);

        // Off the map page, the replay of a won level does nothing.
        events.OnClickCollectEventCheat(6);
        Assert.Equal((lastGoal - 1, 1), (data.collectCountInPlay, data.collectCount));

        var doubles = Wallet.GetItemCount(ItemIds.DoubleReward);
        events.OnClickCollectEventCheat(4);
        Assert.Equal(doubles + 5, Wallet.GetItemCount(ItemIds.DoubleReward));

        var changed = false;
        collect.OnEventStateChanged += () => changed = true;
        // The timer is set running first, so that finding it stopped afterwards is the work of the
        // reset.
        LocalTimerManager.SetTimer(TimerKeys.CollectEvent, Now.AddDays(2));
        events.OnClickCollectEventCheat(0);
        // Read through the manager again and not through the local variable, because the reset may
        // put a new record in place of the old one.
        Assert.Equal((0, 0), (collect.UserData.collectCount, collect.UserData.collectCountInPlay));
        Assert.True(changed);
        Assert.False(LocalTimerManager.IsRunning(TimerKeys.CollectEvent));
    }

    [Fact]
    public void TheSeasonPassCheatsSetAndKeepItsProgressOrEndItsSeason()
    {
        LocalTimerManager.Initialize();
        HeartManager.Instance.Initialize();
        var pass = SeasonPassManager.Instance;
        pass.Initialize();
        var tiers = pass.Table.rewards;
        // The next cheat goes to the goal of the 24th tier, index 23, so the table must reach that
        // far.
        Assert.True(tiers.Count >= 24);

        events.OnClickSeasonPassCheat(5);
        Assert.Equal(tiers[23].AccumulatedGoal, SeasonPassUserData.Load().progress);
        events.OnClickSeasonPassCheat(4);
        // Loaded from storage, which shows that the cheat saved its change and did not only alter
        // the record in memory.
        var saved = SeasonPassUserData.Load();
        Assert.Equal(
            (pass.MaximumProgressValue, pass.MaximumProgressValue), (saved.progress, saved.lastLevelSceneCheckedProgress));

        // Collecting needs the map page; elsewhere nothing moves.
        foreach (var index in new[] { 1, 2, 3 })
            events.OnClickSeasonPassCheat(index);
        Assert.Equal(pass.MaximumProgressValue, pass.UserData.progress);

        BasePopupHandler.SetHaveEverSeen("SeasonPassPopup", true);
        events.OnClickSeasonPassCheat(0);
        Assert.False(BasePopupHandler.HaveEverSeen("SeasonPassPopup"));
        Assert.False(LocalTimerManager.IsRunning(TimerKeys.SeasonPass));
    }

    [Fact]
    public void TheStateCheatsSendALifeFlipTheTeamSwitchAndForgetTheDailyRewards()
    {
        var posts = PostSystem.PostDatas.Count;
        state.OnClickSendHeart();
        // Skipping the posts that were there before leaves just the new one, and Single fails if
        // the button sent none or several.
        var post = Assert.Single(PostSystem.PostDatas.Skip(posts));
        Assert.Equal(
            ("someone", "sent you a life", ItemIds.Heart, 1), (post.senderId, post.description, post.itemId, post.rewardCount));
        Assert.True(Guid.TryParse(post.id, out _));
        Assert.Equal(Now.Ticks, post.sendTime);

        var teamHeart = TeamChatRequestHeart.EnableTeamHeartCheat;
        state.OnClickTeamHeart();
        Assert.NotEqual(teamHeart, TeamChatRequestHeart.EnableTeamHeartCheat);
        // The second press checks the way back and also restores the static switch for later
        // tests.
        state.OnClickTeamHeart();
        Assert.Equal(teamHeart, TeamChatRequestHeart.EnableTeamHeartCheat);

        // Three of the seven entries start at 1, so the all-zero string below can only come from
        // the reset.
        Prefs.SetString("REWARD", "1,1,1,0,0,0,0");
        state.OnClickResetDailyReward();
        Assert.Equal("0,0,0,0,0,0,0", Prefs.GetString("REWARD"));
    }

    [Fact]
    public void TheStarterCheatOffersTheOnceOnlyBundleAgain()
    {
        // A bundle bought once counts as used up. The cheat has to take the count back to 0 for
        // the offer to return.
        ShopItemHelper.SetLifetimeBuyCount("starterbundle", 1);
        state.OnClickShowStarter();
        // The popup can be current while the screen is still locked, so both conditions are
        // awaited.
        StepUntil(() => Scene.CurrentPopup is BundlePopup && !Scene.IsLock);
        Assert.Equal(0, ShopItemHelper.GetLifetimeBuyCount("starterbundle"));
    }

    [Fact]
    public void ThePopupButtonsOpenThePopupThatTheyNameOrTheReviewsFirstQuestion()
    {
        var buttons = new ShowPopupButton();
        buttons.OnClickShow(nameof(WinStreakPopup));
        StepSeconds(1);
        Assert.Equal(nameof(WinStreakPopup), Scene.CurrentPopup?.Name);
        // The first popup is closed and given time to go, so that CurrentPopup below belongs to
        // the second button.
        Scene.CloseImmediate();
        StepSeconds(1);

        buttons.OnClickHavingFun();
        StepSeconds(1);
        var question = Assert.IsType<CommonTwoButtonPopup>(Scene.CurrentPopup);
        Assert.Contains(question.Node.GetAllInChildren<Label>(), label => label.Text.Contains("Are you enjoying"));
    }

    // The button asks for the holiday family, which the bundle popup shows as this season's holiday bundle.
    [Fact]
    public void TheHolidayButtonOpensThisSeasonsHolidayBundle()
    {
        new ShowPopupButton().OnClickEaster();
        StepUntil(() => Scene.CurrentPopup is BundlePopup && !Scene.IsLock);
        // The shown-today mark is kept per bundle id, so it tells which holiday bundle was opened
        // and not merely that one was.
        Assert.True(ShopItemHelper.GetDidShowToday(ShopItemHelper.GetCurrentHolidayBundleId()));
    }
}
