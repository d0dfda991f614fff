using System.Diagnostics.CodeAnalysis;
using Quarn.Implementations;

namespace Quarn;

/// <summary>Notices when the game stops responding, and keeps a trace of it. Time-outs are in seconds.</summary>
public interface IWatchdog
{
    float Timeout { get; set; }

    void StartWatchdog(float timeout);

    string? GetStacktrace();
}

/// <summary>The game's one watchdog. The loading scene asks it whether the last run stalled.</summary>
public static class Watchdog
{
    private const float DefaultTimeout = 9;
    private const float SmallestChange = 0.01f;

    public static float Timeout
    {
        get => Started?.Timeout ?? 0;
        set
        {
            if (Started is { } watchdog && Math.Abs(watchdog.Timeout - value) > SmallestChange)
                watchdog.Timeout = value;
        }
    }

    private static State Own => FrameLoop.Current.Service<State>();

    private static IWatchdog? Started
    {
        get
        {
            if (Own.Watchdog is null)
                Log.Error("[Watchdog] Not started.");
            return Own.Watchdog;
        }
    }

    [StartupHook(StartupStage.AfterSceneLoad)]
    public static void Start()
    {
        if (Own.Watchdog is not null)
            return;

        Own.Watchdog = new AndroidWatchdog();
        Own.Watchdog.StartWatchdog(DefaultTimeout);
    }

    public static bool TryGetStacktrace([NotNullWhen(true)] out string? stacktrace)
    {
        stacktrace = Started?.GetStacktrace();
        return !string.IsNullOrEmpty(stacktrace);
    }

    private sealed class State
    {
        public IWatchdog? Watchdog;
    }
}
