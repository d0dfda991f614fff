namespace Quarn.Implementations;

/// <summary>A watchdog for platforms with nothing to watch with: it only logs what it is told.</summary>
public sealed class DefaultWatchdog : IWatchdog
{
    public float Timeout
    {
        get;
        set
        {
            field = value;
            Log.Info(FormattableString.Invariant($"[Watchdog] Timeout set to {value:F2}s"));
        }
    }

    public void StartWatchdog(float timeout)
    {
        Timeout = timeout;
        Log.Info("[Watchdog] ANR Watchdog started.");
    }

    public string GetStacktrace() => "";
}
