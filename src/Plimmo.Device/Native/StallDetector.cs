namespace Plimmo.Device;

/// <summary>
/// Watches the frame loop from another thread. When no frame has run for too long it leaves a report in the profile, where the
/// next start finds it even if this run had to be killed. A paused game is not stalled.
/// The checks run on a thread of the detector's own, which sleeps between them: on a timer, each check would also wake the
/// timers' thread and the pool's workers, which look around for more work before they sleep again.
/// </summary>
public sealed class StallDetector : IFrameSystem, IDisposable
{
    public const int CheckIntervalMilliseconds = 500;
    internal const string WatcherName = "Stall watch";

    private readonly string reportPath = Path.Combine(ProfileFolder.Root, "stall.txt");
    // It is only ever waited for with a time-out far longer than any spin would save.
    private readonly ManualResetEventSlim ended = new(initialState: false, spinCount: 0);
    private Thread? watcher;
    private long timeoutMilliseconds;
    private int silentChecks;
    private volatile FramePhase lastPhase;
    private volatile bool isPaused;
    private bool isListening;

    /// <summary>Starting again only takes the new time-out: the detector listens and checks once, until it is disposed.</summary>
    public void StartWatchdog(long milliseconds)
    {
        SetTimeout(milliseconds);
        if (!isListening)
            Lifecycle.PauseChanged += OnPauseChanged;
        isListening = true;

        // A headless host steps its own clock and may rest between frames for as long as it likes.
        if (Clock.Source == TimeProvider.System && watcher is null && !ended.IsSet)
        {
            watcher = new Thread(Watch) { IsBackground = true, Name = WatcherName };
            watcher.Start();
        }
    }

    public void SetTimeout(long milliseconds) => Interlocked.Exchange(ref timeoutMilliseconds, milliseconds);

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
        Volatile.Write(ref silentChecks, 0);
    }

    /// <summary>Called inside the frame loop whose pauses it heard.</summary>
    public void Dispose()
    {
        ended.Set();
        if (isListening)
            Lifecycle.PauseChanged -= OnPauseChanged;
        isListening = false;
    }

    // Each wait that runs out is one check, however long the computer may have slept in it, as each tick of a timer was.
    private void Watch()
    {
        while (!ended.Wait(CheckIntervalMilliseconds))
            Check();
    }

    private void OnPauseChanged(bool paused) => isPaused = paused;

    // Checks are counted instead of reading a clock, so that a computer's sleep does not look like a stall.
    internal void Check()
    {
        if (isPaused)
            return;

        var silence = Interlocked.Increment(ref silentChecks) * (long)CheckIntervalMilliseconds;
        var timeout = Interlocked.Read(ref timeoutMilliseconds);
        if (silence <= timeout || silence - CheckIntervalMilliseconds > timeout)
            return;

        try
        {
            AtomicFile.WriteText(reportPath, $"The frame loop stood still for over {timeout} ms after its {lastPhase} phase.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A stall could not be recorded: {error.Message}");
        }
    }
}
