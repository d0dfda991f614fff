using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Diagnostics;

namespace Zelmora.Promotion;

// Rewarded videos.
public sealed partial class AdManager
{
    /// <summary>Whoever has sat through this many seconds is rewarded, whatever the network says.</summary>
    private const float LongEnoughSeconds = 30;

    private readonly List<Video> videoList = [];
    private int currentVideoNumber;

    /// <summary>How many videos are kept loaded, where the mediation can hold more than one.</summary>
    public int VideoInstanceCount { get; set; } = 3;

    /// <summary>With no more megabytes than this, videos are loaded one after another.</summary>
    public int LowEndDeviceMemoryThreshold { get; set; } = 2048;

    public int WaitForVideoLoadTimeOut { get; set; } = 100;

    /// <summary>A video was put on screen since the last return from the background.</summary>
    public bool VideoAdShown { get; set; }

    /// <summary>The next video that is loaded, else the first. A video that is set joins the rotation.</summary>
    public Video? VideoInst
    {
        get
        {
            var loaded = videoList.Skip(currentVideoNumber).Concat(videoList).FirstOrDefault(video => video.IsLoaded());
            if (loaded is not null)
                currentVideoNumber = videoList.IndexOf(loaded);
            return loaded ?? videoList.FirstOrDefault();
        }
        set
        {
            if (value is null)
                Debugger.Error("Video value is null");
            else
                videoList.Add(value);
        }
    }

    /// <summary>Whether a video is loaded; the daily limit is not looked at.</summary>
    public bool IsPossibleToShowVideo()
    {
        if (Config is null)
            return false;
        if (VideoInst is { } video)
            return video.IsLoaded();

        Debugger.Verbose(Tag + " :: IsPossibleToShowVideo :: video instance is null");
        return false;
    }

    public bool IsPossibleToShowVideo(out Video.AdShowStatusResult result)
    {
        result = VideoInst?.SetDefaultAdShowStatusResult() ?? new(0, 0, Video.AdShowStatus.NOT_SHOWABLE, TimeSpan.Zero);
        if (Config is null || VideoInst is not { } video || !video.IsLoaded())
            return false;

        var isLimitReached = video.videoLimitManager.IsAdExposureLimitReached();
        result =
            video.GetAdShowStatusResult(isLimitReached ? Video.AdShowStatus.DAILY_LIMIT_REACHED : Video.AdShowStatus.SHOWABLE);
        return true;
    }

    /// <summary>Answers once, on a later frame. Without a handler for the daily limit, a system alert explains it.</summary>
    public void ShowVideo(string zone, Action<Video.Result> onClose, Action<Video.AdShowStatusResult>? onDailyLimitReached = null)
    {
        if (!IsPossibleToShowVideo(out var status))
        {
            CallbackNextFrame(onClose, Video.Result.NOT_POSSIBLE_TO_SHOW);
            return;
        }

        if (status.adShowStatus == Video.AdShowStatus.SHOWABLE)
        {
            ShowVideoAd(VideoInst!, zone, onClose);
            return;
        }

        Debugger.Verbose(Tag + " ShowVideo :: Daily ad limit reached");
        if (onDailyLimitReached is null)
            VideoInst!.videoLimitManager.ShowDefaultAdLimitReachedDialog(status);
        CallbackNextFrame(onDailyLimitReached, status);
        CallbackNextFrame(onClose, Video.Result.DAILY_LIMIT_REACHED);
    }

    private static async Task<bool> WaitForVideoLoad(Video video, int timeoutSeconds, int checkIntervalMilliseconds)
    {
        var deadline = Clock.UtcNow.AddSeconds(timeoutSeconds);
        while (!video.IsLoaded() && Clock.UtcNow <= deadline)
            await Wait.Milliseconds(checkIntervalMilliseconds);
        return video.IsLoaded();
    }

    /// <summary>Only one mediation holds several videos of one ad unit; for the others, one is made.</summary>
    private void CreateVideos(Order order, string? mediation)
    {
        if (!"admob".Equals(mediation, StringComparison.OrdinalIgnoreCase) && VideoInstanceCount > 1)
            VideoInstanceCount = 1;
        for (var number = 1; number <= VideoInstanceCount; number++)
        {
            var video = Video.Create(order.adNetwork, order.primaryKey, order.placementID);
            video?.videoNumber = number;
            VideoInst = video;
        }
    }

    private async Task RunVideoAds()
    {
        Debugger.Verbose(Tag + " :: RunVideoAds Start");
        if (!Holds(VideoInst is not null || VideoInstanceCount <= 0, "VideoInst is null"))
            return;

        foreach (var (i, video) in videoList.ToArray().Index())
        {
            Debugger.Verbose($"{Tag} :: RunVideoAds :: Loading video {i}");
            video.Load(null);
            if (SystemMemorySize <= LowEndDeviceMemoryThreshold && !await WaitForVideoLoad(video, WaitForVideoLoadTimeOut, 5000))
                Debugger.Verbose(Tag + " :: RunVideoAds :: Video failed to load within timeout");
        }
    }

    private void ShowVideoAd(Video video, string zone, Action<Video.Result> onClose)
    {
        Debugger.Verbose(Tag + " :: ShowVideoAd");
        var showInvokeTime = Now;
        video.Show(zone, () => ReportShown(AdType.VIDEO), BeginShow(video, zone, Video.Result.COMPLETE_SHOW, Settle, onClose));

        Video.Result Settle(Video.Result result)
        {
            // A late report of an earlier show must not take the safety net from the show after it.
            AdManagerVideoClosedCallbackSafeResolver.SetResolved();
            if (result == Video.Result.USER_CANCELED && Now - showInvokeTime >= LongEnoughSeconds)
            {
                AnalyticsHelper.LogEvent("UserCanceledRewardAds", result, AdType.VIDEO, zone, video.GetNetworkAdapterName());
                result = Video.Result.COMPLETE_SHOW;
            }

            if (result == Video.Result.COMPLETE_SHOW)
            {
                ActionEventManager.AddValue("AEO_RVADS", 1);
                video.videoLimitManager.IncrementVideoExposureCount();
                FrameLoop.Guard(video.videoLimitManager.RaiseOnVideoShowSuccess);
            }

            return result;
        }
    }
}
