namespace Zelmora.Promotion;

public enum AdSize { None, Banner, MediumRectangle, IABBanner, Leaderboard, SmartBanner, AdaptiveBanner }

/// <summary>Whether a mediation is started in the ad manager's first frame or in its second.</summary>
public enum MediationInitTiming { Awake, Start }

/// <summary>The part of a mediation service that belongs to no one ad.</summary>
public interface IMediationHelper
{
    void Initialize();

    void SetAdsMuted(bool muted);

    int GetBannerHeightInPixel(AdSize adSize);
}

/// <summary>An ad that covers the screen: a video or an interstitial.</summary>
public interface IFullScreenMode
{
    AdManager.AdType AdType { get; }

    /// <summary>The network that served the current ad.</summary>
    string GetNetworkAdapterName();
}

/// <summary>Where a mediation's adapters leave the means to make them.</summary>
internal sealed class AdFactories
{
    public Func<string, bool, string, AdSize, Banner>? Banner;
    public Func<string, string, List<string>, Interstitial>? Interstitial;
    public Func<string, string, List<string>, Video>? Video;

    public static AdFactories Current => FrameLoop.Current.Service<AdFactories>();

    /// <summary>
    /// The assert that a mode's <c>Create</c> makes of its arguments: the first that is missing, or null when all are given.
    /// </summary>
    public static string? Missing(string? stype, string? key1, List<string>? pID) =>
        string.IsNullOrEmpty(stype) ? "stype is null"
        : string.IsNullOrEmpty(key1) ? "key1 is null"
        : pID is null ? "pID is null"
        : null;
}
