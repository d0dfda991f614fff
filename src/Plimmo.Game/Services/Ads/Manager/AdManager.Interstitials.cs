/*
 * Decides whether an interstitial may appear in a zone, shows it, and asks for one when the player
 * returns from the background. ShowInterstitial first goes through IsPossibleToShowInterstitial,
 * which checks the switches, the zone's interval, the skips and the load; then BeginShow locks the
 * screen and supplies the handler that ends the show. The interval runs from LastDisplayTime,
 * which videos also move, and VideoAdShown keeps a return from a video from bringing up an
 * interstitial.
 */
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Core;
using KorvoPlatform.Diagnostics;

namespace Zelmora.Promotion;

// Interstitials, which are asked for by zone. The game does not run this mode.
public sealed partial class AdManager
{
    private bool skipInterstitial;
    private float timeOfEndSkip;

    public bool InterAdShown { get; set; }

    public void SkipInterstitial(float seconds)
    {
        Debugger.Verbose("SkipInterstitialForSeconds : " + seconds);
        // The newest call wins, even if it ends the pause sooner: 30 seconds asked for at 100 give
        // 130, and 5 more asked for at 110 bring that down to 115.
        timeOfEndSkip = Now + seconds;
    }

    /// <summary>Drops the next one that is due, loaded or not.</summary>
    public void SkipInterstitialOnce() => skipInterstitial = true;

    /// <summary>The zone, if its interval has passed since the last full-screen ad of any kind.</summary>
    public InterstitialZone? IsTimeToShow(string zoneName, bool isEnter)
    {
        if (Now < timeOfEndSkip || !Holds(Config is not null, "Config is null"))
            return null;
        if (Config!.GetZoneByCondition(zoneName, isEnter) is not { } zone)
        {
            Debugger.Verbose($"no zone({zoneName},{isEnter}) matched.");
            return null;
        }

        // The interval must be exceeded, not just reached: with 60 seconds and a last close at
        // 100, 160 is still too early. LastDisplayTime starts at -1000, so shorter intervals do
        // not hold back the first ad.
        if (Now - LastDisplayTime > zone.Interval)
            return zone;

        Debugger.Verbose($"{Tag} :: IsTimeToSHow :: IsIntervalPassed fail. {zoneName} Wait for more "
            + $"{LastDisplayTime + zone.Interval - Now} seconds");
        return null;
    }

    /// <summary>
    /// Asking is not free of effects: a pending SkipInterstitialOnce is used up here.
    /// </summary>
    public bool IsPossibleToShowInterstitial(string zone, bool isEnter)
    {
        const string prefix = Tag + " :: IsPossibleToShowInterstitial :: ";
        if (!Running)
        {
            Debugger.Warning(prefix + " Running is false");
            return false;
        }

        if (!useInterstitial)
        {
            Debugger.Verbose(prefix + "useInterstitial is false");
            return false;
        }

        if (!Holds(InterstitialInst is not null, "InterstitialInst is null")
            || !Holds(Config is not null, "Configuration is null"))
            return false;
        if (IsTimeToShow(zone, isEnter) is null)
        {
            Debugger.Verbose($"{prefix}({zone}, {isEnter}) not time to show");
            return false;
        }

        // Comes after the interval check, so that a request that was not due does not spend the
        // skip, and before the load check, so that an ad that is not loaded does.
        if (skipInterstitial)
        {
            Debugger.Verbose(prefix + "Flag skipInterstitial is true.");
            skipInterstitial = false;
            return false;
        }

        if (InterstitialInst!.IsLoaded(zone))
            return true;

        Debugger.Verbose($"{prefix}({zone}, {isEnter}) not loaded");
        return false;
    }

    public void ShowInterstitial(string zone, bool isEnter, Action<Interstitial.Result>? onClose)
    {
        if (!IsPossibleToShowInterstitial(zone, isEnter) || InterstitialInst is not { } ad)
        {
            // A refusal also reaches the caller, one frame later, so code that waits for onClose
            // goes on.
            CallbackNextFrame(onClose, Interstitial.Result.NOT_POSSIBLE_TO_SHOW);
            return;
        }

        VideoAdShown = false;
        ShowInterstitialAd(ad, zone, onClose);
    }

    /// <summary>The screen stays locked through the second's wait before the ad.</summary>
    private void ShowInterstitialAd(Interstitial ad, string zone, Action<Interstitial.Result>? innerOnClose)
    {
        var close = BeginShow(ad, zone, Interstitial.Result.CLOSED, SettleInterstitial, innerOnClose);
        TaskManager.DoSecondsAfter(() => ad.Show(zone, OnInterstitialShown, close), 1);
    }

    private static void RunInterstitialAds(Interstitial interstitial)
    {
        Debugger.Verbose("AdManager.RunInterstitialAds");
        if (interstitial.IsLoadable)
            interstitial.Load(null);
    }

    /// <summary>
    /// Runs once per show, before the caller hears. A show ended by the watchdog arrives as CLOSED,
    /// and so is counted too.
    /// </summary>
    private static Interstitial.Result SettleInterstitial(Interstitial.Result result)
    {
        AdManagerInterstitialClosedCallbackSafeResolver.SetResolved();
        if (result is Interstitial.Result.CLICKED or Interstitial.Result.CLOSED)
            ActionEventManager.AddValue("AEO_INADS", 1);
        return result;
    }

    private void OnInterstitialShown()
    {
        ReportShown(AdType.INTERSTITIAL);
        InterAdShown = true;
    }

    private void OnEnterFromApplicationPauseEvent()
    {
        Debugger.Verbose(Tag + " :: OnEnterFromApplicationPauseEvent");
        var isSupported =
            ApplicationUtil.IsRuntimeGoogleStore || ApplicationUtil.IsRuntimeAppleStore || ApplicationUtil.IsRuntimeAmazonStore;
        if (!Holds(isSupported, Tag + " :: OnEnterFromApplicationPauseEvent not supported Storetype"))
        {
            Debugger.Verbose("OnEnterFromApplicationPauseEvent resume interstitial not available");
            return;
        }

        // The request waits a frame, by which time the mark below is already cleared; the decision
        // is therefore taken here. One video holds back one return only.
        if (Instance == this && !VideoAdShown)
            TaskManager.DoNextFrame(() => ShowInterstitial("resume", isEnter: true, null));
        VideoAdShown = false;
    }
}
