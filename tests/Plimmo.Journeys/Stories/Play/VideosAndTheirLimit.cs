/*
 * Runs the player out of moves on two saved games and taps to watch a video for more. One closes
 * the first video early and then watches three; the other starts with its daily count used up and
 * meets the alert. The move count decides both: 5 after three full videos, 0 otherwise.
 */
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A video closed early counts for nothing, and three sat through give five moves. Once the day's videos are used, an alert
/// says so and none plays.
/// </summary>
internal sealed class VideosAndTheirLimit : Journey
{
    private const string Alert = "Reward Ad Limit Reached Today";

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(CloseEarlyThenWatch) { Prepare = new SavedGame { Cleared = 40 }.Write },
        new(ReachTheLimit) { Profile = "limited", Prepare = new SavedGame { Cleared = 40, Also = VideosUsedUp }.Write },
    ];

    /// <summary>
    /// SavedGame calls this through Also before it saves the preferences, so the count and its day
    /// are stored along with the progress.
    /// </summary>
    private static void VideosUsedUp()
    {
        Prefs.SetInt("AdLimitManager_TodayVideoExposureCount", 20);
        Prefs.SetString("AdLimitManager_LastVideoWatchedDate", "2026-03-04");
    }

    private static void CloseEarlyThenWatch(Player player)
    {
        player.EnterNextLevel();
        player.RunOutOfMoves();
        player.Tap("ContinuePopup/watch");
        player.WaitFor("Close without reward");
        player.Wait(2);
        player.Shot("early");
        player.Tap("closeVideo");
        player.WaitForPopup<ContinuePopupHandler>();
        player.Wait(1);
        player.CheckEqual(0, player.MovesLeft);

        // Had the closed video counted, two more would make three and the popup would be gone when
        // the third pass looks for it.
        for (var videos = 1; videos <= 3; videos++)
        {
            player.Check(player.Sees("ContinuePopup"), "the closed video did not count towards the three");
            player.Tap("ContinuePopup/watch");
            player.WatchVideo();
            player.Wait(2.2f);
        }

        player.WaitUntilGone("ContinuePopup");
        player.WaitForTurn();
        player.CheckEqual(5, player.MovesLeft);
    }

    private static void ReachTheLimit(Player player)
    {
        player.EnterNextLevel();
        player.RunOutOfMoves();
        player.Tap("ContinuePopup/watch");
        player.WaitFor(Alert);
        player.Check(!player.Sees("closeVideo"), "no video plays");
        player.Shot("limit");
        player.Tap("SystemSheet/OK");
        player.WaitUntilGone(Alert);
        player.CheckEqual(0, player.MovesLeft);
    }
}
