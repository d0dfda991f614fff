using KorvoPlatform.Placardo;
using KorvoPlatform.Thalor;
using Plimmo.Game;
using Plimmo.Leaderboard;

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
        player.Check(player.Sees(PinnedRow) && player.Sees("pinned/backing"), "my row is pinned, on a bar the rows scroll under");
        player.Shot("players-global");
        player.Tap(PinnedRow);
        player.Wait(1.5f);
        player.Check(!player.Sees(PinnedRow) && player.Sees("LeaderboardPlayerItem_Me"));
        player.Check(!player.Sees("pinned/backing"), "the bar goes with the pinned row");
        player.Check(list.tableView.Content.Children.Count < 12, "only the rows in view exist");
        player.Shot("my-row");

        // Brought down to my row, the list offers the way back to its top for a few seconds.
        player.Tap("focusButtons/glyph_up");
        player.WaitUntil(() => list.tableView.NormalizedPosition.Y > 0.99f);
        player.Check(player.Sees(PinnedRow), "my row is pinned again once it has scrolled away");

        var everyone = list.ItemDatas.Count;
        player.Tap("switches/Local");
        player.WaitUntil(() => list.ItemDatas.Count > 0 && list.ItemDatas.Count < everyone);
        // Going over to the teams starts again from the worldwide list.
        player.Tap("switches/Teams");
        player.WaitUntil(() => list.ItemDatas.FirstOrDefault() is PlacardoTeamItemData);
        player.Tap("switches/Local");
        player.Wait(1);
        player.Check(
            list.ItemDatas.Count > 0 && list.ItemDatas.All(row => row is PlacardoTeamItemData), "the teams at home are listed");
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
        player.Press(Key.Escape);
        player.WaitUntilGone(nameof(TeamInfoPopup));
        RefusesFriends(player, list);
    }

    // No switch offers the list of friends, and the table holds the rows of players and teams only: friends made of the
    // players of the global list, with my own row among them, are refused, and the players' list stays as it was.
    private static void RefusesFriends(Player player, LeaderboardTableView list)
    {
        player.Tap("switches/Players");
        player.WaitUntil(() => list.ItemDatas.FirstOrDefault() is PlacardoPlayerItemData);
        var players = PlacardoHelper.RequestPlayersList();
        player.WaitUntil(() => players.IsCompleted);
        var friends = new PlacardoFriendItemDataCollection();
        var everyone = players.Result!.global!.OfType<PlayerItemData>().ToList();
        var me = everyone.Find(record => record.userId == ThalorHelper.UserId)!;
        friends.Update(everyone.Take(5).Append(me).Distinct().Select(AsFriend));
        player.Check(friends.HasRank, "I am among my friends");
        var shown = list.ItemDatas;

        var isRefused = false;
        try
        {
            list.SetData(Group.Friends, friends, resetScrollPos: true);
        }
        catch (ArgumentException)
        {
            isRefused = true;
        }

        player.Wait(1);
        player.Check(isRefused, "the table refuses the friends' rows");
        player.Check(list.ItemDatas == shown, "the players' list stays");
        player.Check(list.tableView.Content.GetAllInChildren<LeaderboardFriendItem>().Count == 0, "no friend's row is drawn");
    }

    private static FriendItemData AsFriend(PlayerItemData record) => new()
    {
        userId = record.userId, name = record.name, score1 = record.score1, score2 = record.score2, country = record.country,
        metaData = record.metaData, commonInt = record.commonInt, commonFloat = record.commonFloat,
        commonString = record.commonString,
    };

    /// <summary>Whether the next read of the group's lists will ask the server.</summary>
    private static bool Marked(Group group) => LeaderboardDataHelper.IsWillUpdate(group);

    private static int RankAfterAWin(Player player)
    {
        player.RecordWins(1);

        // The new score marks both lists for a fresh read; reading the players' list leaves the teams' one marked.
        player.WaitUntil(() => Marked(Group.Players) && Marked(Group.Team));
        LevelSceneHandler.Current!.leaderboardRoot.Refresh(resetScrollPos: true);
        player.Wait(1);
        player.Check(!Marked(Group.Players) && Marked(Group.Team));
        return LeaderboardDataHelper.MyLeaderboardItemData!.Rank;
    }
}
