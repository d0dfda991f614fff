using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Promotion;

namespace Zelmora.Promotion;

// What videos and interstitials share: the screen lock, the watchdogs, and the rule that a show ends only once.
public sealed partial class AdManager
{
    private bool useAdsChecker;
    private bool useAdsKiller;
    private int adsKillerWaitSeconds = 60;
    private long adsCheckerInterstitialLimit = 30000;
    private long adsCheckerVideoLimit = 60000;

    public event Action<AdType>? OnPrevShow;
    public event Action<AdType>? OnShown;
    public event Action<AdType>? OnClosed;

    public IScreenLock ScreenLock { get; set; } = new DefaultScreenLock();

    /// <summary>The full-screen ads closed so far.</summary>
    public int ImpressionCount { get; private set; }

    /// <summary>When the last one closed, in seconds of real time since the start.</summary>
    public float LastDisplayTime { get; private set; } = -1000;

    private static float Now => (float)Clock.RealTime;

    public void SetUseAdsChecker(bool use, string? description = null)
    {
        useAdsChecker = use;
        if (description is not null)
            AdsChecker.SetDescription(description);
    }

    public void SetAdsCheckerInterstitialLimit(long ms) => SetLimit(ref adsCheckerInterstitialLimit, ms);

    public void SetAdsCheckerVideoLimit(long ms) => SetLimit(ref adsCheckerVideoLimit, ms);

    public void ReserveKillAds(int waitSeconds) => (adsKillerWaitSeconds, useAdsKiller) = (waitSeconds, true);

    private static void SetLimit(ref long limit, long ms)
    {
        if (ms > 0)
            limit = ms;
        else
            Debugger.Error("wrong parameter. ms is must greater than 0");
    }

    private static void CallbackNextFrame<T>(Action<T>? callback, T value) => TaskManager.DoNextFrame(() => callback?.Invoke(value));

    /// <summary>Locks the screen, and gives the handler of the show's end. Only the first result that it hears counts.</summary>
    /// <param name="settle">Counts the view, and gives the result that the caller is told.</param>
    private Action<T> BeginShow<T>(IFullScreenMode ad, string zone, T killedResult, Func<T, T> settle, Action<T>? onClose)
    {
        OnPrevShow?.Invoke(ad.AdType);
        ScreenLock.Lock(PlatformContext.Instance?.appDisplayName ?? "");
        var impressionCountBefore = ImpressionCount;
        ArmWatchdogs(ad, zone, onKilled: () => Close(killedResult));
        return Close;

        void Close(T result)
        {
            Debugger.Verbose("CloseCallback");
            if (ImpressionCount != impressionCountBefore)
                return;

            // Counted before the caller hears, who may begin the next show at once.
            ImpressionCount++;
            LastDisplayTime = Now;
            result = settle(result);
            ScreenLock.Unlock();
            Platform.SafeCallback(onClose, result);
            Platform.SafeCallback(OnClosed, ad.AdType);
        }
    }

    private void ArmWatchdogs(IFullScreenMode ad, string zone, Action onKilled)
    {
        if (useAdsChecker)
        {
            AdsChecker.Ready();
            AdsChecker.SetDurationLimit(ad.AdType == AdType.VIDEO ? adsCheckerVideoLimit : adsCheckerInterstitialLimit);
            AdsChecker.SetAlertCallback(
                answer => AnalyticsHelper.LogEvent("AdsChecker", answer, ad.AdType, zone, ad.GetNetworkAdapterName()));
        }

        if (useAdsKiller)
        {
            AdsKiller.ReserveKillAds(adsKillerWaitSeconds, () =>
            {
                useAdsKiller = false;
                onKilled();
            });
        }
    }

    private void ReportShown(AdType type)
    {
        Debugger.Verbose("ShownCallback");
        OnShown?.Invoke(type);
    }
}
