using KorvoPlatform.Diagnostics;

namespace Zelmora.Promotion;

/// <summary>The rewarded-video mode, which a mediation's adapter fills in.</summary>
public abstract class Video : IFullScreenMode
{
    public readonly VideoLimitManager videoLimitManager = new();
    public int videoNumber;

    /// <summary>The ad unit that it was made for.</summary>
    public string? zoneId;
    public AdManagerVideoCallbackListener admanagerCallback = new();

    /// <summary>Takes the network, the ad unit and its placements. The last one added is used.</summary>
    public static event Func<string, string, List<string>, Video>? CreateInstance
    {
        add => AdFactories.Current.Video += value;
        remove => AdFactories.Current.Video -= value;
    }

    /// <summary>How a video ended. Only a complete show earns the reward.</summary>
    public enum Result { COMPLETE_SHOW, USER_CANCELED, SHOW_FAILED, NOT_POSSIBLE_TO_SHOW, LOAD_TIMEOUT, DAILY_LIMIT_REACHED }

    public enum AdShowStatus { SHOWABLE, DAILY_LIMIT_REACHED, NOT_SHOWABLE }

    public AdManager.AdType AdType => AdManager.AdType.VIDEO;
    public bool IsLoadable => IsLoadableImpl();

    /// <summary>The network has a video ready, whatever this instance knows of it.</summary>
    public bool IsAvailable => IsAvailableImpl();

    /// <summary>
    /// Null, with an assert that says why, for a missing network, ad unit or list of placements, or when no adapter makes one.
    /// An empty list of placements is enough.
    /// </summary>
    public static Video? Create(string? stype, string? key1, List<string>? pID)
    {
        if (AdFactories.Missing(stype, key1, pID) is { } missing)
        {
            Debugger.Assert(false, missing);
            return null;
        }

        if (AdFactories.Current.Video?.Invoke(stype!, key1!, pID!) is not { } video)
        {
            Debugger.Assert(false, "Fail - UnknownType " + stype);
            return null;
        }

        video.zoneId = key1;
        PromotionLog.Verbose($"Video :: {stype}:{key1}] Video.Create Done");
        video.admanagerCallback = new();
        return video;
    }

    public bool IsLoaded() => IsLoadedImpl();

    protected abstract bool IsLoadedImpl();

    /// <summary>Whether a load may be started now.</summary>
    protected abstract bool IsLoadableImpl();

    protected abstract bool IsAvailableImpl();

    public abstract void Load(Action<bool>? onLoaded);

    public abstract void Show(string zone, Action onShown, Action<Result> onClosed);

    public abstract void Destroy();

    public abstract string GetNetworkAdapterName();

    public AdShowStatusResult SetDefaultAdShowStatusResult() => GetAdShowStatusResult(AdShowStatus.NOT_SHOWABLE);

    public AdShowStatusResult GetAdShowStatusResult(AdShowStatus status = AdShowStatus.DAILY_LIMIT_REACHED) => new(
        videoLimitManager.TodayVideoExposureCount, videoLimitManager.DailyAdViewLimit, status,
        videoLimitManager.GetTimeRemainingUntilMidnight());

    protected static void RegisterClosedCallbackSafeResolver(Action<Result> callback, Result result, float delay) =>
        AdManagerVideoClosedCallbackSafeResolver.SetCallback(callback, result, delay);

    /// <summary>Where the player stands against the daily limit.</summary>
    public readonly record struct AdShowStatusResult(
        int todayAdExposureCount, int maxAdExposureCount, AdShowStatus adShowStatus, TimeSpan timeToNextAdReset)
    {
        public bool IsVideoExposureLimitReached => todayAdExposureCount >= maxAdExposureCount;
    }
}
