namespace Plimmo.Device;

/// <summary>
/// Watches the frame loop from another thread. When no frame has run for too long it leaves a report in the profile, where the
/// next start finds it even if this run had to be killed. A paused game is not stalled.
/// The checks run on a thread of the detector's own, which sleeps between them: on a timer, each check would also wake the
/// timers' thread and the pool's workers, which look around for more work before they sleep again. While frames run, it
/// sleeps until the loop could first have stood still for longer than the time-out, since the last frame it saw, rather
/// than waking every half second of an idle map to find that frames still come.
/// </summary>
public sealed class StallDetector : IFrameSystem, IDisposable
{
    /// <summary>How often the watcher looks while the loop has stood still past its time-out, or is paused.</summary>
    public const int CheckIntervalMilliseconds = 500;
    internal const string WatcherName = "Stall watch";

    private readonly string reportPath = Path.Combine(ProfileFolder.Root, "stall.txt");
    private readonly object gate = new();
    private Thread? watcher;
    private bool isEnded;
    private bool isNudged;
    private long timeoutMilliseconds;
    private volatile FramePhase lastPhase;
    private volatile bool isPaused;
    private bool isListening;

    // Written by the loop at every phase; read by the watcher.
    private long phases;
    private long lastPhaseStamp;

    // The watcher's own: the phases it has seen, how long the loop has stood still as it last looked, and whether that stall
    // has been told.
    private long seenPhases;
    private long silence;
    private bool isReported;

    /// <summary>Starting again only takes the new time-out: the detector listens and checks once, until it is disposed.</summary>
    public void StartWatchdog(long milliseconds)
    {
        SetTimeout(milliseconds);
        if (!isListening)
            Lifecycle.PauseChanged += OnPauseChanged;
        isListening = true;

        // A headless host steps its own clock and may rest between frames for as long as it likes.
        if (Clock.Source == TimeProvider.System && watcher is null && !isEnded)
        {
            watcher = new Thread(Watch) { IsBackground = true, Name = WatcherName };
            watcher.Start();
        }
    }

    /// <summary>A shorter time-out is watched for at once, not only once the longer one would have run out.</summary>
    public void SetTimeout(long milliseconds)
    {
        Interlocked.Exchange(ref timeoutMilliseconds, milliseconds);
        Nudge();
    }

    /// <summary>The report of the last stall, which is then forgotten; empty when there was none.</summary>
    public string GetStacktrace()
    {
        if (ProfileFiles.ReadText(reportPath) is not { } report)
            return "";

        File.Delete(reportPath);
        return report;
    }

    public void Tick(FramePhase phase)
    {
        lastPhase = phase;
        Volatile.Write(ref lastPhaseStamp, Clock.Source.GetTimestamp());
        Volatile.Write(ref phases, phases + 1);
    }

    /// <summary>Called inside the frame loop whose pauses it heard.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            isEnded = true;
            Monitor.Pulse(gate);
        }

        if (isListening)
            Lifecycle.PauseChanged -= OnPauseChanged;
        isListening = false;
    }

    private void Watch()
    {
        var wait = (long)CheckIntervalMilliseconds;
        while (true)
        {
            var started = Clock.Source.GetTimestamp();
            lock (gate)
            {
                if (!isNudged && !isEnded)
                    Monitor.Wait(gate, (int)Math.Min(wait, int.MaxValue));
                if (isEnded)
                    return;

                // A wait cut short by a pause or a new time-out counts for as long as it lasted.
                if (isNudged)
                    wait = Math.Min(wait, (long)Clock.Source.GetElapsedTime(started).TotalMilliseconds);
                isNudged = false;
            }

            wait = Check(wait, started);
        }
    }

    private void Nudge()
    {
        lock (gate)
        {
            isNudged = true;
            Monitor.Pulse(gate);
        }
    }

    private void OnPauseChanged(bool paused)
    {
        isPaused = paused;
        Nudge();
    }

    /// <summary>One check after a wait of the usual half second, which has just ended.</summary>
    internal void Check() => Check(
        CheckIntervalMilliseconds,
        Clock.Source.GetTimestamp() - CheckIntervalMilliseconds * Clock.Source.TimestampFrequency / 1000);

    /// <summary>
    /// One check after a wait of <paramref name="waited"/> milliseconds that began at <paramref name="started"/>: the waits
    /// are counted rather than the clock read, so that a computer's sleep does not look like a stall. The clock only says how
    /// far into the wait the last frame ran, which a sleep before that frame can only make seem later. Gives how long to wait
    /// before the next check.
    /// </summary>
    internal long Check(long waited, long started)
    {
        var ran = Volatile.Read(ref phases);
        var isNewFrame = ran != seenPhases;
        if (isNewFrame)
        {
            seenPhases = ran;
            silence = 0;
            isReported = false;
        }

        if (isPaused)
            return CheckIntervalMilliseconds;

        silence = isNewFrame
            ? waited - Math.Clamp((long)Clock.Source.GetElapsedTime(started, Volatile.Read(ref lastPhaseStamp)).TotalMilliseconds,
                0, waited)
            : silence + waited;
        var timeout = Interlocked.Read(ref timeoutMilliseconds);
        if (silence > timeout && !isReported)
        {
            isReported = true;
            try
            {
                AtomicFile.WriteText(
                    reportPath, $"The frame loop stood still for over {timeout} ms after its {lastPhase} phase.");
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"A stall could not be recorded: {error.Message}");
            }
        }

        return silence >= timeout ? CheckIntervalMilliseconds : timeout - silence + 1;
    }
}
