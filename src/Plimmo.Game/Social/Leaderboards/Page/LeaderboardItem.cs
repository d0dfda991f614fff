using KorvoPlatform.Placardo;

namespace Plimmo.Game;

/// <summary>Hears of taps on the rows below it.</summary>
public interface ILeaderboardItemClickListener
{
    void OnClickLeaderboardItem(LeaderboardItem item);

    void OnClickMyLeaderboardItem(LeaderboardItem item);
}

/// <summary>One row of the leaderboard.</summary>
public abstract class LeaderboardItem : Component, IClickHandler
{
    internal LeaderboardItemBaseHandler baseHandler = null!;

    public PlacardoItemData? Data { get; private set; }

    public virtual void SetData(PlacardoItemData data)
    {
        Data = data;
        baseHandler.SetRank(data.Rank);
    }

    public void OnClick(PointerEvent pointer)
    {
        var listener = Node.GetInParents<ILeaderboardItemClickListener>();
        if (Data is { IsMine: true })
            listener?.OnClickMyLeaderboardItem(this);
        else if (!string.IsNullOrWhiteSpace(Data?.TeamId))
            listener?.OnClickLeaderboardItem(this);
    }
}

/// <summary>A player, with the level that the player is on.</summary>
public class LeaderboardPlayerItem : LeaderboardItem
{
    internal Label levelCount = null!;

    public override void SetData(PlacardoItemData data)
    {
        base.SetData(data);
        var player = (PlacardoPlayerItemData)data;
        baseHandler.SetTeamInfo(player.HasTeam, player.TeamName, player.TeamBadgeIndex);
        baseHandler.userNameText!.Text = Contestant.NameOnRow(player.UserId, player.Name);
        levelCount.Text = $"{LevelOf(player)}";
    }

    protected virtual int LevelOf(PlacardoPlayerItemData player) => player.Score1 + 1;
}

/// <summary>A friend, with the last level cleared.</summary>
public sealed class LeaderboardFriendItem : LeaderboardPlayerItem
{
    protected override int LevelOf(PlacardoPlayerItemData player) => player.Score1;
}

/// <summary>A team, with its members and its score.</summary>
public sealed class LeaderboardTeamItem : LeaderboardItem
{
    internal Label capacityText = null!;
    internal Label scoreText = null!;

    public override void SetData(PlacardoItemData data)
    {
        base.SetData(data);
        var team = (PlacardoTeamItemData)data;
        baseHandler.SetTeamInfo(true, team.Name, team.TeamBadgeIndex);
        capacityText.Text = $"{team.MemberCount}/{PlacardoHelper.TeamCapacity}";
        scoreText.Text = $"{team.Score}";
    }
}
