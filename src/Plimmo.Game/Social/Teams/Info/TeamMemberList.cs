/*
 * Keeps its own sorted list of members and feeds pooled table rows from it. SetMembers changes
 * only the list, so Refresh must follow to redraw.
 */
using KorvoModule.UI.Extensions;
using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>A team's members, best first.</summary>
public sealed class TeamMemberList : Component
{
    public const string OthersPool = "TeamMemberListItem", MyPool = "TeamMemberListItem_Me";

    internal TableView tableView = null!;

    private List<TeamMember> members = [];

    public void SetMembers(IEnumerable<TeamMember> team) =>
        members = [.. team.Order(Comparer<TeamMember>.Create(TeamMemberExtension.Compare))];

    public void Refresh() => tableView.RefreshAll();

    /// <summary>
    /// The callbacks read the members field at each call, so they see a replaced list without
    /// registering again.
    /// </summary>
    protected override void OnWake() => tableView.UsePooledRows<TeamMemberListItem>(
        () => members.Count, _ => TeamMemberListItem.Size,
        index => members[index].UserId == TeamDBController.Instance.MyData.UId ? MyPool : OthersPool,
        (row, index) => row.SetData(index, members[index]));
}
