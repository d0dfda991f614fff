/*
 * Checks the rush from the join to the claim: the welcome gift, the points waiting to be sent, the
 * leaderboard cache, the button on the map and the prize at the end. The constructor makes the
 * rush known and logs in to the contests before a test body runs, since the tests reach the
 * contests through LeddraRushHelper and LeddraHelper.Instance. Wallet, PlayerInfo and
 * LocalTimerManager are static as well, so a test sets what it needs of them before it builds a
 * banner or popup. Finish waits for a task's result, while StepSeconds, StepUntil and Time.Advance
 * move the game on, which lets a test look at the state in between.
 */
using KorvoPlatform.Leddra;
using KorvoPlatform.Store;
using Plimmo.Game;
using Plimmo.StarRush;

namespace Plimmo.Tests.Game.Social;

public sealed class RushJoinTests : AccountTest
{
    public RushJoinTests()
    {
        Contests.KnowTheRush();
        LogInToContests();
    }

    /// <summary>
    /// GiveOpenReward hands out the gift and notes the season it was given for. With that note
    /// refused, the first call leaves the gift open, and after the restart there must be one gift
    /// of 30 minutes, not none and not 60.
    /// </summary>
    [Fact]
    public void AKillBeforeTheWelcomeIsNotedLeavesItToBeGrantedOnceAtTheNextStart()
    {
        using var disk = new RefusingProfile();
        new TillmerInstance().OpenWallet();
        disk.Refuse("RUSH_LAST_CLAIMED_OPEN_REWARD_KEY");
        Assert.Equal(JoinResultType.Success, Finish(LeddraRushHelper.Join()));
        LeddraRushHelper.GiveOpenReward();
        ExpectError("refused");

        // Wallet.current is static and would outlive the pretended restart, so it is cleared by
        // hand; otherwise the wallet in memory would carry on as if the game had not stopped.
        disk.Restart(forget: () => Wallet.current = null);
        new TillmerInstance().OpenWallet();
        Assert.True(LeddraRushHelper.CanGiveOpenReward);
        LeddraRushHelper.GiveOpenReward();

        var minutes = Wallet.GetItemCount(ItemIds.InfiniteHeart);
        Assert.Equal((30, LeddraRushHelper.GetCurrentSeason()), (minutes, LeddraRushHelper.LastClaimedOpenReward));
        Assert.False(LeddraRushHelper.CanGiveOpenReward);
    }

    [Fact]
    public void AJoinRepeatedInTheSameSeasonKeepsThePointsNotYetSent()
    {
        var user = LeddraRushHelper.User;
        Assert.Equal(JoinResultType.Success, Finish(LeddraHelper.Instance.Join(user)));
        var myData = LeddraHelper.Instance.GetMyData(user)!;
        myData.AppendScore(3);

        Finish(LeddraHelper.Instance.Join(user));

        // Identity counts as well as the number: points are added to this very object, so a second
        // join that put a new one in its place would lose the 3 points.
        Assert.Same(myData, LeddraHelper.Instance.GetMyData(user));
        Assert.Equal(3, myData.score);
        Assert.NotNull(Finish(LeddraHelper.Instance.GetLeaderboardData(user)));
    }

