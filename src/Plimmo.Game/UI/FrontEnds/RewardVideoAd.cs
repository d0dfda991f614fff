using System.Globalization;
using KorvoPlatform.Diagnostics;
using Plimmo.Device;
using Zelmora;
using Zelmora.Promotion;

namespace Plimmo.Game;

/// <summary>The gate through which every screen offers a rewarded video, with a small daily counter beside it.</summary>
public static class RewardVideoAd
{
    /// <summary>Rewards counted in one day.</summary>
    private const int DAILY_REWARD_COUNT = 5;

    /// <summary>Whole days after which the count starts again.</summary>
    private const int DAY = 1;
    private const string RewardDateKey = "REWARD_DATE";
    private const string RewardCountKey = "REWARD_COUNT";
    private const string AlertShownKey = "REWARD_VIDEOAD_POPUP";
    private const string DatePattern = "yyyy/MM/dd HH:mm:ss";

    private static bool isPossibleToCoinRoulette;

    /// <summary>Raised by whoever has granted a video's reward.</summary>
    public static Action? onRewardStatusChanged { get; set; }

    /// <summary>Whole days from the counter's start to last midnight; null when no readable start is stored.</summary>
    private static int? CounterAge =>
        Started(Prefs.GetString(RewardDateKey, "NONE")) is { } started ? (Clock.Now.Date - started).Days : null;

    /// <summary>The start as written now, or as older versions wrote it, with the player's own date separator.</summary>
    private static DateTime? Started(string text) =>
        DateTime.TryParseExact(text, DatePattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var started)
        || DateTime.TryParseExact(text, DatePattern, CultureInfo.CurrentCulture, DateTimeStyles.None, out started)
            ? started
            : null;

    public static void Init()
    {
        isPossibleToCoinRoulette = false;
        SetRewardDate();
    }

    /// <summary>
    /// Starts the counter again, unless it is less than a day old. One started in the future, as a clock that was set back
    /// leaves it, starts again now, so it gives a day's allowance and no more.
    /// </summary>
    public static void SetRewardDate()
    {
        if (CounterAge is >= 0 and < DAY)
            return;

        Prefs.SetInt(RewardCountKey, 0);
        Prefs.SetString(RewardDateKey, Clock.Now.ToString(DatePattern, CultureInfo.InvariantCulture));
        Prefs.Save();
    }

    public static bool IsAvailableReward()
    {
        if (CounterAge is null)
            return true;

        SetRewardDate();
        return Prefs.GetInt(RewardCountKey) < DAILY_REWARD_COUNT;
    }

    public static void SetRewardCount()
    {
        Prefs.SetInt(RewardCountKey, Prefs.GetInt(RewardCountKey) + 1);
        Prefs.Save();
    }

    public static bool IsPossibleToShowVideo()
    {
        Debugger.Verbose($"RewardVideoAd.IsPossibleToShowVideo, reachable={Network.IsReachable}");
        var isLoaded = AdManager.Instance?.IsPossibleToShowVideo() ?? false;
        Debugger.Verbose($"RewardVideoAd.IsPossibleToShowVideo, video={isLoaded}");
        return isLoaded && Network.IsReachable;
    }

    /// <summary>Calls back once, on a later frame. Only <c>COMPLETE_SHOW</c> earns the reward.</summary>
    public static void ShowVideo(string where, Action<Video.Result> callback)
    {
        // Coming back from the video is not a return to the game.
        Platform.SetRecoverPoint("showvideo");
        if (Define.IsEditor)
        {
            callback(Video.Result.COMPLETE_SHOW);
            return;
        }

        Debugger.Verbose($"RewardVideoAd.ShowVideo.AdManager.Instance.ShowVideo(where={where})");

        if (AdManager.Instance is { } ads)
            ads.ShowVideo(where, OnClose);
        else
            Tweens.After(0, () => OnClose(Video.Result.NOT_POSSIBLE_TO_SHOW));

        void OnClose(Video.Result result)
        {
            Debugger.Verbose($"RewardVideoAd.ShowVideo.AdManager.Instance.ShowVideo callback, result={result}");
            callback(result);
        }
    }

    public static bool IsPossibleToCoinRoulette() => isPossibleToCoinRoulette;

    public static void SetPossibleToCoinRoulette(bool isPossible) => isPossibleToCoinRoulette = isPossible;

    public static bool IsShowRewardAdAlaertPopup() => Prefs.GetInt(AlertShownKey) == 0;

    public static void SetShowRewardAdAlertPopup()
    {
        Prefs.SetInt(AlertShownKey, 1);
        Prefs.Save();
    }
}
