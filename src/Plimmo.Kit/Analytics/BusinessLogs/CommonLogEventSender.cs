/*
 * Keeps the list of loggers that are measuring and passes application pauses on to them. Register
 * and Unregister both attach the one private listener on the way, and that listener calls back
 * into the static Send methods. After a quit the list no longer changes.
 */
using KorvoPlatform.Base;

namespace KorvoModule.CommonLog;

/// <summary>A logger that is in the middle of measuring something.</summary>
public interface ICommonLogger
{
    void OnApplicationPause(bool isPaused);
}

/// <summary>Tells the live loggers of pauses, until the application quits.</summary>
public static class CommonLogEventSender
{
    private static readonly List<ICommonLogger> chanceLoggers = [];
    private static readonly CommonLoggerManager commonLoggerManager = new();
    private static bool isQuit;

    /// <summary>The loggers that are measuring now.</summary>
    public static int LiveCount => chanceLoggers.Count;

    public static void Register(ICommonLogger logger)
    {
        if (CheckCommonLoggerManager())
            chanceLoggers.Add(logger);
    }

    public static void Unregister(ICommonLogger logger)
    {
        if (CheckCommonLoggerManager())
            chanceLoggers.Remove(logger);
    }

    /// <summary>
    /// List.ForEach throws if the list changes while it runs, so a logger must not register or
    /// unregister from its own OnApplicationPause.
    /// </summary>
    public static void SendOnApplicationPause(bool isPaused) =>
        chanceLoggers.ForEach(logger => logger.OnApplicationPause(isPaused));

    public static void SendOnApplicationQuit()
    {
        isQuit = true;
        ApplicationEventHelper.RemoveListener(commonLoggerManager);
    }

    /// <summary>
    /// Answers whether the list may still change. After the quit it returns false without attaching
    /// the listener that was just removed.
    /// </summary>
    private static bool CheckCommonLoggerManager()
    {
        if (!isQuit)
            ApplicationEventHelper.AddListener(commonLoggerManager);
        return !isQuit;
    }

    private sealed class CommonLoggerManager : IApplicationEventListener
    {
        public void OnApplicationPause(bool paused)
        {
            Debugger.Verbose($"OnApplicationPause : CustomLoggerManager : {paused}");
            SendOnApplicationPause(paused);
        }

        public void OnApplicationQuit() => SendOnApplicationQuit();
    }
}
