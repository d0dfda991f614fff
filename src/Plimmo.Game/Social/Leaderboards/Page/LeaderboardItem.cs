using KorvoPlatform.Diagnostics;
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
    /// <summary>Where the team bubble opens; the player and team rows also draw their rank and team through it.</summary>
    internal LeaderboardItemBaseHandler baseHandler = null!;

    public PlacardoItemData? Data { get; private set; }

    /// <summary>Shows a row. Given none, it keeps what it showed and says so.</summary>
    public virtual void SetData(PlacardoItemData? data) => Data = data;

    public virtual void OnClick(PointerEvent pointer)
    {
        var listener = Node.GetInParents<ILeaderboardItemClickListener>();
        if (Data is { IsMine: true })
            listener?.OnClickMyLeaderboardItem(this);
        else if (!string.IsNullOrWhiteSpace(Data?.TeamId))
            listener?.OnClickLeaderboardItem(this);
    }

    /// <summary>False, with the warning, when there is no row to show.</summary>
    protected bool Given(PlacardoItemData? data)
    {
        if (data is null)
            Debugger.Warning($"Placardo :: {GetType().Name} :: data is null");
        return data is not null;
    }
}

/// <summary>A player, with the stars and the level that the player is on.</summary>
public sealed class LeaderboardPlayerItem : LeaderboardItem
{
    internal Label starCount = null!;
    internal Label levelCount = null!;

    public override void SetData(PlacardoItemData? data)
    {
        if (!Given(data))
            return;
        base.SetData(data);
        var player = (PlacardoPlayerItemData)data!;
        baseHandler.SetRank(player.Rank);
        baseHandler.SetTeamInfo(player.HasTeam, player.TeamName, player.TeamBadgeIndex);
        baseHandler.userNameText!.Text = Contestant.NameOnRow(player.UserId, player.Name);
        starCount.Text = $"{player.Score2}";
        levelCount.Text = $"{player.Score1 + 1}";
    }
}

/// <summary>A team, with its members and its score.</summary>
public sealed class LeaderboardTeamItem : LeaderboardItem
{
    internal Label capacityText = null!;
    internal Label scoreText = null!;

    public override void SetData(PlacardoItemData? data)
    {
        if (!Given(data))
            return;
        base.SetData(data);
        var team = (PlacardoTeamItemData)data!;
        baseHandler.SetRank(team.Rank);
        baseHandler.SetTeamInfo(true, team.Name, team.TeamBadgeIndex);
        capacityText.Text = $"{team.MemberCount}/{PlacardoHelper.TeamCapacity}";
        scoreText.Text = $"{team.Score}";
    }
}
