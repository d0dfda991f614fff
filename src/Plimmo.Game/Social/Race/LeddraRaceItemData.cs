/*
 * Extends a leaderboard row with what the race screens ask of it: the lane, the team and whether
 * the row is the player's own. Create fills a new row through SetData, and the properties here are
 * worked out at the moment they are read, so they follow what SetData last stored.
 */
using KorvoPlatform.Contests;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Leddra;

namespace Plimmo.Game;

/// <summary>One racer.</summary>
public sealed class LeddraRaceItemData : LeddraItemData
{
    /// <summary>
    /// A racer without team data and a negative badge both come out as 0, so the result can't be
    /// negative.
    /// </summary>
    public int TeamBadgeIndex => Math.Max(0, TeamInfo?.teamBadge ?? 0);

    public bool HasTeam => !string.IsNullOrEmpty(TeamId);

    public bool IsMe => LeddraRaceDataHelper.IsMyItemData(this);

    /// <summary>Stays the racer's own while the ranks change.</summary>
    public int LaneNumber => MetaData.IntOf("laneNumber") ?? 0;

    public static LeddraRaceItemData Create(string name, LeaderboardValue leaderboardValue, int rank)
    {
        var row = new LeddraRaceItemData();
        row.SetData(name, leaderboardValue, rank);
        return row;
    }

    public override void SetData(string name, LeaderboardValue value, int rank)
    {
        Debugger.Verbose($"LeddraRaceItemData :: SetData({name}, {value}, {rank})");
        base.SetData(name, value, rank);
        Debugger.Verbose($"LeddraRaceItemData :: SetData : this:{this}");
    }

    public override string ToString() =>
        $"LeddraRaceItemData[laneNumber: {LaneNumber}, userId:{UserId}, name:{Name}, score:{Score}, rank:{Rank}, isMe:{IsMe}, "
        + $"hasTeam:{HasTeam}, teamId:{TeamId}, teamName:{TeamName}, teamBadge:{TeamBadgeIndex}]";
}
