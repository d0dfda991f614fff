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

    /// <summary>The game's loading curtain unless another is set.</summary>
    public IScreenLock ScreenLock
    {
        get;
        set
        {
            field = value ?? throw new ArgumentNullException(nameof(value));
            Debugger.Verbose($"{Tag} :: ScreenLock setter :: {value.GetType().Name}");
        }
    } = new DefaultScreenLock();

    /// <summary>The full-screen ads closed so far.</summary>
    public int ImpressionCount
    {
        get;
        private set
        {
            field = value;
            Debugger.Verbose($"{Tag} :: ImpressionCount : {value}");
        }
    }

    /// <summary>When the last one closed, in seconds of real time since the start.</summary>
    public float LastDisplayTime
    {
        get;
        private set
        {
            field = value;
            Debugger.Verbose("LastDisplayTime : " + value);
        }
    } = -1000;

    private readonly double startedAt = Clock.RealTime;

    /// <summary>
    /// Seconds since the manager was made, at start-up. The real-time clock counts from the machine's own start, and after
    /// months of that a float would no longer tell one second from the next.
    /// </summary>
    private float Now => (float)(Clock.RealTime - startedAt);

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

    private static void CallbackNextFrame<T>(Action<T>? callback, T value) =>
        TaskManager.DoNextFrame(() => callback?.Invoke(value));

    /// <summary>Locks the screen, and gives the handler of the show's end. Only the first result that it hears counts.</summary>
    /// <param name="settle">Counts the view, and gives the result that the caller is told.</param>
    private Action<T> BeginShow<T>(IFullScreenMode ad, string zone, T killedResult, Func<T, T> settle, Action<T>? onClose)
    {
        OnPrevShow?.Invoke(ad.AdType);
        ScreenLock.Lock(PlatformContext.Instance?.appDisplayName ?? "");
        var isClosed = false;
        ArmWatchdogs(ad, zone, onKilled: () => Close(killedResult));
        return Close;

        // Each show keeps its own mark: the end of another show, which the count of impressions would also tell, must not
        // swallow this one's result.
        void Close(T result)
        {
            Debugger.Verbose("CloseCallback");
            if (isClosed)
                return;

            // Counted before the caller hears, who may begin the next show at once.
            isClosed = true;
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
