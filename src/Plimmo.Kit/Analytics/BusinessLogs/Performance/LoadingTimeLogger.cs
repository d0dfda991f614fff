/*
 * Counts a run in two stored counters when it is built, then on SendLog reports both counts with
 * the seconds since launch. One pause before that silences the report for the object's whole life,
 * and a sent report is not repeated. The constructor joins CommonLogEventSender, and Dispose
 * leaves it.
 */
using KorvoModule.Core;
using static System.FormattableString;

namespace KorvoModule.CommonLog;

/// <summary>Counts a launch, and reports how long its loading took unless a pause has spoilt the figure.</summary>
public sealed class LoadingTimeLogger : ICommonLogger, IDisposable
{
    private readonly IntPreference totalRunCounter = new("LOADING_TIME_LOGGER_TOTAL_RUN_COUNT");
    private readonly DailyCounter dailyRunCounter = new("LOADING_TIME_LOGGER_DAILY_RUN_COUNT", "LOADING_TIME_LOGGER_SEND_DATE");
    private bool hasBeenPaused;
    private bool hasBeenSent;

    public LoadingTimeLogger()
    {
        totalRunCounter.Set(totalRunCounter.Get() + 1);
        dailyRunCounter.Advance();
        CommonLogEventSender.Register(this);
    }

    /// <summary>
    /// The flag is only ever raised, so the call with false on resuming does not clear an earlier
    /// pause.
    /// </summary>
    public void OnApplicationPause(bool isPaused) => hasBeenPaused |= isPaused;

    public void SendLog()
    {
        Debugger.Verbose("<color=orange> KorvoModule.CommonLog.LoadingTimeLogger.SendLog:: "
            + $"hasBeenPaused : {hasBeenPaused}, hasBeenSent : {hasBeenSent} </color>");
        if (hasBeenPaused || hasBeenSent)
            return;

        var seconds = Invariant($"{LaunchClock.Seconds}");
        LogHelper.Log(Constants.LoadingTimeEventName, $"{totalRunCounter.Get()}", $"{dailyRunCounter.Value}", seconds);
        hasBeenSent = true;
    }

    public void Dispose() => CommonLogEventSender.Unregister(this);
}
