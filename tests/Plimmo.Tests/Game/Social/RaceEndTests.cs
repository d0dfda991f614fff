/*
 * Checks the closing phase of the race and the rush: when a finished race is confirmed with the
 * server, what a row earns, and which popup or text the player is left with. Most tests build a
 * LeddraRaceData by hand from a season, a board and a claim, pass it to a helper, and drive the
 * screen with Finish, StepSeconds and StepUntil. Whether a confirmation was attempted is read from
 * the log. The constructor makes the race known and starts the timer manager before each test. The
 * chest tests share ClaimChest, and Receiver collects the reward drawers handed to it.
 */
using KorvoPlatform.Leddra;
using KorvoPlatform.Thalor;
using Plimmo.Game;
using Plimmo.StarRush;

namespace Plimmo.Tests.Game.Social;

/// <summary>How the race and the rush end: what is confirmed, what is paid, and what the screens show at the end.</summary>
public sealed class RaceEndTests : ScreenTest
{
    /// <summary>
    /// Matched as part of a logged message, so it has to stay the same as what ConfirmAsync logs on
    /// failure; otherwise the cases that expect no confirmation would pass without proving
    /// anything.
    /// </summary>
    private const string ConfirmWasAsked = "LeddraRaceHelper :: ConfirmAsync : fail";

    private static readonly RewardInfo[] Loot = [RewardInfo.Coin(50), RewardInfo.Fire(1)];

    public RaceEndTests()
    {
        Contests.KnowTheRace();
        LocalTimerManager.Initialize();
    }

    // Offline every confirmation times out, so its warning tells whether it was asked for at all.
    [Theory]
    [InlineData("success", "", true)]
    [InlineData("success", "not ranked", true)]
    [InlineData("failure", "rewards have been claimed by the user", true)]
    [InlineData("failure", "Ranking is still ongoing", false)]
    [InlineData("failure", "", false)]
    [InlineData(null, null, false)]
    public void AFinishedRaceIsConfirmedOnlyWhenItsClaimIsSettled(string? result, string? reason, bool confirms)
    {
        // A null result means there is no claim reply at all, which is a different case from a
        // failure reply with an empty reason; neither is confirmed.
        var claim =
            result is null ? null : new ReceiveRewardResult(new ReceiveRewardResponse { result = result, reason = reason });
        var finished = new LeaderboardData { isOver = true, itemDatas = [new LeddraRaceItemData { UserId = "rival", Rank = 1 }] };

        Finish(LeddraRaceHelper.FinishRaceAndShowPopups(new LeddraRaceData(null, finished, claim), null, false));

        // This error is expected in all six cases, asked or not, so it cannot tell them apart; the
        // log line and the client's timeout do.
        ExpectError("confirm failed");
        Assert.Equal(confirms, Lines.Exists(line => line.Message.Contains(ConfirmWasAsked)));
        if (confirms)
            ExpectError("Timeout Client.Confirm");
    }

    // The reward by rank is 30 coins for the second; the tier's minimum score is 10, or 15 when the season names none.
    [Theory]
    [InlineData(12, 2, 10, true, true, 30)]
    [InlineData(10, 2, 10, true, true, 30)]
    [InlineData(9, 2, 10, true, true, 0)]
    [InlineData(12, 2, null, true, true, 0)]
    [InlineData(15, 2, null, true, true, 30)]
    [InlineData(12, 5, 10, true, true, 0)]
    [InlineData(12, 2, 10, false, true, 0)]
    [InlineData(12, 2, 10, true, false, 0)]
    public void MyRaceRewardNeedsMyRowARewardedRankAndTheTiersMinimumScore(
        int score, int rank, int? minimum, bool hasSeason, bool hasMyRow, int coins)
    {
        // The table is keyed by rank as text, so rank 5 finds no entry and pays nothing. Without a
        // minimum the metadata stays empty and the default applies: 12 points earn nothing while
        // 15 earn the 30 coins.
        var season = new RankingDocument
        {
            rewardInfo = new RewardTable { ["2"] = new() { [ItemIds.Coin] = 30 } },
            metaData = minimum is { } least
                ? new()
                {
                    [LeddraRaceDataHelper.MinimumScoreToClaimRewardKey] =
                    new Dictionary<string, object?> { ["1"] = least }
                }
                : [],
        };
        var row = new LeddraRaceItemData { UserId = hasMyRow ? ThalorHelper.UserId : "rival", Score = score, Rank = rank };
        var data = new LeddraRaceData(hasSeason ? season : null, new LeaderboardData { itemDatas = [row] });

        var reward = LeddraRaceDataHelper.GetMyReceivableReward(data, new LeddraRaceUser());

        Assert.Equal(coins, reward?.GetValueOrDefault(ItemIds.Coin) ?? 0);
    }

    [Fact]
    public void ARaceOverWithoutRowsIsConfirmedWithoutAClaim()
    {
        var empty = new LeaderboardData { isOver = true };
        Finish(LeddraRaceHelper.FinishRaceAndShowPopups(new LeddraRaceData(null, empty), null, false));
        ExpectError("confirm failed");
        ExpectError("Timeout Client.Confirm");
        Assert.Contains(Lines, line => line.Message.Contains(ConfirmWasAsked));
    }

