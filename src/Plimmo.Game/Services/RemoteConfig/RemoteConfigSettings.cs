/*
 * Holds the server address and time limits as instance fields that the loaded settings fill, with
 * static shortcuts that read them through one shared ServiceSettings. A field that the settings
 * leave out keeps its initial value.
 */
using KorvoPlatform.VornConfig;

namespace KorvoPlatform.RemoteConfig;

/// <summary>Where the remote-configuration server is, and how often it may be asked.</summary>
public sealed class RemoteConfigSettings
{
    public const ulong DefaultFetchTimeoutInMilliseconds = 8000;
    public const ulong DefaultMinimumFetchIntervalInMilliseconds = 3000;

    /// <summary>
    /// InternalServer appends "/getConfig" directly, so a slash at the end here would be doubled.
    /// </summary>
    public string url = "";
    public ulong fetchTimeoutInMilliseconds = DefaultFetchTimeoutInMilliseconds;
    public ulong minimumFetchIntervalInMilliseconds = DefaultMinimumFetchIntervalInMilliseconds;

    private static readonly ServiceSettings<RemoteConfigSettings> Settings = new(ConfigKey.RemoteConfig);

    public static RemoteConfigSettings Config => Settings.Value;

    public static string Url => Config.url;

    public static ulong FetchTimeoutInMilliseconds => Config.fetchTimeoutInMilliseconds;

    public static ulong MinimumFetchIntervalInMilliseconds => Config.minimumFetchIntervalInMilliseconds;
}
