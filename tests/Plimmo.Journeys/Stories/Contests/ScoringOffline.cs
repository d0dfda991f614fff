using Plimmo.Game;
using Plimmo.StarRush;

namespace Plimmo.Journeys;

/// <summary>
/// Levels cleared without a server reach it at the next start; meanwhile the leaderboard says that it is cut off.
/// </summary>
public sealed class ScoringOffline : Exhibit
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(Join) { Prepare = new SavedGame { Cleared = 25, Nickname = "Ann" }.Write },
        new(ClearThree) { Offline = true, EndsWithKill = true },
        new(ComeBack),
    ];

    private static void Join(Player player)
    {
        player.JoinRace();
        player.ArriveOnMap();

        // Past level 20 the map points out the Team tab until the lesson is tapped away; it would cover the leaderboard's tab.
        player.WaitFor("tutorial/messageBox");
        player.TapAt(default);
        player.WaitUntilGone("tutorial/messageBox");
        player.RecordWins(1);
    }

    private static void ClearThree(Player player)
    {
        player.ArriveOnMap();
        player.RecordWins(3);
        player.CheckScores(race: 4, rush: 4);
        player.Tap("leaderboard/btn");
        player.WaitUntil(() => player.Reads("There is no internet"));
        player.Wait(1);
        player.Shot("disconnected");
    }

    private static void ComeBack(Player player)
    {
        player.ArriveOnMap();
        var scores = player.Backend.Servers.Store.Query(
            $"SELECT score FROM ranking_seats WHERE name = 'Ann'", row => row.GetInt32(0));
        player.Check(scores is [4, 4], $"the server has both scores, and not {string.Join(", ", scores)}");
        player.CheckEqual(4, LeddraRushHelper.GetMyData()!.lastSubmittedScore);
        player.CheckEqual(4, LeddraRaceHelper.CachedRaceData!.MyRow!.Score);
    }
}
