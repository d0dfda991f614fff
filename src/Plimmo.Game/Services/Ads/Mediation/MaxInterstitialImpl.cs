/*
 * Adapts the shared interstitial of AdKit to the game, leaving loading, audio and logging to a
 * MaxAdUnit. Show stores the callbacks and either starts the ad or reports failure on the next
 * frame. Both endings, a close and a failed display, meet in ReloadAdAfterClosing, which tells the
 * caller and schedules the next load.
 */
using Plimmo.Device;

namespace Zelmora.Promotion;

/// <summary>The mediation's interstitial. Failed loads are tried again after 2, 4, 8 and at most 64 seconds.</summary>
public sealed class MaxInterstitialImpl : Interstitial
{
    private const float ReloadSeconds = 2;

    private readonly FullScreenAd sdk = AdKit.Current.Interstitial;
    private readonly MaxAdUnit unit;

    public MaxInterstitialImpl(string unitId)
    {
        // The unit counts a failure before asking for the wait, so the first gives 1 << 1 = 2
        // seconds. From the sixth on it stays at 64; the cap also keeps the shift from
        // overflowing.
        unit = new MaxAdUnit(
            sdk, nameof(MaxInterstitialImpl), AdType, unitId, failures => 1 << Math.Min(6, failures), () => admanagerCallback);
        sdk.DisplayFailed += OnAdDisplayFailedEvent;
        sdk.Hidden += OnAdHiddenEvent;
    }

    protected override bool IsLoadableImpl() => !unit.IsLoaded;

    protected override bool IsLoadedImpl(string zone) => unit is { IsLoaded: true, IsAvailable: true };

    public override string GetNetworkAdapterName() => unit.NetworkAdapterName;

    public override void Load(Action<bool>? onLoaded) => unit.Load(onLoaded);

    public override void Show(string zone, Action onShown, Action<Result> onClosed)
    {
        PromotionLog.Assert(zone.Length > 0, "MaxInterstitialImpl.Show zone is null");
        // Must come first, since the later log lines take their zone from it.
        unit.OfferShow(zone);
        (admanagerCallback.OnAdShown, admanagerCallback.OnAdClosed) = (onShown, onClosed);
        if (IsLoadedImpl(zone))
        {
            ShowMaxInterstitial();
            return;
        }

        TaskManager.DoNextFrame(() => onClosed(Result.SHOW_FAILED));
        unit.LogShowFailed();
    }

    public override void Destroy()
    {
        PromotionLog.Verbose("MaxInterstitialImpl] Destory()");
        unit.Destroy();
        sdk.DisplayFailed -= OnAdDisplayFailedEvent;
        sdk.Hidden -= OnAdHiddenEvent;
    }

    private void ShowMaxInterstitial() => unit.Show();

    private void OnAdDisplayFailedEvent(AdError error)
    {
        // The caller hears OnAdShown here and then OnAdClosed with CLOSED, the same sequence as
        // for an ad that was seen.
        unit.EndFailedShow(error);
        ReloadAdAfterClosing();
    }

    private void OnAdHiddenEvent()
    {
        // Both log calls read IsClicked, which ReloadAdAfterClosing clears, so they have to
        // precede it.
        unit.LogClose(unit.IsClicked);
        unit.LogClick();
        ReloadAdAfterClosing();
    }

    private void ReloadAdAfterClosing()
    {
        (unit.IsLoaded, unit.IsClicked) = (false, false);
        unit.RestoreAudio();
        admanagerCallback.OnAdClosed?.Invoke(Result.CLOSED);
        TaskManager.DoSecondsAfter(() => Load(null), ReloadSeconds);
    }
}
