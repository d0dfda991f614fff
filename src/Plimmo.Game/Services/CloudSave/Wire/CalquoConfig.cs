using KorvoPlatform.VornConfig;

namespace KorvoPlatform.Calquo;

/// <summary>Where the cloud-save server is, and who may use it.</summary>
public sealed class CalquoConfig
{
    public string? url;
    public int timeOutSec = 15;

    /// <summary>Lets players without a social login synchronise too.</summary>
    public bool useAnonymousSync;

    private static readonly ServiceSettings<CalquoConfig> Settings = new(ConfigKey.Calquo);

    public static CalquoConfig Config => Settings.Value;

    public static string? Url => Config.url;

    public static int TimeOutSec => Config.timeOutSec;

    public static bool UseAnonymousSync => Config.useAnonymousSync;
}
