using KorvoPlatform.Diagnostics;

namespace KorvoPlatform.Contests;

/// <summary>The team of a row's player, as the services put it into the row's metadata.</summary>
/// <param name="service">Whose rows these are, to name in the log: the rankings' or the leaderboards'.</param>
public sealed class TeamInfo
{
    public const string Rankings = "Leddra", Leaderboards = "Placardo";

    public readonly string teamId;
    public readonly string teamName;
    public readonly Dictionary<string, object?>? metaData;

    private readonly IReadOnlyDictionary<string, object?> coreData;

    public TeamInfo(IReadOnlyDictionary<string, object?>? coreData, string service = Rankings)
    {
        // A team without its map is empty rather than broken: whoever reads it goes on.
        Debugger.Assert(coreData is not null, $"{service} :: TeamInfo :: constructor :: dict is null");
        this.coreData = coreData ?? new Dictionary<string, object?>();
        teamId = coreData.TextOf("teamId");
        teamName = coreData.TextOf("teamName");
        metaData = coreData.MapOf("metaData");
    }

    /// <summary>The badge's index; -1 when there is none that can be read.</summary>
    public int teamBadge
    {
        get
        {
            var badge = metaData.IntOf("badgeIndex");
            if (badge is null && metaData is not null)
                Debugger.Verbose("TeamInfo :: badgeIndex not found");
            return badge ?? -1;
        }
    }

    public static TeamInfo? Within(IReadOnlyDictionary<string, object?>? rowMetaData, string service = Rankings) =>
        rowMetaData.MapOf("teamInfo") is { } map ? new TeamInfo(map, service) : null;

    public object? GetObjectFromCoreData(string key) => coreData.GetValueOrDefault(key);
}
