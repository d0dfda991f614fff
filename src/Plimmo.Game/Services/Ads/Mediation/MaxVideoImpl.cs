/*
 * Adapts the shared rewarded video of AdKit, with a MaxAdUnit for loading, audio and logging. Show
 * resets the state of the previous show and starts the ad; the reward and hidden events then
 * arrive separately. OnAdHiddenEvent notes the closing time, asks for the next video and leaves
 * the verdict to HandleOnAdClosedEvent, which may wait for a late reward. The outcome reaches the
 * caller through OnRewarded.
 */
using KorvoPlatform.AnalyticsBase;
using Plimmo.Device;

namespace Zelmora.Promotion;

/// <summary>The mediation's rewarded video. It decides whether a video that was closed has earned its reward.</summary>
public sealed class MaxVideoImpl : Video
{
    private const int EarlyCloseSeconds = 10;
    private const float LateRewardSeconds = 1;
    /// <summary>
    /// The same wait follows each failed load, however many came before.
    /// </summary>
    private const float RetrySeconds = 30;

    private readonly FullScreenAd sdk = AdKit.Current.Rewarded;
    private readonly MaxAdUnit unit;
    /// <summary>
    /// Written when the ad is hidden and reset by ShowMaxVideo together with IsRewarded.
    /// </summary>
    private DateTime onClosedTime = DateTime.MaxValue;

    public MaxVideoImpl(string unitId)
    {
        unit = new MaxAdUnit(
            sdk, nameof(MaxVideoImpl), AdType, unitId, _ => RetrySeconds, () => admanagerCallback,
            displayed: () => Platform.SetRecoverPoint("rewardvideoads"));
        sdk.DisplayFailed += OnAdDisplayFailedEvent;
        sdk.RewardReceived += OnAdReceivedRewardEvent;
        sdk.Hidden += OnAdHiddenEvent;
        PromotionLog.Verbose("MaxVideoImpl] Initialize()");
    }

    /// <summary>The reward has arrived for the current show, which it may do a moment after the close.</summary>
    public bool IsRewarded { get; private set; }

    /// <summary>The player closed the current show before it was worth a reward.</summary>
    public bool IsEarlyClose => WatchingDuration(unit.ShowTime, onClosedTime) < EarlyCloseSeconds;

    protected override bool IsLoadableImpl() => !unit.IsLoaded;
    protected override bool IsAvailableImpl() => unit.IsAvailable;

    /// <summary>
    /// The unit's flag stays true after a video has been shown, so the SDK is asked as well whether
    /// one is ready.
    /// </summary>
    protected override bool IsLoadedImpl() => unit.IsLoaded && IsAvailable;

    public override string GetNetworkAdapterName() => unit.NetworkAdapterName;

    public override void Load(Action<bool>? onLoaded)
    {
        PromotionLog.Verbose("MaxVideoImpl] Load Called");
        unit.Load(onLoaded);
    }

    public override void Show(string zone, Action onShown, Action<Result> onClosed)
    {
        PromotionLog.Assert(zone.Length > 0, "MaxVideoImpl.Show zone is null or empty");
        unit.OfferShow(zone);
        (admanagerCallback.OnAdShown, admanagerCallback.OnRewarded) = (onShown, onClosed);
        RegisterClosedCallbackSafeResolver(onClosed, Result.COMPLETE_SHOW, delay: 2);
        if (IsLoadedImpl())
        {
            ShowMaxVideo();
            return;
        }

        // Nobody listens for a video's plain close, so the caller is told of the failed show instead.
        TaskManager.DoNextFrame(() =>
        {
            admanagerCallback.OnAdClosed?.Invoke(false);
            onClosed(Result.SHOW_FAILED);
        });
        unit.LogShowFailed();
    }

    public override void Destroy()
    {
        PromotionLog.Verbose("MaxVideoImpl] Destroy()");
        unit.Destroy();
        sdk.DisplayFailed -= OnAdDisplayFailedEvent;
        sdk.RewardReceived -= OnAdReceivedRewardEvent;
        sdk.Hidden -= OnAdHiddenEvent;
    }

    /// <summary>Whole seconds on screen, minutes included: a view of 65 s is no early close.</summary>
    public static int WatchingDuration(DateTime shown, DateTime hidden) => (int)(hidden - shown).TotalSeconds;

    private void ShowMaxVideo()
    {
        (IsRewarded, onClosedTime) = (false, DateTime.MaxValue);
        unit.Show();
        PromotionLog.Assert(AdManager.Instance is not null, "MaxVideoImpl.Show AdManager.Instance is null");
        AdManager.Instance?.VideoAdShown = true;
    }

    private void OnAdDisplayFailedEvent(AdError error)
    {
        unit.LoadNext();
        unit.EndFailedShow(error);
        HandleAfterFailed();
    }

    private void OnAdReceivedRewardEvent() => IsRewarded = true;

    private void OnAdHiddenEvent()
    {
        onClosedTime = Clock.UtcNow;
        // Goes to LoadNext because Load would return at once: the flag IsLoaded is still true
        // after a show.
        unit.LoadNext();
        HandleOnAdClosedEvent().Forget();
    }

    private async Task HandleOnAdClosedEvent()
    {
        // Taken before the wait, so that a reward which arrives during it can be told apart as
        // delayed.
        var wasRewardedInTime = IsRewarded;
        if (!IsRewarded && IsEarlyClose)
            PromotionLog.Verbose(
                $"MaxVideoImpl] CoHandleOnAdClosedEvent middleClose GapSeconds:{WatchingDuration(unit.ShowTime, onClosedTime)}");
        // Waits frame by frame, about 50 frames at 0.02 seconds each, and stops as soon as the
        // reward arrives. An early close, or a reward already received, skips the wait. Unscaled
        // time keeps the limit at one real second even when the game's time is slowed.
        for (var waited = 0f; !IsRewarded && !IsEarlyClose && waited < LateRewardSeconds; waited += Clock.UnscaledDeltaTime)
            await Wait.NextFrame();

        var isDelayReward = IsRewarded && !wasRewardedInTime;
        PromotionLog.Verbose($"MaxVideoImpl] HandleOnAdClosedEvent isReward:{IsRewarded}, isDelayReward:{isDelayReward}");
        // Comes before the other events because it refreshes the network name that they report.
        unit.LogClose(IsRewarded);
        if (IsEarlyClose)
            AnalyticsHelper.LogEvent(
                "earlyclose", unit.TargetZone, unit.NetworkAdapterName, WatchingDuration(unit.ShowTime, onClosedTime));
        if (isDelayReward)
            AnalyticsHelper.LogEvent("delayreward", unit.TargetZone, unit.NetworkAdapterName);
        unit.LogClick();
        // The reward flag alone decides the result: a video closed after 6 seconds is logged as an
        // early close, yet still gives COMPLETE_SHOW if its reward arrived.
        HandleAfterClosing(IsRewarded);
    }

    private void HandleAfterFailed()
    {
        // The audio is restored before the callback, so the caller's code already runs with the
        // game's earlier pause state.
        unit.RestoreAudio();
        admanagerCallback.OnRewarded?.Invoke(Result.SHOW_FAILED);
    }

    private void HandleAfterClosing(bool rewarded)
    {
        unit.RestoreAudio();
        admanagerCallback.OnRewarded?.Invoke(rewarded ? Result.COMPLETE_SHOW : Result.USER_CANCELED);
    }
}
