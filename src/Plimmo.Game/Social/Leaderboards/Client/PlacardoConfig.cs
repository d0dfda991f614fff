using KorvoPlatform.VornConfig;

namespace KorvoPlatform.Placardo;

/// <summary>The leaderboard service's entry in the environment configuration.</summary>
public sealed class PlacardoConfig
{
    public string? url;
    public int timeOutSec = 15;

    private static readonly ServiceSettings<PlacardoConfig> Settings = new(ConfigKey.Placardo);

    public static PlacardoConfig Config => Settings.Value;
}
