using KorvoPlatform.AnalyticsBase;
using Plimmo.Device;

namespace Zelmora.Promotion;

/// <summary>The mediation's rewarded video. It decides whether a video that was closed has earned its reward.</summary>
public sealed class MaxVideoImpl : Video
{
    private const int EarlyCloseSeconds = 10;
    private const float LateRewardSeconds = 1;
    private const float RetrySeconds = 30;

    private readonly FullScreenAd sdk = AdKit.Current.Rewarded;
    private readonly MaxAdUnit unit;
    private Action<Result>? onClosed;
    private bool isRewarded;

    public MaxVideoImpl(string unitId)
    {
        unit = new MaxAdUnit(sdk, nameof(MaxVideoImpl), AdType, unitId, _ => RetrySeconds);
        sdk.DisplayFailed += OnAdDisplayFailedEvent;
        sdk.RewardReceived += OnAdReceivedRewardEvent;
        sdk.Hidden += OnAdHiddenEvent;
    }

    protected override bool IsLoadableImpl() => !unit.IsLoaded;
    protected override bool IsAvailableImpl() => unit.IsAvailable;

    protected override bool IsLoadedImpl() => unit.IsLoaded && IsAvailable;

    public override string GetNetworkAdapterName() => unit.NetworkName;

    public override void Load(Action<bool>? onLoaded) => unit.Load(onLoaded);

    public override void Show(string zone, Action onShown, Action<Result> onClosed)
    {
        PromotionLog.Assert(zone.Length > 0, "MaxVideoImpl.Show zone is null or empty");
        (this.onClosed, isRewarded) = (onClosed, false);
        RegisterClosedCallbackSafeResolver(onClosed, Result.COMPLETE_SHOW, delay: 2);
        if (unit.TryShow(zone, () => OnDisplayed(onShown)))
            AdManager.Instance?.VideoAdShown = true;
        else
            TaskManager.DoNextFrame(() => onClosed(Result.SHOW_FAILED));
    }

    public override void Destroy()
    {
        PromotionLog.Verbose("MaxVideoImpl] Destroy()");
        unit.Destroy();
        sdk.DisplayFailed -= OnAdDisplayFailedEvent;
        sdk.RewardReceived -= OnAdReceivedRewardEvent;
        sdk.Hidden -= OnAdHiddenEvent;
    }

    private static void OnDisplayed(Action onShown)
    {
        Platform.SetRecoverPoint("rewardvideoads");
        onShown();
    }

    private void OnAdDisplayFailedEvent(AdError error)
    {
        unit.LoadNext();
        unit.EndFailedShow(error);
        onClosed?.Invoke(Result.SHOW_FAILED);
    }

    private void OnAdReceivedRewardEvent() => isRewarded = true;

    private void OnAdHiddenEvent()
    {
        unit.LoadNext();
        HandleOnAdClosedEvent(WatchingDuration(unit.ShowTime, Clock.UtcNow)).Forget();
    }

    /// <summary>Whole seconds on screen, minutes included: a view of 65 s is no early close.</summary>
    public static int WatchingDuration(DateTime shown, DateTime hidden) => (int)(hidden - shown).TotalSeconds;

    private async Task HandleOnAdClosedEvent(int watchingDuration)
    {
        // Some networks send the reward a moment after the close.
        var wasRewardedInTime = isRewarded;
        var isEarlyClose = watchingDuration < EarlyCloseSeconds;
        if (!isRewarded && isEarlyClose)
            PromotionLog.Verbose($"MaxVideoImpl] CoHandleOnAdClosedEvent middleClose GapSeconds:{watchingDuration}");
        for (var waited = 0f; !isRewarded && !isEarlyClose && waited < LateRewardSeconds; waited += Clock.UnscaledDeltaTime)
            await Wait.NextFrame();

        var isDelayReward = isRewarded && !wasRewardedInTime;
        PromotionLog.Verbose($"MaxVideoImpl] HandleOnAdClosedEvent isReward:{isRewarded}, isDelayReward:{isDelayReward}");
        unit.LogClose(isRewarded);
        if (isEarlyClose)
            AnalyticsHelper.LogEvent("earlyclose", unit.Zone, unit.NetworkName, watchingDuration);
        if (isDelayReward)
            AnalyticsHelper.LogEvent("delayreward", unit.Zone, unit.NetworkName);
        unit.LogClick();
        unit.RestoreAudio();
        onClosed?.Invoke(isRewarded ? Result.COMPLETE_SHOW : Result.USER_CANCELED);
    }
}
