using KorvoPlatform.AnalyticsBase;
using Plimmo.Device;

namespace Zelmora.Promotion;

/// <summary>What the video and interstitial adapters share: loading and retrying, silencing the game, and the impression log.</summary>
internal sealed class MaxAdUnit
{
    private readonly FullScreenAd sdk;
    private readonly AdManager.AdType type;
    private readonly string unitId;
    private readonly Func<int, float> retrySeconds;
    private Action<bool>? onAdLoad;
    private Action? onAdShown;
    private int retryAttempt;
    private bool wasAudioPaused;
    private string networkName = "Applovin";

    /// <param name="retrySeconds">The wait after so many failed loads in a row.</param>
    public MaxAdUnit(FullScreenAd sdk, AdManager.AdType type, string unitId, Func<int, float> retrySeconds)
    {
        (this.sdk, this.type, this.unitId, this.retrySeconds) = (sdk, type, unitId, retrySeconds);
        sdk.Loaded += OnAdLoadedEvent;
        sdk.LoadFailed += OnAdLoadFailedEvent;
        sdk.Displayed += OnAdDisplayedEvent;
        sdk.Clicked += OnAdClickedEvent;
    }

    public bool IsLoaded { get; set; }
    public bool IsAvailable => sdk.IsReady(unitId);
    public bool IsClicked { get; private set; }
    /// <summary>The network that served the ad on show, as the mediation names it; "unknown" once it has named none.</summary>
    public string NetworkName
    {
        get => networkName = networkName is "" ? "unknown" : networkName;
        private set => networkName = value;
    }

    public string Zone { get; private set; } = "";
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
        if (IsLoaded)
            return;

        onAdLoad = callback ?? onAdLoad;
        LoadNext();
    });

    public void LoadNext() => sdk.Load(unitId);

    /// <summary>False when no ad is ready.</summary>
    public bool TryShow(string zone, Action onShown)
    {
        Zone = zone;
        LogImpression("chance");
        if (!IsLoaded || !IsAvailable)
        {
            LogImpression("fail");
            return false;
        }

        (onAdShown, ShowTime, IsClicked) = (onShown, Clock.UtcNow, false);
        (wasAudioPaused, Mixer.Current.IsPaused) = (Mixer.Current.IsPaused, true);
        sdk.Show(unitId);
        return true;
    }

    public void EndFailedShow(AdError error)
    {
        PromotionLog.Error($"{type}] OnAdDisplayFailedEvent Code : {error.Code}, Reason : {error.Message}");
        onAdShown?.Invoke();
        Mixer.Current.IsPaused = wasAudioPaused;
    }

    public void EndShow(bool isSuccess)
    {
        Mixer.Current.IsPaused = wasAudioPaused;
        NetworkName = MaxILRD.LastImpression(type)?.NetworkName ?? NetworkName;
        LogImpression(isSuccess ? "success" : "fail");
        if (!IsClicked)
            return;

        var isVideo = type == AdManager.AdType.VIDEO;
        AnalyticsHelper.LogEvent("af_ad_clicked", ANALYTICS_TYPE.APPSFLYER, new Dictionary<string, string>
        {
            ["ad_type"] = isVideo ? "rewardvideo" : "interstitial",
            ["ad_network"] = NetworkName,
            ["ad_zone"] = isVideo ? "rewardvideo" : Zone,
        });
    }

    private void LogImpression(string step, params object[] more) =>
        AnalyticsHelper.LogEvent("impression", [step, Zone, NetworkName, type, .. more]);

    private void OnAdLoadedEvent(AdInfo ad)
    {
        (NetworkName, IsLoaded, retryAttempt) = (ad.NetworkName, true, 0);
        onAdLoad?.Invoke(true);
    }

    private void OnAdLoadFailedEvent(AdError error)
    {
        PromotionLog.Verbose($"{type}] OnAdLoadFailedEvent Code:{error.Code}, Reason:{error.Message}");
        IsLoaded = false;
        onAdLoad?.Invoke(false);
        TaskManager.DoSecondsAfter(() => Load(null), retrySeconds(++retryAttempt));
    }

    private void OnAdDisplayedEvent()
    {
        LogImpression("delay", (Clock.UtcNow - ShowTime).TotalSeconds);
        onAdShown?.Invoke();
    }

    private void OnAdClickedEvent() => IsClicked = true;
}
