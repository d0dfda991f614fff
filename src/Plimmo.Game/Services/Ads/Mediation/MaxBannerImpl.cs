/*
 * Computes the banner's height in pixels and drives the banner through its states. Load moves it
 * from Init to Loaded, Show and Hide switch it between visible and hidden, and Destroy returns it
 * to Init. Load and Reload pass through MaxMediationHelper.DoWithInitSafety, so before the service
 * is up they are queued, and the state changes only when they run.
 */
using KorvoPlatform.Core;
using Plimmo.Device;

namespace Zelmora.Promotion;

/// <summary>The height of the mediation's banner, which comes in the adaptive size only.</summary>
public sealed class MaxBannerHeight
{
    /// <summary>
    /// Stays 0 when the size is not supported.
    /// </summary>
    public readonly float heightInPixel;

    public MaxBannerHeight(AdSize adSize)
    {
        PromotionLog.Verbose("MaxBannerHeight] GetBannerHeightInPixel _ AdSize : " + adSize);
        var isAdaptive = AdManager.Holds(
            adSize is AdSize.AdaptiveBanner or AdSize.None,
            $"MaxBannerHeight] Mac는 AdaptiveBanner만 가능합니다. GetBannerHeightInPixel _ Not support AdSize : {adSize}");
        if (isAdaptive)
            heightInPixel = ConvertDPToPixel(AdKit.AdaptiveBannerHeight + (ApplicationUtil.IsAndroid ? 3 : 0));
    }

    /// <summary>
    /// One dp is one pixel at 160 dots per inch.
    /// </summary>
    public static float ConvertDPToPixel(float dp) => DeviceInfo.Display.Ydpi / 160 * dp;
}

/// <summary>The mediation's banner. It counts as loaded as soon as it has been made.</summary>
public sealed class MaxBannerImpl(string unitId, AdSize bannerSize) : Banner
{
    private Status status;

    private enum Status { Init, Loaded, Show, Hide }

    protected override bool IsLoadableImpl() => true;
    /// <summary>
    /// Loaded, Show and Hide all count as loaded, which lets a hidden banner be shown again without
    /// a new Load.
    /// </summary>
    protected override bool IsLoadedImpl() => status != Status.Init;
    protected override bool IsVisibleImpl() => status == Status.Show;
    protected override bool IsHiddenImpl() => status == Status.Hide;

    public override void Initialize() => PromotionLog.Verbose("MaxBannerImpl] Initialize()");

    public override void Load(Action<bool>? callback)
    {
        PromotionLog.Verbose("MaxBannerImpl] Load Called");
        MaxMediationHelper.DoWithInitSafety(() => LoadNow(callback));
    }

    private void LoadNow(Action<bool>? callback)
    {
        PromotionLog.Verbose($"MaxBannerImpl] Load() BannerSize {bannerSize}");
        AdKit.Current.CreateBanner(Color.Black);
        status = Status.Loaded;
        // A null callback keeps the earlier one, which Reload relies on when it calls Load(null).
        admanagerCallback.OnAdLoad = callback ?? admanagerCallback.OnAdLoad;
        // Waiting a frame lets the caller finish its own step before it hears of the load.
        TaskManager.DoNextFrame(() => admanagerCallback.OnAdLoad?.Invoke(true));
    }

    public override void Reload()
    {
        PromotionLog.Verbose("MaxBannerImpl] Reload Called");
        MaxMediationHelper.DoWithInitSafety(() =>
        {
            if (AdManager.Instance is not { Running: true })
            {
                PromotionLog.Verbose("MaxBannerImpl] Reload() Failed. AdManager isnt running");
                return;
            }

            if (!IsLoadable)
            {
                PromotionLog.Verbose("MaxBannerImpl] Reload(). Banner instance is not loadable.");
                return;
            }

            // Destroy resets the status, and Load then leaves it at Loaded, so IsVisibleImpl is
            // false until Show is called again.
            Destroy();
            Initialize();
            Load(null);
        });
    }

    public override int GetBannerHeightInPixel()
    {
        var height = AdManager.GetBannerHeightInPixel();
        PromotionLog.Verbose("MaxBannerImpl] GetBannerHeightInPixelImpl :" + height);
        return height;
    }

    public override void Show()
    {
        if (!IsLoaded)
        {
            PromotionLog.Warning("MaxBannerImpl] Max instance is not loaded");
            return;
        }

        AdKit.Current.ShowBanner(unitId);
        status = Status.Show;
    }

    public override void Hide()
    {
        if (!IsLoaded)
            PromotionLog.Warning("MaxBannerImpl] Max instance is not loaded");
        // Also ends the call for a banner that is not loaded, since such a banner is not visible
        // either.
        if (!IsVisible)
            return;

        AdKit.Current.HideBanner();
        status = Status.Hide;
    }

    public override void Destroy()
    {
        PromotionLog.Verbose("MaxBannerImpl] Destroy()");
        AdKit.Current.DestroyBanner();
        status = Status.Init;
    }
}
