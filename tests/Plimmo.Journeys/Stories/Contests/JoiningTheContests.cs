/*
 * Follows one player through two sittings, three hours apart. JoinAndWin takes the popups in the
 * order the map brings them: the race's invitation, the rush's announcement, and after a won level
 * the rush's ranking. ArriveOnMapAt fails the story if the expected popup does not come, so the
 * order is itself under test. LookAgain relies on both contests being joined, and reaches them
 * through their banners and the Ready popup.
 */
using Plimmo.Game;
using Plimmo.StarRush;
using static Plimmo.Journeys.ContestSteps;

namespace Plimmo.Journeys;

/// <summary>
/// A player at level 26 joins the race, and by winning the level joins the rush too, where a rival's row leads to their team.
/// </summary>
public sealed class JoiningTheContests : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(JoinAndWin) { Prepare = new SavedGame { Cleared = 25 }.Write },
        new(LookAgain) { After = TimeSpan.FromHours(3) },
    ];

    private static void JoinAndWin(Player player)
    {
        player.ArriveOnMapAt(Invitation);
        player.Shot("invitation");
        player.Tap($"{Invitation}/Start");
        // The saved game has no nickname, so one is given on the way into the race, and the track
        // must then show it.
        player.GiveNickname("Marigold");
        player.WaitFor(RaceTrack);
        player.Wait(1);
        player.Check(player.Reads("Marigold") && player.Reads("00/15"));
        player.Tap($"{RaceTrack}/glyph_info");
        player.Wait(1);
        player.Shot("race-rules");
        player.Tap($"{nameof(LeddraRaceTutorialPopup)}/OK");
        player.Tap($"{RaceTrack}/close");

        player.ArriveOnMapAt(nameof(StarRushOpenPopup));
        player.Shot("rush-announcement");
        player.Tap($"{nameof(StarRushOpenPopup)}/Continue");
        player.EnterNextLevel();
        player.WinLevel();
        player.LeaveClearPopup();
        // Ends on the medal's gain or on a popup, whichever comes first, so a popup that opens
        // early does not leave the story waiting.
        player.WaitUntil(() => player.Sees("gain/rush_medal") || Scene.CurrentPopup is not null);
        player.Wait(0.3f);
        player.Shot("gains");

        player.ArriveOnMapAt(nameof(StarRushPopup));
        // The range leaves room for the time played since the hearts were granted: 29.5 minutes
        // left passes, 29 does not.
        player.Check(LocalTimerManager.GetSpan(TimerKeys.InfiniteHeart).TotalMinutes is > 29 and <= 30);
        // The single win counts in both contests.
        player.CheckScores(race: 1, rush: 1);
        player.WaitFor("Tap to continue");
        player.Shot("rush-rules");
        player.TapAt(default);
        player.Check(player.Sees($"pinned/{RushItemCreator.MyRowPool}"), "my row, far down the list, is pinned");
        player.Check(player.Sees("pinned/backing"), "the rows scroll under a bar behind it");
        player.Tap("chest");
        player.Wait(0.5f);
        player.Shot("rush-ranking");
        // Tapping the pinned row scrolls the list to the row's real place, where the pinned copy
        // and its bar are no longer needed.
        player.Tap($"pinned/{RushItemCreator.MyRowPool}");
        player.Wait(1.5f);
        player.Check(!player.Sees("pinned/backing"), "the bar goes with the pinned row");
        player.Shot("rush-my-row");

        // A rival in a team leads to the team's page.
        var rows = Scene.CurrentPopup!.Node.GetAllInChildren<StarRushPopupTableViewItem>();
        // The hit test at the row's centre skips rows that are scrolled out of view or covered,
        // since a tap there would land on something else.
        var rival = rows.First(row =>
            row.HasTeam && !row.IsMyItem && Pointer.Hit(row.Node.WorldRect.Center)?.Node.IsWithin(row.Node) == true);
        // The node's rectangle is in stage units and the tap in pixels, hence the factor.
        player.TapAt(rival.Node.WorldRect.Center * Display.PixelsPerUnit);
        player.Tap("View Team");
        player.WaitForPopup<TeamInfoPopup>();
        player.Check(player.Reads(rival.Data!.Name!), "the rival is among the team's members");
        player.Tap("TeamInfoPopup/close");
        player.WaitForPopup<StarRushPopup>();
    }

    private static void LookAgain(Player player)
    {
        var greetings = player.ArriveOnMap();
        // A contest already joined must not be offered again.
        player.Check(!greetings.Contains(Invitation) && !greetings.Contains(nameof(StarRushOpenPopup)));
        player.Shot("map");

        // The rush's banner opens its ranking again.
        player.Tap(nameof(StarRushSceneBanner));
        player.WaitForPopup<StarRushPopup>();
        player.Check(player.Sees(RushItemCreator.MyRowPool), "my row is there");
        player.Press(Key.Escape);
        player.ArriveOnMap();

        player.Tap(nameof(LeddraRaceSceneBanner));
        var kite = player.WaitFor("lane1/racer");
        // The height is read before the wait, so the later check compares the kite with its own
        // starting point.
        var setOffAt = kite.Position.Y;
        player.Wait(3.5f);
        player.Check(kite.Position.Y > setOffAt, "a rival's kite climbs from where it was last seen");
        player.Tap("medal");
        player.Wait(0.5f);
        player.Shot("track");
        player.Tap($"{RaceTrack}/close");

        player.Tap("playButton/btn");
        player.WaitFor("ReadyPopup/lanes");
        player.Wait(1);
        // The one win of the first sitting still counts, out of the 15 the race needs.
        player.Check(player.Reads("1/15"));
        player.Shot("ready-lanes");
    }
}
