using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

public interface ITeamButtonListener
{
    void OnClickTeamButton(string teamId);
}

/// <summary>One team in a list. A tap on the row or on its button opens the team.</summary>
public sealed class TeamListItem : Component
{
    public const string PoolName = "Crewlo_TeamListItem";

    public static readonly Vector2 Size = new(TeamPageLayout.Width, 118);

    internal Label memberCount = null!;
    internal Label teamName = null!;
    internal ImageView teamBadge = null!;

    private string teamId = "";

    public void SetData(Team team)
    {
        teamId = team.UId ?? "";
        teamName.Text = team.Name ?? "";
        teamBadge.ShowBadge(team.BadgeIndex);
        memberCount.Text = $"{team.CurrentMemberCount}/{team.MaxMemberCount}";
    }

    internal void OnClickJoin() => Node.GetInParents<ITeamButtonListener>()?.OnClickTeamButton(teamId);
}
