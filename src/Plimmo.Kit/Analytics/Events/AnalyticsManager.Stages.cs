/*
 * Tracks the open stage with one flag and logs its start and end, plus a funnel step for the first
 * levels. StartStageEvent sets the flag, and EndStageEvent clears it and refuses to run without
 * it. The stage name travels from one to the other through Profile.LastStageName, while
 * lastPlayedLevel and startTime serve the check and the trace at the end.
 */
using Zelmora;

namespace KorvoPlatform.AnalyticsBase;

// The start and end of a stage. One can be open at a time.
internal sealed partial class AnalyticsManager
{
    private float startTime;
    private bool loggingStageEvent;
    private int lastPlayedLevel = int.MaxValue;

    public bool StartStageEvent(string? stage, int level)
    {
        Debugger.Verbose($"AnalyticsManager.StartStageEvent: {stage} T: {Clock.Time}");
        var opens = !loggingStageEvent;
        if (opens)
        {
            loggingStageEvent = true;
            LogFunnelStep(Constants.ENTER_LEVEL, level);
            LogLevelName(Constants.FirRecommendEvents.LEVEL_START, stage);
        }
        else
        {
            Debugger.Error("AnalyticsManager.StartStageEvent: exception stageEvent can only one at a time! : "
                + $"Profile.LastStageName : {Profile.LastStageName},  stage : {stage}");
        }

        // Also runs when the start is refused, so the end that follows is named after the newest
        // stage and checked against its level.
        lastPlayedLevel = level;
        Profile.LastStageName = stage;
        startTime = Clock.Time;
        Debugger.Verbose(
            $"AnalyticsManager.StartStageEvent::finally:: Profile.LastStageName : {Profile.LastStageName}, Time.time : "
            + $"{Clock.Time}");
        return opens;
    }

    public bool EndStageEvent(bool isCleared, int level)
    {
        Debugger.Verbose($"AnalyticsManager.EndStageEvent:: Profile.LastStageName : {Profile.LastStageName} "
            + $"Time.time:{Clock.Time}, elapseTime:{Clock.Time - startTime}");
        if (!loggingStageEvent)
        {
            Debugger.Error(
                "AnalyticsManager.EndStageEvent: exception AnalyticsManager.EndStageEvent::First, call startStageEvent");
            return false;
        }

        loggingStageEvent = false;
        Debugger.Assert(level == lastPlayedLevel, $"level:{level} Should be lastPlayedLevel:{lastPlayedLevel}!!!");
        if (isCleared)
            LogFunnelStep(Constants.CLEARED_LEVEL, level);
        LogLevelName(Constants.FirRecommendEvents.LEVEL_END, Profile.LastStageName);
        return true;
    }

    private static void LogFunnelStep(string prefix, int level)
    {
        // Level 3 with the enter prefix gives "enter_level3", while 0 or 6 logs nothing.
        if (level is >= 1 and <= Constants.MAX_FUNNEL_LEVEL)
            AnalyticsHelper.LogEvent(prefix + level, 1);
    }

    /// <summary>
    /// Goes to one back end by calling LogEvent with its mask, where the funnel steps above go to
    /// the default senders.
    /// </summary>
    private void LogLevelName(string eventName, string? stage) =>
        LogEvent(eventName, ANALYTICS_TYPE.FIREBASE, new EventParameters().Add("level_name", stage));
}