    // The entry's race had no rows yet, so its season is still open to the player after the end has been tried.
    [Fact]
    public void OnTheMapARaceOverBeforeItWasJoinedIsEndedAndThenItsSeasonInvites()
    {
        PlayerInfo.HighestClearedLevelNumber = LeddraRaceHelper.UnlockLevel;
        var season = new RankingDocument { seasonNumber = 4, isJoinable = true };
        LeddraRaceHelper.CachedRaceData = new LeddraRaceData(season, new LeaderboardData { isOver = true });
        var page = Templates.Build(LevelSceneHandler.PageName).Hidden().Require<LevelSceneHandler>();

        var greeted = page.ShowRacePopups();
        // Waits for the invitation and for the scene lock to be released, because the failing
        // confirmation of the ended race comes first.
        StepUntil(() => Scene.CurrentPopup is LeddraRaceEnterPopup && !Scene.IsLock);
        ExpectError("confirm failed");
        ExpectError("Timeout Client.Confirm");
        Assert.False(LeddraRaceHelper.CanShowCurrentSeasonOpenPopup());

        Scene.CurrentPopup!.OnClickEscape();
        Finish(greeted);
    }

    [Theory]
    [InlineData(2, "kitebox2Ribbon02")]
    [InlineData(3, "kitebox3Ribbon02")]
    [InlineData(4, "kitebox3Ribbon02")]
    [InlineData(12, "kitebox3Ribbon02")]
    public void RanksBelowTheThirdGetTheThirdChest(int rank, string ribbon)
    {
        var shown = LeddraRaceHelper.ShowChest(rank, Loot, null);
        StepSeconds(0.5f);
        var chest = Assert.IsType<CommonChestRewardPopup>(Scene.CurrentPopup);
        // Rank 2 has its own ribbon, while 3, 4 and 12 share the third's: the chest number stops
        // at 3.
        Assert.Equal(ribbon, chest.boxCap[1].Sprite!.Name);
        ClaimChest(shown);
    }

    [Fact]
    public void WithoutAReceiverTheChestsDrawerCopiesAreDestroyed()
    {
        ClaimChest(LeddraRaceHelper.ShowChest(1, Loot, null));
        Step(2);
        Assert.DoesNotContain(Stage.Active.Children, node => node.Get<RewardDrawer>() is not null);

        var receiver = new Receiver();
        ClaimChest(LeddraRaceHelper.ShowChest(1, Loot, receiver));
        // Sorted, so the check does not depend on the order in which the drawers are handed over.
        Assert.Equal([ItemIds.Bomb, ItemIds.Coin], receiver.Drawers.Select(drawer => drawer.ItemId).Order());
        Assert.All(receiver.Drawers, drawer => Assert.False(drawer.Node.IsDestroyed));
    }

    [Fact]
    public void AnInvitationWhoseRaceEndsTurnsToTheClosedLook()
    {
        PlayerInfo.HighestClearedLevelNumber = LeddraRaceHelper.UnlockLevel;
        // The end lies five seconds ahead and the test steps six, so the invitation opens while
        // the race runs and is still on screen when it ends.
        LocalTimerManager.SetTimer(TimerKeys.LeddraRaceEnd, Clock.Now.AddSeconds(5));
        var season = new RankingDocument { seasonNumber = 4, isJoinable = true };
        var closed = Open("LeddraRaceEnterPopup", new LeddraRaceData(season, null));
        var popup = Assert.IsType<LeddraRaceEnterPopup>(Scene.CurrentPopup);
        Assert.Equal("Start", popup.confirmButton.GetButtonText()!.Text);

        StepSeconds(6);
        Assert.Equal("Continue", popup.confirmButton.GetButtonText()!.Text);
        Assert.StartsWith("The Rovi Zado is over!", popup.descriptionText.Text);

        popup.OnClickConfirm();
        Assert.Null(Finish(closed));
    }

    // A claim that settles the season lets it end and pays what it names; any other asks the player to try again.
    [Theory]
    [InlineData("success", "", true, 50)]
    [InlineData("success", "", false, 0)]
    [InlineData("success", "not ranked", false, 0)]
    [InlineData("failure", "ranking not found", false, 0)]
    [InlineData("failure", "Ranking is still ongoing", false, null)]
    [InlineData("failure", "", false, null)]
    [InlineData("odd", "", false, null)]
    public void TheRushEndsOnASettledClaimAndPaysWhatItNames(string result, string reason, bool hasMap, int? coins)
    {
        var reply =
            new ReceiveRewardResponse { result = result, reason = reason, reward = hasMap ? new() { ["coin"] = 50 } : null };
        var granted = StarRushPopup.GrantOf(new ReceiveRewardResult(reply));
        // A null grant means the claim is not settled, an empty one that it is settled with
        // nothing to pay. The null-conditional call keeps them apart: an empty list sums to 0,
        // null stays null.
        Assert.Equal(coins, granted?.Sum(reward => reward.Count));
        Assert.Null(StarRushPopup.GrantOf(null));
    }

    /// <summary>
    /// Lets the chest play for three seconds, escapes it and waits for the ShowChest task, so the
    /// caller sees the state after the drawers were handed over or dropped.
    /// </summary>
    private void ClaimChest(Task shown)
    {
        StepSeconds(3);
        Scene.CurrentPopup!.OnClickEscape();
        Finish(shown);
    }

    private sealed class Receiver : IRewardDrawersReceiver
    {
        public RewardDrawer[] Drawers { get; private set; } = [];

        public Task AnimateGainRewards(RewardDrawer[] rewards, bool withText)
        {
            // Keeps the drawers without destroying them, so the test can tell whether ShowChest
            // left them alive.
            Drawers = rewards;
            return Task.CompletedTask;
        }
    }
}
