using KorvoPlatform.VornConfig;

namespace KorvoPlatform.Crewlo;

/// <summary>Where the team and chat servers are, and how long to wait for them.</summary>
public sealed class CrewloConfig
{
    public string? crewloUrl;
    public string? chatUrl;
    public int timeOutSec = 3;

    private static readonly ServiceSettings<CrewloConfig> Settings = new(ConfigKey.Crewlo);

    public static string? CrewloUrl => Settings.Value.crewloUrl;
    public static string? ChatUrl => Settings.Value.chatUrl;
    public static int TimeOutSecond => Settings.Value.timeOutSec;
}
