/*
 * Extends the platform's ranking entry with team details for a row; the badge index is 0 without
 * team info, and Create returns an entry already filled by SetData.
 */
using KorvoPlatform.Leddra;

namespace Plimmo.StarRush;

/// <summary>One player of a rush.</summary>
public sealed class RushItemData : LeddraItemData
{
    public int TeamBadgeIndex => TeamInfo?.teamBadge ?? 0;

    public bool HasTeam => !string.IsNullOrWhiteSpace(TeamId);

    public static RushItemData Create(string name, LeaderboardValue value, int rank)
    {
        var row = new RushItemData();
        row.SetData(name, value, rank);
        return row;
    }
}
