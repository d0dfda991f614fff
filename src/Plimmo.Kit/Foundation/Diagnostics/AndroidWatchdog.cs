/*
 * Passes time-outs given in seconds to the StallDetector in milliseconds, and holds no detector
 * until StartWatchdog fetches one from the frame loop, so GetStacktrace gives null before then.
 */
namespace Quarn.Implementations;

/// <summary>The watchdog over the device's <see cref="StallDetector"/>.</summary>
public sealed class AndroidWatchdog : IWatchdog
{
    private StallDetector? detector;
    private float timeout;

    /// <summary>Setting it before the start does nothing.</summary>
    public float Timeout
    {
        get => timeout;
        set
        {
            if (detector is null)
                return;

            detector.SetTimeout(ToMilliseconds(value));
            timeout = value;
        }
    }

    public void StartWatchdog(float timeout)
    {
        this.timeout = timeout;
        detector = FrameLoop.Current.Service<StallDetector>();
        detector.StartWatchdog(ToMilliseconds(timeout));
    }

    public string? GetStacktrace() => detector?.GetStacktrace();

    /// <summary>
    /// The cast drops any fraction of a millisecond: 9 gives 9000, 0.0125 gives 12.
    /// </summary>
    private static long ToMilliseconds(float seconds) => (long)(seconds * 1000);
}
