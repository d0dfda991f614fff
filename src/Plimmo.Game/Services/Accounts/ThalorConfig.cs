/*
 * Gives the account server's addresses and request time-out from the settings under
 * ConfigKey.Thalor, through static shortcuts; a new instance starts with a time-out of 15.
 */
using KorvoPlatform.VornConfig;

namespace KorvoPlatform.Thalor;

/// <summary>Where the account server is.</summary>
public sealed class ThalorConfig
{
    public string? loginUrl;
    public string? socialUrl;
    public int timeOutSec = 15;

    private static readonly ServiceSettings<ThalorConfig> Settings = new(ConfigKey.Thalor);

    public static ThalorConfig Config => Settings.Value;

    public static string? LoginUrl => Config.loginUrl;

    public static string? SocialUrl => Config.socialUrl;

    public static int TimeOutSec => Config.timeOutSec;
}
