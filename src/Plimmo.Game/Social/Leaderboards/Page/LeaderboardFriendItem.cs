using KorvoPlatform.Placardo;
using Plimmo.Leaderboard;

namespace Plimmo.Game;

/// <summary>A friend, with the last level cleared, on the background of a team member's row.</summary>
public sealed class LeaderboardFriendItem : LeaderboardItem
{
    /// <summary>The rank's own pictures: the first three places read as medals inside the text.</summary>
    internal static readonly IReadOnlyDictionary<int, string> Medals =
        new Dictionary<int, string> { [7] = "list_medal_01", [8] = "list_medal_02", [9] = "list_medal_03" };

    internal ImageView bg = null!;
    internal ImageView teamBadge = null!;
    internal ImageView userProfile = null!;
    internal Label rank = null!;
    internal Label userName = null!;
    internal Label userTeamName = null!;
    internal Label levelCount = null!;

    private PlacardoFriendItemData? castedData;

    public override void SetData(PlacardoItemData? data)
    {
        if (!Given(data))
            return;
        base.SetData(data);
        var friend = castedData = (PlacardoFriendItemData)data!;
        bg.Sprite = Art.Get(friend.IsMine ? "team_member_you_list_bg_scale" : "team_member_list_bg_scale");
        teamBadge.SetActive(friend.HasTeam);
        if (friend.HasTeam)
            teamBadge.Sprite = ExternalFunctionsDelegate.GetTeamBadgeSprite(friend.TeamBadgeIndex);
        userTeamName.SetActive(!string.IsNullOrWhiteSpace(friend.TeamName));
        SetUserName(friend.Name);
        userTeamName.Text = friend.TeamName ?? "";
        SetRank(friend.Rank);
        levelCount.Text = $"{friend.Score1}";
    }

    public void SetUserName(string name) => userName.Text = name;

    /// <param name="max">Ranks beyond it read "1000+"; -1 for no limit.</param>
    public void SetRank(int place, int max = LeaderboardItemBaseHandler.HighestRankShown, bool showMedal = true) =>
        rank.Text = place switch
        {
            < 1 => "-",
            <= 3 when showMedal => $"<sprite={place + 6}>",
            _ => LeaderboardItemBaseHandler.RankText(place, max),
        };

    // A friend's own row, like a friend without a team, has nothing to open.
    public override void OnClick(PointerEvent pointer)
    {
        if (castedData is { IsMine: false, HasTeam: true })
            Node.GetInParents<ILeaderboardItemClickListener>()?.OnClickLeaderboardItem(this);
    }
}
