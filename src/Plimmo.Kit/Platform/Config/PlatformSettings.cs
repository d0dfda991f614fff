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

    /// <summary>Exactly 16 ASCII characters.</summary>
    public string cipherKey = "";

    private static readonly ServiceSettings<PlatformSettings> Settings = new(ConfigKey.Platform);

    public static PlatformSettings Current => Settings.Value;
}
