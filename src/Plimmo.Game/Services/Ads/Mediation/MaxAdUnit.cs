using KorvoPlatform.AnalyticsBase;
using Plimmo.Device;

namespace Zelmora.Promotion;

/// <summary>
/// What the video and interstitial adapters share: loading and retrying, silencing the game, and the impression log.
/// </summary>
internal sealed class MaxAdUnit
{
    private readonly FullScreenAd sdk;
    private readonly string owner;
    private readonly AdManager.AdType type;
    private readonly string unitId;
    private readonly Func<int, float> retrySeconds;
    private readonly Func<IFullScreenCallbacks> callbacks;
    private readonly Action? displayed;
    private int retryAttempt;
    private bool wasAudioPaused;
    private string networkAdapterName = "Applovin";

    /// <param name="owner">The adapter's name, which begins its log lines.</param>
    /// <param name="retrySeconds">The wait after so many failed loads in a row.</param>
    /// <param name="callbacks">The adapter's callback record, which the ad manager may replace after the adapter is made.</param>
    /// <param name="displayed">What the adapter does of its own when its ad is on screen, before the shown callback.</param>
    public MaxAdUnit(
        FullScreenAd sdk, string owner, AdManager.AdType type, string unitId, Func<int, float> retrySeconds,
        Func<IFullScreenCallbacks> callbacks, Action? displayed = null)
    {
        (this.sdk, this.owner, this.type, this.unitId, this.retrySeconds) = (sdk, owner, type, unitId, retrySeconds);
        (this.callbacks, this.displayed) = (callbacks, displayed);
        sdk.Loaded += OnAdLoadedEvent;
        sdk.LoadFailed += OnAdLoadFailedEvent;
        sdk.Displayed += OnAdDisplayedEvent;
        sdk.Clicked += OnAdClickedEvent;
    }

    public bool IsLoaded { get; set; }
    public bool IsAvailable => sdk.IsReady(unitId);
    public bool IsClicked { get; set; }
    /// <summary>The network that served the ad on show, as the mediation names it; "unknown" once it has named none.</summary>
    public string NetworkAdapterName
    {
        get => networkAdapterName = networkAdapterName is "" ? "unknown" : networkAdapterName;
        private set => networkAdapterName = value;
    }

    public string TargetZone { get; private set; } = "";
    public DateTime ShowTime { get; private set; }

    public void Destroy()
    {
        sdk.Loaded -= OnAdLoadedEvent;
        sdk.LoadFailed -= OnAdLoadFailedEvent;
        sdk.Displayed -= OnAdDisplayedEvent;
        sdk.Clicked -= OnAdClickedEvent;
        IsLoaded = false;
    }

    public void Load(Action<bool>? callback) => MaxMediationHelper.DoWithInitSafety(() =>
    {
        PromotionLog.Verbose(owner + "] Load()");
        if (IsLoaded)
            return;

        if (callback is not null)
            callbacks().OnAdLoad = callback;
        LoadNext();
    });

    public void LoadNext() => sdk.Load(unitId);

    /// <summary>Logs the chance to show an ad in the zone.</summary>
    public void OfferShow(string zone)
    {
        TargetZone = zone;
        LogImpression("chance");
    }

    public void LogShowFailed() => LogImpression("fail");

    /// <summary>Silences the game and puts the ad on screen.</summary>
    public void Show()
    {
        (ShowTime, IsClicked) = (Clock.UtcNow, false);
        (wasAudioPaused, Mixer.Current.IsPaused) = (Mixer.Current.IsPaused, true);
        sdk.Show(unitId);
    }

    public void EndFailedShow(AdError error)
    {
        PromotionLog.Error($"{owner}] OnAdDisplayFailedEvent Code : {error.Code}, Reason : {error.Message}");
        callbacks().OnAdShown?.Invoke();
    }

    /// <summary>Names the network of the impression that was paid for, and logs whether the show succeeded.</summary>
    public void LogClose(bool isSuccess)
    {
        NetworkAdapterName = MaxILRD.LastImpression(type)?.NetworkName ?? NetworkAdapterName;
        LogImpression(isSuccess ? "success" : "fail");
    }

    public void RestoreAudio() => Mixer.Current.IsPaused = wasAudioPaused;

    public void LogClick()
    {
        if (!IsClicked)
            return;

        var isVideo = type == AdManager.AdType.VIDEO;
        AnalyticsHelper.LogEvent("af_ad_clicked", ANALYTICS_TYPE.APPSFLYER, new Dictionary<string, string>
        {
            ["ad_type"] = isVideo ? "rewardvideo" : "interstitial",
            ["ad_network"] = NetworkAdapterName,
            ["ad_zone"] = isVideo ? "rewardvideo" : TargetZone,
        });
    }

    private void LogImpression(string step, params object[] more) =>
        AnalyticsHelper.LogEvent("impression", [step, TargetZone, NetworkAdapterName, type, .. more]);

    private void OnAdLoadedEvent(AdInfo ad)
    {
        (NetworkAdapterName, IsLoaded, IsClicked, retryAttempt) = (ad.NetworkName, true, false, 0);
        callbacks().OnAdLoad?.Invoke(true);
    }

    private void OnAdLoadFailedEvent(AdError error)
    {
        PromotionLog.Verbose($"{owner}] OnAdLoadFailedEvent Code:{error.Code}, Reason:{error.Message}");
        IsLoaded = false;
        callbacks().OnAdLoad?.Invoke(false);
        TaskManager.DoSecondsAfter(() => Load(null), retrySeconds(++retryAttempt));
    }

    private void OnAdDisplayedEvent()
    {
        LogImpression("delay", (Clock.UtcNow - ShowTime).TotalSeconds);
        displayed?.Invoke();
        callbacks().OnAdShown?.Invoke();
    }

    private void OnAdClickedEvent() => IsClicked = true;
}
