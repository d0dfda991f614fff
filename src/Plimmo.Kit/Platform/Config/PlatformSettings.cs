namespace KorvoPlatform.VornConfig;

/// <summary>The addresses of the small services that the platform itself calls, and the key it shares with them.</summary>
public sealed class PlatformSettings
{
    public string timeUrl = "";
    public string countryUrl = "";
    public string logUrl = "";
    public string controlCenterUrl = "";
    public string clickUrl = "";
    public string impressionUrl = "";

    /// <summary>
    /// The apps whose deep links may set the user level, by the id that the system vouches for. None by default, so that only
    /// the control center can turn on the developers' flags.
    /// </summary>
    public string[] deepLinkSenders = [];

    /// <summary>Exactly 16 ASCII characters.</summary>
    public string cipherKey = "";

    private static readonly ServiceSettings<PlatformSettings> Settings = new(ConfigKey.Platform);

    public static PlatformSettings Current => Settings.Value;
}
