namespace Plimmo.Runtime;

/// <summary>How much of the memory that the process may use it holds: low under a half, medium under three quarters, high
/// under all of it, critical beyond.</summary>
public enum MemoryUsage { Low, Medium, High, Critical }

/// <summary>
/// Pause, resume, focus, memory and quit. Pause and resume strictly alternate, and a host runs no frame between them. A
/// listener's failure is logged and the others are still told.
/// </summary>
public static class Lifecycle
{
    /// <summary>True when the window is minimised or about to close, false when it is restored.</summary>
    public static event Action<bool>? PauseChanged
    {
        add => Own.PauseChanged += value;
        remove => Own.PauseChanged -= value;
    }

    public static event Action<bool>? FocusChanged
    {
        add => Own.FocusChanged += value;
        remove => Own.FocusChanged -= value;
    }

    /// <summary>The system is short of memory.</summary>
    public static event Action? LowMemory
    {
        add => Own.LowMemory += value;
        remove => Own.LowMemory -= value;
    }

    /// <summary>The process's memory usage moved to another level.</summary>
    public static event Action<MemoryUsage>? MemoryUsageChanged
    {
        add => Own.MemoryUsageChanged += value;
        remove => Own.MemoryUsageChanged -= value;
    }

    public static event Action? Quitting
    {
        add => Own.Quitting += value;
        remove => Own.Quitting -= value;
    }

    public static bool IsPaused => Own.IsPaused;
    public static MemoryUsage MemoryUsage => Own.MemoryUsage;
    public static bool HasFocus => Own.HasFocus;
    public static bool IsQuitRequested => Own.IsQuitRequested;

    /// <summary>True once a quit was asked to leave nothing behind: the pause on the way out is then no trip to the
    /// background, and its listeners schedule nothing for later.</summary>
    public static bool IsQuitQuiet => Own.IsQuitQuiet;

    /// <summary>
    /// Asked when the player closes the window. One that answers false keeps the game running, having asked the player
    /// something first (such as whether to save), and asks for the quit itself once they have answered.
    /// </summary>
    public static Func<bool>? CloseKeeper
    {
        get => Own.CloseKeeper;
        set => Own.CloseKeeper = value;
    }

    /// <summary>How many handlers <see cref="Quitting"/> holds: what a component that adds one may be held to.</summary>
    internal static int QuittingHandlerCount => Own.Quitting?.GetInvocationList().Length ?? 0;

    private static State Own => FrameLoop.Current.Service<State>();

    /// <summary>For hosts: the player closed the window. The game quits unless its <see cref="CloseKeeper"/> keeps it.</summary>
    public static void RequestClose()
    {
        // A keeper that fails cannot have asked anything, and must not leave the player with a window that will not close.
        var keep = false;
        if (Own.CloseKeeper is { } keeper)
            FrameLoop.Guard(() => keep = !keeper());
        if (!keep)
            RequestQuit();
    }

    /// <summary>Asks the host to close the game when this frame is over; a quiet request stays quiet whatever follows.</summary>
    public static void RequestQuit(bool quiet = false)
    {
        Own.IsQuitRequested = true;
        Own.IsQuitQuiet |= quiet;
    }

    /// <summary>For hosts.</summary>
    public static void SetPaused(bool paused)
    {
        if (Own.IsPaused == paused)
            return;
        Own.IsPaused = paused;
        Notify(Own.PauseChanged, listener => listener(paused), listener => listener.OnPause(paused));
    }

    /// <summary>For hosts.</summary>
    public static void SetFocus(bool focused)
    {
        if (Own.HasFocus == focused)
            return;
        Own.HasFocus = focused;
        Notify(Own.FocusChanged, listener => listener(focused), listener => listener.OnFocus(focused));
    }

    /// <summary>For hosts: the system says it is short of memory.</summary>
    public static void ReportLowMemory() => Notify(Own.LowMemory, listener => listener(), null);

    /// <summary>For hosts: the process's memory usage as it is now, told to the listeners when its level changes.</summary>
    public static void ReportMemoryUsage(MemoryUsage usage)
    {
        if (Own.MemoryUsage == usage)
            return;
        Own.MemoryUsage = usage;
        Notify(Own.MemoryUsageChanged, listener => listener(usage), null);
    }

    /// <summary>
    /// For hosts: the level of the memory that the collector last found in use, against what the process may use.
    /// </summary>
    public static void CheckMemoryUsage()
    {
        var memory = GC.GetGCMemoryInfo();
        if (memory.HighMemoryLoadThresholdBytes > 0)
            ReportMemoryUsage(UsageOf(memory.MemoryLoadBytes, memory.HighMemoryLoadThresholdBytes));
    }

    /// <summary>
    /// The level of <paramref name="used"/> bytes out of the <paramref name="allowed"/> ones, which are more than none.
    /// </summary>
    public static MemoryUsage UsageOf(long used, long allowed) => ((double)used / allowed) switch
    {
        < 0.5 => MemoryUsage.Low,
        < 0.75 => MemoryUsage.Medium,
        < 1 => MemoryUsage.High,
        _ => MemoryUsage.Critical,
    };

    /// <summary>For hosts: a pause, then quit. The host flushes the preferences afterwards.</summary>
    public static void Quit()
    {
        if (Own.IsQuitting)
            return;
        SetPaused(true);
        Own.IsQuitting = true;
        Notify(Own.Quitting, listener => listener(), listener => listener.OnQuit());
    }

    private static void Notify<T>(T? listeners, Action<T> call, Action<ILifecycleListener>? callComponent) where T : Delegate
    {
        foreach (var component in callComponent is null ? [] : Stage.Root.GetAllInChildren<ILifecycleListener>())
            FrameLoop.Guard(() => callComponent!(component));
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
            FrameLoop.Guard(() => call(listener));
        FrameLoop.Current.RunPosted();
    }

    private sealed class State
    {
        public Action<bool>? PauseChanged;
        public Action<bool>? FocusChanged;
        public Action? Quitting;
        public Action? LowMemory;
        public Action<MemoryUsage>? MemoryUsageChanged;
        public Func<bool>? CloseKeeper;
        public MemoryUsage MemoryUsage;
        public bool IsPaused;
        public bool HasFocus = true;
        public bool IsQuitRequested;
        public bool IsQuitQuiet;
        public bool IsQuitting;
    }
}

/// <summary>A component on an active node that implements this is told of <see cref="Lifecycle"/>'s events unasked.</summary>
public interface ILifecycleListener
{
    void OnPause(bool paused) { }

    void OnFocus(bool focused) { }

    void OnQuit() { }
}
