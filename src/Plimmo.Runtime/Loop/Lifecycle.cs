namespace Plimmo.Runtime;

/// <summary>
/// Pause, resume, focus and quit. Pause and resume strictly alternate, and a host runs no frame between them. A listener's
/// failure is logged and the others are still told.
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

    public static event Action? Quitting
    {
        add => Own.Quitting += value;
        remove => Own.Quitting -= value;
    }

    public static bool IsPaused => Own.IsPaused;
    public static bool HasFocus => Own.HasFocus;
    public static bool IsQuitRequested => Own.IsQuitRequested;
    public static bool IsQuitting => Own.IsQuitting;

    private static State Own => FrameLoop.Current.Service<State>();

    /// <summary>Asks the host to close the game when this frame is over.</summary>
    public static void RequestQuit() => Own.IsQuitRequested = true;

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

    /// <summary>For hosts: a pause, then quit. The host flushes the preferences afterwards.</summary>
    public static void Quit()
    {
        if (Own.IsQuitting)
            return;
        SetPaused(true);
        Own.IsQuitting = true;
        Notify(Own.Quitting, listener => listener(), listener => listener.OnQuit());
    }

    private static void Notify<T>(T? listeners, Action<T> call, Action<ILifecycleListener> callComponent) where T : Delegate
    {
        foreach (var component in Stage.Root.GetAllInChildren<ILifecycleListener>())
            FrameLoop.Guard(() => callComponent(component));
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
            FrameLoop.Guard(() => call(listener));
        FrameLoop.Current.RunPosted();
    }

    private sealed class State
    {
        public Action<bool>? PauseChanged;
        public Action<bool>? FocusChanged;
        public Action? Quitting;
        public bool IsPaused;
        public bool HasFocus = true;
        public bool IsQuitRequested;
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