    // Within half a minute a read is answered from the cache, unless an update was reserved.
    [Fact]
    public void AReservedUpdateMakesTheNextLeaderboardReadAskTheServiceAgain()
    {
        var user = LeddraRushHelper.User;
        Finish(LeddraHelper.Instance.Join(user));
        var first = Finish(LeddraHelper.Instance.GetLeaderboardData(user));
        Assert.NotNull(first);
        StepSeconds(1);
        Assert.Same(first, Finish(LeddraHelper.Instance.GetLeaderboardData(user)));

        // One read uses the reservation up: the next read brings a new object, and the read after
        // it is answered with that same object from the cache again.
        LeddraRushHelper.ReserveUpdateCache();
        var fetched = Finish(LeddraHelper.Instance.GetLeaderboardData(user));

        Assert.NotNull(fetched);
        Assert.NotSame(first, fetched);
        Assert.Same(fetched, Finish(LeddraHelper.Instance.GetLeaderboardData(user)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnInvitationTappedWhileTheSeasonRunsOpensTheAnnouncementAndAfterItsEndHidesTheButton(bool running)
    {
        PlayerInfo.HighestClearedLevelNumber = 30;
        LocalTimerManager.Initialize();
        LocalTimerManager.SetTimer(TimerKeys.StarRushEnd, Clock.Now.AddDays(1));
        var banner = Stage.Root.AddChild(RushLayout.SceneBanner()).Require<StarRushSceneBanner>();
        Finish(banner.Refresh());
        Assert.Equal((StarRushSceneBanner.State.Joinable, true), (banner.ButtonState, banner.Node.IsActive));
        Assert.True(WasLogged("------- RushButton Refresh : myData is null"));

        // The timer goes only after the refresh, so the button still looks joinable when it is
        // tapped, and the tap itself has to find the season over.
        if (!running)
            LocalTimerManager.RemoveTimer(TimerKeys.StarRushEnd);
        banner.OnClickButton();
        StepSeconds(1);
        // One flag gives both expectations: true keeps the button and opens the announcement,
        // false hides the button and leaves the announcement unopened.
        Assert.Equal((running, running), (banner.Node.IsActive, Scene.CurrentPopup is StarRushOpenPopup));
    }

    // The button stands in the map's left column: hidden while the servers are asked, it would take the banners below it up
    // and down again on every return to the map, as the seasons on offer are fetched anew each time.
    [Fact]
    public void AButtonKeepsItsLookWhileItsRefreshWaitsForTheServersAndANewerStateOutlivesAnOlderAnswer()
    {
        PlayerInfo.HighestClearedLevelNumber = 30;
        LocalTimerManager.Initialize();
        LocalTimerManager.SetTimer(TimerKeys.StarRushEnd, Clock.Now.AddDays(1));
        var banner = Stage.Root.AddChild(RushLayout.SceneBanner()).Require<StarRushSceneBanner>();
        Finish(banner.Refresh());
        StepSeconds(2);

        var asking = banner.Refresh();
        // The look is read between the question and its answer, so the task must still be pending
        // here; after a finished one the next check would prove nothing about waiting.
        Assert.False(asking.IsCompleted, "the seasons on offer are asked for again");
        Assert.Equal((StarRushSceneBanner.State.Joinable, true), (banner.ButtonState, banner.Node.IsActive));
        Finish(asking);
        Assert.Equal((StarRushSceneBanner.State.Joinable, true), (banner.ButtonState, banner.Node.IsActive));

        // Joined meanwhile: the answer of the refresh started before says nothing of the player's state, and is dropped.
        StepSeconds(2);
        // The order makes the race: this refresh starts first but is finished last. If its answer
        // were still applied, it would replace InProgress and "#4" with what was true before the
        // join.
        var older = banner.Refresh();
        Assert.False(older.IsCompleted);
        Finish(banner.Refresh(new LeddraMyData { rankingUniqueId = "zinth-rush1-1-1", isAlive = true, rank = 4 }));
        Finish(older);
        Assert.Equal((StarRushSceneBanner.State.InProgress, true, "#4"),
            (banner.ButtonState, banner.Node.IsActive, banner.trophyHolder.rankText.Text));
    }

    [Fact]
    public void EveryBonusGainStartsItsTagFromItsPlaceInTheLayoutAndDoublesTheMedals()
    {
        var banner = Stage.Root.AddChild(RushLayout.SceneBanner()).Require<StarRushSceneBanner>();
        Assert.Equal(new Vector2(0, -90), banner.BonusTagOrgPos);
        // Two rounds are needed because the first one leaves the tag away from its place. A second
        // gain that started from wherever the tag then stood would pass the first round and fail
        // here.
        for (var gain = 0; gain < 2; gain++)
        {
            // The animation is started but not yet finished, so the next line sees the tag's
            // starting position.
            var shown = banner.ShowGainAnimation(isHardLevel: true, isBonusReward: true);
            Assert.Equal(banner.BonusTagOrgPos, banner.bonusTag.Node.AnchoredPosition);
            Finish(shown);
            Assert.Equal(("+4", false), (banner.gainCountText.Text, banner.bonusTag.Node.IsActive));
            Assert.NotEqual(banner.BonusTagOrgPos, banner.bonusTag.Node.AnchoredPosition);
        }
    }

    [Fact]
    public void ARushThatIsOverIsClaimedFromItsRankingAndPaysWhatThePlaceWins()
    {
        PlayerInfo.HighestClearedLevelNumber = 30;
        LocalTimerManager.Initialize();
        Stage.Root.AddChild(UiRoot.Build("Screen"));
        new TillmerInstance().OpenWallet();
        Assert.Equal(JoinResultType.Success, Finish(LeddraHelper.Instance.Join(LeddraRushHelper.User)));
        LeddraRushHelper.SubmitCheat(400);
        // Two seconds let the score go out while the season still runs. The jump of 6.3 days then
        // lands 0.05 days, or 72 minutes, past the end.
        StepSeconds(2);
        // The season runs for six days and a quarter from the join.
        Time.Advance(TimeSpan.FromDays(6.3));

        // This task ends when the popup closes, so it is kept for later; waiting for it here would
        // hold up the very tap that closes the popup.
        var closed = Scene.ShowAsync(nameof(StarRushPopup));
        StepUntil(() => Scene.CurrentPopup is StarRushPopup && !Scene.IsLock);
        var ranking = (StarRushPopup)Scene.CurrentPopup!;
        Assert.Equal("Claim", ranking.btn.GetButtonText()!.Text);
        Assert.True(WasLogged("--------- RushPopupCore.Init()"));
        // The prizes are looked up before the claim, because the claim removes the player's data
        // and the rank with it.
        var won = Finish(LeddraRushHelper.GetRewardsInfo()).OfRank(LeddraRushHelper.GetMyData()!.rank)!.ToRewards();
        // ToArray takes the counts now. Left lazy, the query would run only in the comparison
        // after the claim and count the prizes twice.
        var before = won.Select(reward => Wallet.GetItemCount(reward.ItemId)).ToArray();

        ranking.OnClickBtn();
        Finish(closed);
        Assert.Equal(
            before.Zip(won, (count, reward) => count + reward.Count), won.Select(reward => Wallet.GetItemCount(reward.ItemId)));
        Assert.Null(LeddraRushHelper.GetMyData());
    }
}
