using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>A view with my team's header above its members. No tab shows it yet.</summary>
public sealed class TeamMemberUI : TeamUIBase
{
    internal TeamInfoHolder teamInfoHolder = null!;
    internal TeamMemberList teamMemberList = null!;

    public override void Activate()
    {
        base.Activate();
        Refresh();
    }

    public override void Redraw() => Refresh();

    public void Refresh()
    {
        var team = TeamDBController.Instance.TeamData;
        teamInfoHolder.Setup(team);
        teamMemberList.SetMembers(team.MemberRecords);
        teamMemberList.Refresh();
    }
}
