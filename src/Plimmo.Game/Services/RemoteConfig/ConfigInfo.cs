/*
 * Holds the outcome of the last configuration fetch, which other assemblies can read but only this
 * one can set.
 */
namespace KorvoPlatform.RemoteConfig;

/// <summary>
/// Failure is the zero value, so a new ConfigInfo reads as failed until a status is set.
/// </summary>
public enum LastFetchStatus { Failure, Pending, Success }

public enum FetchFailureReason { Invalid, Error, Throttled }

/// <summary>How the last fetch went.</summary>
public sealed class ConfigInfo
{
    /// <summary>When the last attempt ended, whatever its outcome.</summary>
    public DateTime FetchTime { get; internal set; }

    public FetchFailureReason LastFetchFailureReason { get; internal set; }

    public LastFetchStatus LastFetchStatus { get; internal set; }

    public DateTime ThrottledEndTime { get; internal set; }

    /// <summary>
    /// ToString leaves this out, so logging a ConfigInfo shows no fetched values.
    /// </summary>
    internal Dictionary<string, string?>? Data { get; set; }

    public override string ToString() => FormattableString.Invariant($"ConfigInfo[FetchTime:{FetchTime}")
        + $"-LastFetchFailureReason:{LastFetchFailureReason}-LastFetchStatus:{LastFetchStatus}"
        + FormattableString.Invariant($"-ThrottledEndTime:{ThrottledEndTime}]");
}
