using KorvoPlatform.Diagnostics;

namespace KorvoPlatform.Contests;

/// <summary>The team of a row's player, as the services put it into the row's metadata.</summary>
public sealed class TeamInfo(IReadOnlyDictionary<string, object?> coreData)
{
    public readonly string teamId = coreData.TextOf("teamId");
    public readonly string teamName = coreData.TextOf("teamName");
    public readonly Dictionary<string, object?>? metaData = coreData.MapOf("metaData");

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

    public static TeamInfo? Within(IReadOnlyDictionary<string, object?>? rowMetaData) =>
        rowMetaData.MapOf("teamInfo") is { } map ? new TeamInfo(map) : null;

    public object? GetObjectFromCoreData(string key) => coreData.GetValueOrDefault(key);
}
