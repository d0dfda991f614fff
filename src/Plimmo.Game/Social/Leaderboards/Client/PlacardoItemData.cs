/*
 * Wraps the service's records as leaderboard rows for a player, a friend or a team. SetData passes
 * the record to Checked, which returns it only if it is of the kind the row reads, and the
 * properties then read through to the stored record. The player's row also parses team details and
 * common data from its record on first use. The friend's row inherits all of this and changes just
 * the kind of record accepted.
 */
using KorvoPlatform.CommonDB;
using KorvoPlatform.Contests;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Thalor;

namespace KorvoPlatform.Placardo;

/// <summary>One row of a leaderboard, read from the service's record of it.</summary>
public abstract class PlacardoItemData
{
    /// <summary>From 1.</summary>
    public int Rank { get; set; }

    public abstract string? TeamId { get; }

    public abstract int TeamBadgeIndex { get; }

    /// <summary>Whether this is the player's own row, or that of the player's team.</summary>
    public abstract bool IsMine { get; }

    public abstract void SetData(IResponseItemData responseItemData, int rank);

    /// <summary>The record, when it is of the kind the row reads; a row given another kind keeps what it had.</summary>
    protected T? Checked<T>(IResponseItemData responseItemData, int rank) where T : class, IResponseItemData
    {
        Debugger.Assert(rank > 0, $"Placardo :: {GetType().Name} :: SetData : rank is wrong (rank < 1)");
        var record = responseItemData as T;
        Debugger.Assert(record is not null, $"Placardo :: {GetType().Name} :: SetData : data is null");
        return record;
    }
}

/// <summary>A player's row.</summary>
public class PlacardoPlayerItemData : PlacardoItemData
{
    private PlayerItemData data = new();

    public string? UserId => data.userId;

    public string Name => string.IsNullOrEmpty(data.name) ? "AnonymousPlayer" : data.name;

    /// <summary>The highest cleared level.</summary>
    public int Score1 => data.score1;

    public int Score2 => data.score2;

    public string? Country => data.country;

    /// <summary>
    /// Parsed from the metadata on first read. A found team is kept but null is not, so a row
    /// without one parses again at each read. The collection makes a new row for each record, so
    /// the kept value belongs to that record.
    /// </summary>
    public TeamInfo? teamInfo => field ??= TeamInfo.Within(data.metaData, TeamInfo.Leaderboards);

    public override string? TeamId => teamInfo?.teamId;

    public string? TeamName => teamInfo?.teamName;

    public override int TeamBadgeIndex => teamInfo?.teamBadge ?? 0;

    public bool HasTeam => !string.IsNullOrWhiteSpace(TeamId);

    public override bool IsMine => UserId == ThalorHelper.UserId;

    /// <summary>
    /// Null unless all three parts are present: ints and floats without strings give null.
    /// </summary>
    public CommonDBData? Common => field ??= data is { commonInt: { } ints, commonFloat: { } floats, commonString: { } texts }
        ? CommonDBData.Create(ints, floats, texts)
        : null;

    /// <summary>
    /// Read runs before either assignment. A record of the wrong kind leaves data as it was, yet
    /// the new rank is still taken.
    /// </summary>
    public override void SetData(IResponseItemData responseItemData, int rank) =>
        (data, Rank) = (Read(responseItemData, rank) ?? data, rank);

    protected virtual PlayerItemData? Read(IResponseItemData responseItemData, int rank) =>
        Checked<PlayerItemData>(responseItemData, rank);
}

/// <summary>A friend's row.</summary>
public sealed class PlacardoFriendItemData : PlacardoPlayerItemData
{
    /// <summary>
    /// Demands FriendItemData, so a plain PlayerItemData, which the base would accept, is refused.
    /// </summary>
    protected override PlayerItemData? Read(IResponseItemData responseItemData, int rank) =>
        Checked<FriendItemData>(responseItemData, rank);
}

/// <summary>A team's row.</summary>
public sealed class PlacardoTeamItemData : PlacardoItemData
{
    private TeamItemData data = new();

    public override string? TeamId => data.teamId;

    public string? Name => data.name;

    public int Score => data.score;

    public int MemberCount => data.memberCount;

    public string? Country => data.country;

    public override int TeamBadgeIndex => GetMetaDataToIntSafely("badgeIndex", 0);

    /// <summary>
    /// False until the game has registered its functions, since the player's team id comes from
    /// them.
    /// </summary>
    public override bool IsMine => PlacardoHelper.ExFunctions is { } game && TeamId == game.MyTeamId;

    public int GetMetaDataToIntSafely(string key, int defaultValue) => data.metaData.IntOf(key) ?? defaultValue;

    public override void SetData(IResponseItemData responseItemData, int rank) =>
        (data, Rank) = (Checked<TeamItemData>(responseItemData, rank) ?? data, rank);
}
