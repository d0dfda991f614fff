/*
 * Reads the purchase-profile server's address and timeout through ServiceSettings; the timeout is
 * 15 seconds unless the loaded settings replace it.
 */
using KorvoPlatform.VornConfig;

namespace KorvoPlatform.Bexo;

/// <summary>Where the purchase-profile server is.</summary>
public sealed class BexoConfig
{
    public string? url;
    public int timeOutSec = 15;

    private static readonly ServiceSettings<BexoConfig> Settings = new(ConfigKey.Bexo);

    public static BexoConfig Config => Settings.Value;

    public static string? Url => Config.url;

    public static int TimeOutSec => Config.timeOutSec;
}
