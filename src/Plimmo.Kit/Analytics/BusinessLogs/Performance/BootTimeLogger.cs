using Zelmora;
using static System.FormattableString;

namespace KorvoModule.CommonLog;

/// <summary>Reports the time from launch to the first page, for players who had agreed to the terms before this run.</summary>
public static class BootTimeLogger
{
    private static bool isRegistered;
    private static bool hasEnteredFirstScene;

    /// <summary>The game calls this whenever a page has finished entering.</summary>
    public static void OnDidEnter()
    {
        if (!isRegistered || hasEnteredFirstScene)
            return;

        var (sinceLaunch, sinceFirstFrame) = (LaunchClock.Seconds, Clock.UnscaledTime);
        Debugger.Verbose($"BootTimeLogger.OnDidEnter: {sinceLaunch}, {sinceFirstFrame}");
        LogHelper.Log(Constants.BootTimeEventName, Invariant($"{sinceLaunch}"), Invariant($"{sinceFirstFrame}"));
        Prefs.SetFloat("boottime", sinceLaunch);
        hasEnteredFirstScene = true;
    }

    [StartupHook(StartupStage.BeforeSplashScreen)]
    internal static void RegisterEvent()
    {
        isRegistered = Platform.IsTOSAgreed;
        if (isRegistered)
            Debugger.Verbose("BootTimeLogger.RegisterEvent");
    }
}
