using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Core;
using KorvoPlatform.Diagnostics;

namespace Zelmora.Promotion;

// Interstitials, which are asked for by zone. The game does not run this mode.
public sealed partial class AdManager
{
    private bool skipInterstitial;
    private float timeOfEndSkip;

    public bool InterstitialAdShown { get; set; }

    public void SkipInterstitial(float seconds)
    {
        Debugger.Verbose("SkipInterstitialForSeconds : " + seconds);
        timeOfEndSkip = Now + seconds;
    }

    /// <summary>Drops the next one that is due, loaded or not.</summary>
    public void SkipInterstitialOnce() => skipInterstitial = true;

    /// <summary>The zone, if its interval has passed since the last full-screen ad of any kind.</summary>
    public InterstitialZone? IsTimeToShow(string zoneName, bool isEnter) =>
        Now >= timeOfEndSkip && Config?.GetZoneByCondition(zoneName, isEnter) is { } zone && Now - LastDisplayTime > zone.Interval
            ? zone
            : null;

    public bool IsPossibleToShowInterstitial(string zone, bool isEnter)
    {
        var refusal = FindRefusal(zone, isEnter);
        if (refusal is not null)
            Debugger.Verbose($"{Tag} :: IsPossibleToShowInterstitial :: {refusal}");
        return refusal is null;
    }

    public void ShowInterstitial(string zone, bool isEnter, Action<Interstitial.Result>? onClose)
    {
        if (!IsPossibleToShowInterstitial(zone, isEnter) || InterstitialInst is not { } ad)
        {
            CallbackNextFrame(onClose, Interstitial.Result.NOT_POSSIBLE_TO_SHOW);
            return;
        }

        VideoAdShown = false;
        var close = BeginShow(ad, zone, Interstitial.Result.CLOSED, SettleInterstitial, onClose);
        TaskManager.DoSecondsAfter(() => ad.Show(zone, OnInterstitialShown, close), 1);
    }

    private static Interstitial.Result SettleInterstitial(Interstitial.Result result)
    {
        AdManagerInterstitialClosedCallbackSafeResolver.SetResolved();
        if (result is Interstitial.Result.CLICKED or Interstitial.Result.CLOSED)
            ActionEventManager.AddValue("AEO_INADS", 1);
        return result;
    }

    private string? FindRefusal(string zone, bool isEnter)
    {
        if (!Running)
            return "Running is false";
        if (!useInterstitial)
            return "useInterstitial is false";
        if (InterstitialInst is null)
            return "InterstitialInst is null";
        if (IsTimeToShow(zone, isEnter) is null)
            return $"({zone}, {isEnter}) not time to show";
        if (!skipInterstitial)
            return InterstitialInst.IsLoaded(zone) ? null : $"({zone}, {isEnter}) not loaded";

        skipInterstitial = false;
        return "Flag skipInterstitial is true.";
    }

    private void OnInterstitialShown()
    {
        ReportShown(AdType.INTERSTITIAL);
        InterstitialAdShown = true;
    }

    private void OnEnterFromApplicationPauseEvent()
    {
        Debugger.Verbose(Tag + " :: OnEnterFromApplicationPauseEvent");
        var isSupported =
            ApplicationUtil.IsRuntimeGoogleStore || ApplicationUtil.IsRuntimeAppleStore || ApplicationUtil.IsRuntimeAmazonStore;
        if (!Holds(isSupported, Tag + " :: OnEnterFromApplicationPauseEvent not supported Storetype"))
            return;

        if (Instance == this && !VideoAdShown)
            TaskManager.DoNextFrame(() => ShowInterstitial("resume", isEnter: true, null));
        VideoAdShown = false;
    }
}
