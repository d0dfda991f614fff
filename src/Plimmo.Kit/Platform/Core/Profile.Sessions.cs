using KorvoPlatform.Core;

namespace Zelmora;

// Play time, session counts and how well the device copes. A session is one stay in the foreground.
public static partial class Profile
{
    private const int MaxFpsSamples = 120;
    private const string DailySessionDateKey = "DailySessionDate";
    private const string DailySessionCountDateKey = "DailySessionCountDate";
    private const string ReportTimeKey = "UserStaticsReportTime";

    private static readonly Queue<float> fpsHistory = new();
    private static float sessionStartTime;
    private static float extraDailySessionTime;

    /// <summary>Seconds of this session.</summary>
    public static float ElapseTime => Clock.Time - sessionStartTime;

    /// <summary>Seconds played on this UTC day. Reading it adds the time since the last reading to the stored total.</summary>
    public static float DailySessionTime
    {
        get
        {
            var isRunningTotal = Prefs.GetString(DailySessionDateKey) == Today && Prefs.Has(nameof(DailySessionTime));
            var total = isRunningTotal
                ? Prefs.GetFloat(nameof(DailySessionTime)) + (Clock.Time - extraDailySessionTime)
                : ElapseTime;
            Prefs.SetString(DailySessionDateKey, Today);
            PreferenceUtil.SetAndSave(nameof(DailySessionTime), total);
            UpdateExtraDailySessionTime();
            return total;
        }
    }

    public static int DailySessionCount
    {
        get
        {
            if (Prefs.GetString(DailySessionCountDateKey) != Today)
            {
                Prefs.SetString(DailySessionCountDateKey, Today);
                DailySessionCount = 0;
            }

            return Prefs.GetInt(nameof(DailySessionCount));
        }
        set => PreferenceUtil.SetAndSave(nameof(DailySessionCount), value);
    }

    /// <summary>Seconds of all ended sessions, and of this one so far.</summary>
    public static float AccumSessionTime
    {
        get => Prefs.GetFloat(nameof(AccumSessionTime)) + ElapseTime;
        set => PreferenceUtil.SetAndSave(nameof(AccumSessionTime), value);
    }

    public static int AccumSessionCount
    {
        get => Prefs.GetInt(nameof(AccumSessionCount));
        set => PreferenceUtil.SetAndSave(nameof(AccumSessionCount), value);
    }

    public static bool IsServerReportDate
    {
        get
        {
            var text = Prefs.GetString(ReportTimeKey);
            try
            {
                return !Prefs.Has(ReportTimeKey) || Clock.Now > DateTime.Parse(text, CultureInfo.CurrentCulture);
            }
            catch (FormatException error)
            {
                Debugger.Error($"Profile.IsServerReportDate DateTime Parse error{text}, error message : {error.Message}");
                return true;
            }
        }
    }

    /// <summary>The mean frame rate of about the last four minutes.</summary>
    public static float FPS => fpsHistory.Count == 0 ? 0 : fpsHistory.Average();

    public static float UsedMemory => NativeInterface.GetUsedMemoryByMegabytes();

    // The day as the device's calendar writes it; it is only ever compared with a text written the same way.
    private static string Today => Clock.UtcNow.ToString("yyyy-MM-dd", CultureInfo.CurrentCulture);

    public static void UpdateSessionStartTime() => sessionStartTime = Clock.Time;

    public static void UpdateExtraDailySessionTime() => extraDailySessionTime = Clock.Time;

    public static void UpdateFPSHistory(float fps)
    {
        fpsHistory.Enqueue(fps);
        if (fpsHistory.Count > MaxFpsSamples)
            fpsHistory.Dequeue();
    }
}
