using KorvoPlatform.Core;

namespace Zelmora.Promotion;

/// <summary>A place at which an interstitial may show, if so many seconds have passed since the last full-screen ad.</summary>
public sealed record InterstitialZone(string Name, InterstitialZone.WHEN When, int Interval)
{
    /// <summary>On entering the place, or on leaving it.</summary>
    public enum WHEN { NONE, IN, OUT }

    public bool IsStatusMatch(string condition, WHEN when) => Name == condition && When == when;

    public override string ToString() => $"Zone ({Name}) When ({When}) Interval ({Interval})";
}

/// <summary>Told after the zones have been loaded.</summary>
public interface IZoneUpdater
{
    void UpdateZone();
}

public sealed class ZoneUpdaterList : BaseInterfaceList<IZoneUpdater>;

/// <summary>Switches the zones to a country's own list, or to a variant of it under test.</summary>
public static class RuntimeAdConfig
{
    public static bool IsInterstitialVariantEnabled { get; private set; }
    public static string InterstitialTestVariant { get; private set; } = "";

    public static void EnableInterstitialVariantForCountry(string testVariant) =>
        (IsInterstitialVariantEnabled, InterstitialTestVariant) = (true, testVariant);
}
