using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>The leaderboard's four lists, and the player's row rising with a cleared level.</summary>
public sealed class BrowsingTheLeaderboard : Exhibit
{
    private const string PinnedRow = "pinned/LeaderboardPlayerItem_Me";

    internal override IReadOnlyList<Sitting> Sittings =>
        [new(Browse) { Prepare = new SavedGame { Cleared = 17, Nickname = "Ann" }.Write }];

    private static void Browse(Player player)
    {
        player.ArriveOnMap();
        var rankBefore = RankAfterAWin(player);
        player.Check(RankAfterAWin(player) < rankBefore, "my row has risen");

        player.Tap("leaderboard/btn");
        var list = player.WaitFor(nameof(LeaderboardRoot)).Require<LeaderboardRoot>().leaderboard;
        player.Wait(1);
        player.Check(player.Sees(PinnedRow));
        player.Shot("players-global");
        player.Tap(PinnedRow);
        player.Wait(1.5f);
        player.Check(!player.Sees(PinnedRow) && player.Sees("LeaderboardPlayerItem_Me"));
        player.Check(list.tableView.Content.Children.Count < 12, "only the rows in view exist");
        player.Shot("my-row");

        var everyone = list.ItemDatas.Count;
        player.Tap("switches/Local");
        player.WaitUntil(() => list.ItemDatas.Count > 0 && list.ItemDatas.Count < everyone);
        player.Tap("switches/Teams");
        player.Wait(1);
        player.Shot("teams-local");
        player.Tap("switches/Global");
        player.WaitUntil(() => list.ItemDatas.Count > 0);
        player.Wait(1);
        player.Shot("teams-global");

        // A team's row offers a look at the team.
        player.Tap($"content/{nameof(LeaderboardTeamItem)}");
        player.Tap("View Team");
        player.WaitFor(nameof(TeamInfoPopup));
        player.Wait(1);
        player.Shot("team-info");
    }

    private static int RankAfterAWin(Player player)
    {
        player.RecordWins(1);
        LevelSceneHandler.Current!.leaderboardRoot.Refresh(resetScrollPos: true);
        player.Wait(1);
        return LeaderboardDataHelper.MyLeaderboardItemData!.Rank;
    }
}
