/*
 * Keeps the number of watched rewarded videos in the preferences and measures it against the daily
 * limit by the server's clock. The count and its day sit under fixed keys, so they outlive any
 * instance. Only IsAdExposureLimitReached moves them to a new day, so it has to run before the
 * count is read or raised.
 */
using System.Globalization;
using KorvoModule.Core;
using KorvoPlatform.Diagnostics;

namespace Zelmora.Promotion;

/// <summary>Counts the rewarded videos of the server's day. Every instance shares the one count.</summary>
public sealed class VideoLimitManager
{
    private const string CountKey = "AdLimitManager_TodayVideoExposureCount";
    private const string DayKey = "AdLimitManager_LastVideoWatchedDate";

    /// <summary>
    /// The slots are hours, minutes, count and limit, in that order. A replacement text may use no
    /// slot above {3}, or string.Format throws.
    /// </summary>
    public string description = "Unable to watch more reward ads today due to daily limit restrictions. \n"
        + "You have watched {2} out of {3} ads today.\nPlease wait for {0} hours and {1} minutes until tomorrow.";

    /// <summary>Gives today's count and the limit.</summary>
    public event Action<string, string>? OnVideoShowSuccess;

    public int DailyAdViewLimit => AdManager.Instance?.RewardDailyLimit ?? Configuration.DefaultDailyLimit;
    /// <summary>
    /// Capped at the limit: with a limit of 5 and 5 stored, an increment writes 6 and this still
    /// gives 5.
    /// </summary>
    public int TodayVideoExposureCount => Math.Min(Prefs.GetInt(CountKey), DailyAdViewLimit);

    private static DateTime Now => ServerTime.Instance.GetServerTime();

    /// <summary>The day that the count belongs to.</summary>
    private static string LastVideoWatchedDate
    {
        get
        {
            var day = Prefs.GetString(DayKey, "2024-07-03");
            Debugger.Verbose("AdLimitManager :: Get LastVideoWatchedDate : " + day);
            return day;
        }
        set
        {
            Debugger.Verbose("AdLimitManager :: Set LastVideoWatchedDate to " + value);
            Prefs.SetString(DayKey, value);
            Prefs.Save();
        }
    }

    /// <summary>The first test of a new day starts the count again.</summary>
    public bool IsAdExposureLimitReached()
    {
        // The days are compared as text, so the format must match the stored one in any culture.
        var today = Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (LastVideoWatchedDate != today)
        {
            // The count is reset before the day is written. If the game stops in between, the old
            // day remains and the next test resets again, whereas the reverse order could keep
            // yesterday's count for today.
            Prefs.SetInt(CountKey, 0);
            Prefs.Save();
            LastVideoWatchedDate = today;
        }

        return TodayVideoExposureCount >= DailyAdViewLimit;
    }

    public void IncrementVideoExposureCount()
    {
        Prefs.SetInt(CountKey, TodayVideoExposureCount + 1);
        Prefs.Save();
    }

    public void RaiseOnVideoShowSuccess() => OnVideoShowSuccess?.Invoke($"{TodayVideoExposureCount}", $"{DailyAdViewLimit}");

    /// <summary>
    /// At 22:30 this gives 1:30, and at midnight exactly a full day.
    /// </summary>
    public TimeSpan GetTimeRemainingUntilMidnight() => TimeSpan.FromDays(1) - Now.TimeOfDay;

    /// <summary>The lock covers only the opening of the alert, which then holds the player's hands itself.</summary>
    public void ShowDefaultAdLimitReachedDialog(Video.AdShowStatusResult result)
    {
        // A lock that someone else already holds is left alone, both here and at the end.
        var isLockedHere = !ScreenLock.IsLock;
        if (isLockedHere)
            ScreenLock.Lock(enableCurtain: true);
        var wait = result.timeToNextAdReset;
        var message = string.Format(
            CultureInfo.InvariantCulture, description, wait.Hours, wait.Minutes, result.todayAdExposureCount,
            result.maxAdExposureCount);
        Platform.SystemAlert("Reward Ad Limit Reached Today", message, "OK", null, null);
        if (isLockedHere)
            ScreenLock.Unlock();
    }
}
