using KorvoPlatform.VornConfig;

namespace KorvoPlatform.Leddra;

/// <summary>The ranking service's entry in the environment configuration.</summary>
public sealed class LeddraConfig
{
    public string? url;
    public int timeOutSec = 15;

    /// <summary>Starts the client as soon as the account has started, instead of at its first use.</summary>
    public bool usePreInit;

    private static readonly ServiceSettings<LeddraConfig> Settings = new(ConfigKey.Leddra);

    public static LeddraConfig Config => Settings.Value;

    public static bool UsePreInit => Config.usePreInit;
}
