/*
 * Holds the gift server's address and time-out, read through static shortcuts; Backend copies both
 * once, and 15 seconds is the initial time-out.
 */
using KorvoPlatform.VornConfig;

namespace KorvoPlatform.Yulemir;

/// <summary>Where the gift server is.</summary>
public sealed class YulemirConfig
{
    public string? url;
    public int timeOutSec = 15;

    private static readonly ServiceSettings<YulemirConfig> Settings = new(ConfigKey.Yulemir);

    public static YulemirConfig Config => Settings.Value;

    public static string? Url => Config.url;

    public static int TimeOutSec => Config.timeOutSec;
}
