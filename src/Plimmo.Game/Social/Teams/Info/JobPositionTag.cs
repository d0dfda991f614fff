/*
 * Shows a rank as words, with a badge for the leader only. It hides itself for Member and below,
 * so Initialize must run whenever a row changes member.
 */
using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>Names a leader or a co-leader under their name.</summary>
public sealed class JobPositionTag : Component
{
    internal Label label = null!;
    internal ImageView leaderBadge = null!;

    public static string GetDisplayLabel(MemberRank rank) => rank == MemberRank.CoLeader ? "Co-leader" : rank.ToString();

    public void Initialize(MemberRank rank)
    {
        SetActive(rank > MemberRank.Member);
        label.Text = GetDisplayLabel(rank);
        leaderBadge.SetActive(rank == MemberRank.Leader);
    }
}
