/*
 * Checks rules of the play screen one by one: the free booster draw, the offer text, the coins for
 * a win, the Halloween dash, the collect reward popup and the cheat pad. The first three pass
 * plain values in and compare the result. The dash test works through static PlayerInfo and
 * SpookyDash state, so its steps depend on their order, while the last two act on nodes under the
 * inherited Screen.
 */
using KorvoModule.Spherion;
using Plimmo.Game;

namespace Plimmo.Tests.Game.App.Play;

public class PlayRulesTests : ScreenTest
{
    /// <summary>
    /// Feeding in every draw from 0 to 99 turns the counts into percentages. CountBy yields keys as
    /// they first turn up, so the order of the expected list matters too: draw 0 must give the
    /// bomb.
    /// </summary>
    [Fact]
    public void FreeBoostersAreDrawnByTheirWeights() => Assert.Equal(
        [("bomb", 50), ("lightning", 35), ("rocket", 10), ("rainbow", 5)],
        Enumerable.Range(0, 100).CountBy(draw => PlaySceneHandler.GetItemIdByEntity(PlaySceneHandler.PickFreeBooster(draw)))
            .Select(count => (count.Key, count.Value)));

    [Theory]
    [InlineData(1, "Only <color=#FF2828>1</color> row to reach the top!")]
    [InlineData(4, "Only <color=#FF2828>4</color> more rows to reach the top!")]
    [InlineData(-1, "Add extra moves to keep playing!")]
    public void TheOfferNamesWhatIsLeftOnlyNearTheGoal(int remaining, string text) =>
        Assert.Equal(text, MissionUIHolder.GetRemainMissionDesc(new GoOnlyTopMission(), remaining));

    /// <summary>
    /// The base is 10 coins for NORMAL and 50 for HARD, so five moves left give 15 and 55, and none
    /// left gives the bare 10.
    /// </summary>
    [Theory]
    [InlineData(StyleChanger.Style.NORMAL, 5, 15)]
    [InlineData(StyleChanger.Style.HARD, 5, 55)]
    [InlineData(StyleChanger.Style.NORMAL, 0, 10)]
    public void AWinPaysItsBaseAndACoinForEachMoveLeft(StyleChanger.Style style, int movesLeft, int coins) => Assert.Equal(
        coins,
        new PlaySceneSnapshot(9, style, 0, true, false, false, 3, GameMode.Normal, movesLeft, false).ClearRewardCoin);

    [Fact]
    public void TheHalloweenDashPaysItsMilestonesInTurn()
    {
        // Level 22 is not a starting level, so the check leaves the dash closed.
        PlayerInfo.HighestClearedLevelNumber = 22;
        SpookyDash.CheckSpookyDashStartLevel();
        Assert.False(SpookyDash.IsOpenSpookyDash());

        // Out of the Halloween season the dash does not start even on a starting level.
        PlayerInfo.HighestClearedLevelNumber = 20;
        SpookyDash.CheckSpookyDash();
        Assert.False(SpookyDash.IsOpenSpookyDash());
        SpookyDash.CheckSpookyDashStartLevel();
        Assert.True(SpookyDash.IsOpenSpookyDash());
        SpookyDash.ResetSpookyDashStartLevel();
        Assert.False(SpookyDash.IsOpenSpookyDash());

        // Started at 20, the dash has its first milestone at 24. At 23 nothing is due yet, which
        // shows as index -1.
        PlayerInfo.HighestClearedLevelNumber = 20;
        SpookyDash.CheckSpookyDashStartLevel();
        PlayerInfo.HighestClearedLevelNumber = 23;
        Assert.Equal((24, -1, false), Milestone());

        PlayerInfo.HighestClearedLevelNumber = 30;
        SpookyDash.SetReceiveItem(1);
        Assert.Equal((30, 2, true), Milestone());

        // Item 1 is already received, so these two complete the set; only then does the history
        // check move the next milestone on to 38.
        SpookyDash.SetReceiveItem(2);
        SpookyDash.SetReceiveItem(3);
        Assert.True(SpookyDash.IsReceiveAll());
        SpookyDash.CheckReceiveItemHistory();
        Assert.Equal(38, SpookyDash.GetNextSpookyDashLevel());

        static (int Next, int Due, bool CanClaim) Milestone() =>
            (SpookyDash.GetNextSpookyDashLevel(), SpookyDash.GetReceiveItemIndex(), SpookyDash.CanReceiveHalloweenReward());
    }

    [Fact]
    public void TheCollectRewardIsLentToItsPopupAndClaimedOnlyOnceItSaysSo()
    {
        var banner = Screen.AddChild("banner").At(200, 400);
        var reward = banner.Reward<CollectEventRewardDrawer>();
        var answer = Open(nameof(CollectEventSingleRewardPopup), (reward.Node, banner));
        // The first tap must not finish the popup; it only leaves the reward settled at its
        // parent's origin. The second tap completes the answer and returns the node to the banner.
        TapOutside();
        StepSeconds(1);
        Assert.False(answer.IsCompleted);
        Assert.True(reward.Node.Position.Length() < 0.01f);

        TapOutside();
        Assert.Equal([reward], (RewardDrawer[])Finish(answer)!);
        Assert.Same(banner, reward.Node.Parent);
    }

    [Fact]
    public void TheCheatPadSlidesOutAndBack()
    {
        var pad = Screen.Area(300);
        var toggle = pad.Add(new CheatPadOnOffHandler { target = pad });
        toggle.OnClickToggleButton();
        Assert.Equal(300, pad.AnchoredPosition.Y);
        toggle.OnClickToggleButton();
        Assert.Equal(0, pad.AnchoredPosition.Y);
    }
}
