namespace Plimmo.Device;

/// <summary>What the mediation service tells of one advertisement. The revenue is in US dollars.</summary>
public sealed record AdInfo(
    string AdUnitId, double Revenue, string NetworkName = "Placeholder", string CreativeId = "bubbles", string Placement = "",
    string NetworkPlacement = "local");

public sealed record AdError(int Code, string Message);

/// <summary>Stands in for an ad mediation service. It fetches nothing: every advertisement is our own placeholder.</summary>
public sealed class AdKit
{
    /// <summary>In density-independent pixels.</summary>
    public const float AdaptiveBannerHeight = 50;

    private Node? banner;

    public event Action? Initialized;
    public event Action<AdInfo>? BannerRevenuePaid;

    public static AdKit Current => FrameLoop.Current.Service<AdKit>();

    public FullScreenAd Rewarded { get; } = new(isRewarded: true);
    public FullScreenAd Interstitial { get; } = new(isRewarded: false);
    public bool HasUserConsent { get; set; }

    /// <summary>The key that names the game to the mediation service; set before it starts.</summary>
    public string SdkKey { get; set; } = "";

    /// <summary>The player id that the mediation service reports revenue under.</summary>
    public string UserId { get; set; } = "";

    /// <summary>The service's own window that lists each advertisement's source; on until the game switches it off.</summary>
    public bool IsCreativeDebuggerEnabled { get; set; } = true;

    public IReadOnlyList<string> DataProcessingOptions { get; set; } = [];
    public bool IsShowing => Rewarded.IsShowing || Interstitial.IsShowing;

    public void Initialize() => MainThread.Later(() => Initialized?.Invoke());

    /// <summary>Makes a hidden banner at the foot of the screen.</summary>
    public void CreateBanner(Color background)
    {
        DestroyBanner();
        banner = Stage.Root.AddChild(UiRoot.Build("AdBanner", SortingLayer.Ad).Hidden());
        var strip = banner.AddPanel(background).Sized(Display.Width, AdaptiveBannerHeight * DeviceInfo.Display.Ydpi / 160);
        strip.Docked(Anchor.Bottom).Node.Add<HitArea>();
        strip.Node.AddLabel("Placeholder banner. No advertisement is fetched.", 24).Stretched();
    }

    public void ShowBanner(string adUnitId)
    {
        banner?.SetActive(true);
        MainThread.Later(() => BannerRevenuePaid?.Invoke(new AdInfo(adUnitId, Revenue: 0)));
    }

    public void HideBanner() => banner?.SetActive(false);

    public void DestroyBanner()
    {
        banner?.Destroy();
        banner = null;
    }
}
