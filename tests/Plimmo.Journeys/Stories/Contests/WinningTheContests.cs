/*
 * Carries two contests from joining to payment over three sittings, with days passing between
 * them. RunToTheGoal brings the race to 15 and the rush to 515, CollectBothPrizes claims both and
 * joins a second race, and LoseByStayingAway finds that race lost because no win was recorded in
 * it. The item counts at the end show that no prize was paid twice, although the second sitting
 * ends with a kill.
 */
using Plimmo.Game;
using Plimmo.StarRush;
using static Plimmo.Journeys.ContestSteps;

namespace Plimmo.Journeys;

/// <summary>A keen player wins a race and a rush, is paid once for each, and then loses a race by staying away.</summary>
public sealed class WinningTheContests : Exhibit
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(RunToTheGoal) { Prepare = new SavedGame { Cleared = 25, Nickname = "Ann" }.Write },
        new(CollectBothPrizes) { After = TimeSpan.FromDays(6.5), EndsWithKill = true },
        new(LoseByStayingAway) { After = TimeSpan.FromDays(3) },
    ];

    private static void RunToTheGoal(Player player)
    {
        player.JoinRace();
        player.ArriveOnMap();
        // The 15 wins are split so that the track can be looked at while the player leads and the
        // race is still open.
        player.RecordWins(5);
        LookAtWhatTheLeadWins(player);
        player.RecordWins(10);
        // Adds 500 to the rush alone: its 15 wins make 515, while the race stays at 15.
        LeddraRushHelper.SubmitCheat(500);
        player.Wait(1);
        player.CheckScores(race: 15, rush: 515);
    }

    // In the lead, the player's medal under the track opens a board of what first place wins, for two seconds.
    private static void LookAtWhatTheLeadWins(Player player)
    {
        // The lesson may or may not be up at this point, so it is tapped away only when seen.
        if (player.Sees("tutorial/messageBox"))
            player.TapAt(default);
        player.Tap(nameof(LeddraRaceSceneBanner));
        player.WaitFor(RaceTrack);
        player.Wait(3.5f);
        player.Check(player.Sees("rank/picture") && !player.Sees("rankRewards"), "first place's medal, its board closed");
        player.Tap($"{RaceTrack}/rank");
        player.Wait(0.5f);
        player.Check(player.Sees("rankRewards/items/Coin"), "the board shows the coins that first place wins");
        player.Shot("race-lead-rewards");
        // With the half second before it, this makes 3 seconds since the tap, well past the two
        // that the board stays open.
        player.Wait(2.5f);
        player.Check(!player.Sees("rankRewards"), "the board closes by itself");
        player.Tap($"{RaceTrack}/close");
        player.ArriveOnMap();
    }

    private static void CollectBothPrizes(Player player)
    {
        player.ArriveOnMapAt(RaceTrack);
        // The back key must not close the track here, or the player could miss the result.
        player.Press(Key.Escape);
        player.Check(player.Sees(RaceTrack), "the track stays while kites cross the line");
        player.Wait(1.9f);
        player.Shot("crossing");
        player.WaitFor($"{RaceTrack}/Claim");
        player.Check(player.Reads("You finished 1st!"));
        player.Wait(1);
        player.Shot("race-won");
        player.Tap($"{RaceTrack}/Claim");
        player.WaitFor(nameof(CommonChestRewardPopup));
        player.Wait(3);
        player.Shot("race-chest");

        player.ArriveOnMapAt(Invitation);
        // Read after the race's chest has been opened, so that the race's coins are not counted in
        // the rush's 1000.
        var coins = Coins;
        player.CheckEqual(1, RewardManager.GetItemCount(ItemIds.Rocket));
        // Enters the second race, the one that the third sitting loses.
        player.JoinRace();
        player.ArriveOnMapAt(nameof(StarRushPopup));
        player.Shot("rush-won");

        // The box beside the result shows what the rank wins.
        var bubble = Scene.CurrentPopup!.Node.GetAllInChildren<UpDownRewardBubble>(includeInactive: true).Single();
        // The search above includes inactive nodes because the bubble exists before it is opened;
        // this check makes sure that the tap on the box is what opens it.
        player.Check(!bubble.Node.IsActiveInTree, "no reward bubble is open yet");
        player.Tap($"{nameof(StarRushPopup)}/box");
        player.WaitUntil(() => bubble.Node.IsActiveInTree, what: "the winner's reward bubble");
        player.Wait(0.5f);
        // Only the digits of each label are compared, so "1,000" and "x1000" both match.
        player.Check(
            bubble.Node.GetAllInChildren<Label>().Any(label => string.Concat(label.PlainText.Where(char.IsDigit)) == "1000"),
            "it holds the 1000 coins");
        player.Tap($"{nameof(StarRushPopup)}/Claim");
        player.Wait(1);
        player.Shot("rush-paid");
        player.ArriveOnMapAt(nameof(StarRushOpenPopup));
        player.CheckEqual(coins + 1000, Coins);
    }

    private static void LoseByStayingAway(Player player)
    {
        player.ArriveOnMapAt(RaceTrack);
        // A lost race's claim button reads "Continue", and ends the race without a reward.
        player.WaitUntil(() => player.CanTap($"{RaceTrack}/Claim"));
        player.Check(player.Reads("You finished 5th!") && player.Sees("Continue"));
        player.Shot("race-lost");
        player.Tap($"{RaceTrack}/Claim");
        // Arrives without a stopping popup, so the list covers what came up on the way, and
        // neither a chest nor the finished rush may be in it.
        var later = player.ArriveOnMap();
        player.Check(!later.Contains(nameof(CommonChestRewardPopup)) && !later.Contains(nameof(StarRushPopup)));
        // The rocket count was already 1 after the first race's chest, so a second payment or a
        // prize for the lost race would show here.
        player.CheckEqual((1, 1), (RewardManager.GetItemCount(ItemIds.Rocket), RewardManager.GetItemCount(ItemIds.Rainbow)));
    }
}
