/*
 * Reads the common database's address and time limit from the settings under ConfigKey.CommonDB;
 * the limit is 15 seconds unless they set another.
 */
using KorvoPlatform.VornConfig;

namespace KorvoPlatform.CommonDB;

/// <summary>Where the common database's server is.</summary>
public sealed class CommonDBConfig
{
    public string? url;
    public int timeOutSec = 15;

    private static readonly ServiceSettings<CommonDBConfig> Settings = new(ConfigKey.CommonDB);

    public static CommonDBConfig Config => Settings.Value;

    public static string? Url => Config.url;

    public static int TimeOutSec => Config.timeOutSec;
}
