using KorvoPlatform.Core;
using Plimmo.Device;

namespace Zelmora.Promotion;

/// <summary>The height of the mediation's banner, which comes in the adaptive size only.</summary>
public sealed class MaxBannerHeight(AdSize adSize)
{
    public readonly float heightInPixel = AdManager.Holds(
        adSize is AdSize.AdaptiveBanner or AdSize.None,
        $"MaxBannerHeight] Mac는 AdaptiveBanner만 가능합니다. GetBannerHeightInPixel _ Not support AdSize : {adSize}")
        ? ConvertDPToPixel(AdKit.AdaptiveBannerHeight + (ApplicationUtil.IsAndroid ? 3 : 0))
        : 0;

    public static float ConvertDPToPixel(float dp) => DeviceInfo.Display.Ydpi / 160 * dp;
}

/// <summary>The mediation's banner. It counts as loaded as soon as it has been made.</summary>
public sealed class MaxBannerImpl(string unitId) : Banner
{
    private Action<bool>? onAdLoad;
    private Status status;

    private enum Status { Init, Loaded, Show, Hide }

    public override bool IsLoadable => true;
    public override bool IsLoaded => status != Status.Init;
    public override bool IsVisible => status == Status.Show;
    public override bool IsHidden => status == Status.Hide;

    public override void Load(Action<bool>? callback) => MaxMediationHelper.DoWithInitSafety(() =>
    {
        AdKit.Current.CreateBanner(Color.Black);
        status = Status.Loaded;
        onAdLoad = callback ?? onAdLoad;
        TaskManager.DoNextFrame(() => onAdLoad?.Invoke(true));
    });

    public override void Reload() => MaxMediationHelper.DoWithInitSafety(() =>
    {
        if (AdManager.Instance is not { Running: true })
            return;

        Destroy();
        Load(null);
    });

    public override int GetBannerHeightInPixel() => AdManager.GetBannerHeightInPixel();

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
        if (!IsVisible)
            return;

        AdKit.Current.HideBanner();
        status = Status.Hide;
    }

    public override void Destroy()
    {
        AdKit.Current.DestroyBanner();
        status = Status.Init;
    }
}
