using System.Diagnostics.CodeAnalysis;

namespace Plimmo.Game;

/// <summary>Named countdowns that survive restarts. Listeners hear of them on a tick every third of a second.</summary>
public static partial class LocalTimerManager
{
    public const string TimerDateFormat = "yyyy/MM/dd HH:mm:ss";

    private const int TickMilliseconds = 333;

    private static State Own => FrameLoop.Current.Service<State>();

    /// <summary>Sets the timer that ends at local midnight, and starts the ticks. Call it once.</summary>
    public static void Initialize()
    {
        var tomorrow = new TomorrowTimerListener();
        tomorrow.OnTimerEnd(null);
        AddListener(tomorrow);
        TickForever().Forget();
    }

    public static void SetTimer(string? key, DateTime end) => SetTimer(key, DateTimeWrapper.MinValue, end);

    /// <summary>Creates or moves a timer and tells its listeners at once.</summary>
    public static void SetTimer(string? key, DateTime start, DateTime end)
    {
        if (string.IsNullOrWhiteSpace(key))
            return;

        if (TryGetTimer(key, out var timer))
            timer.Update(start, end);
        else
            Own.CachedTimers[key] = timer = new Timer(start, end);

        // Stored first: a listener may remove or replace the timer that it is told about.
        SaveTimer(key, timer);
        var isDone = timer.IsDone;
        foreach (var listener in ListenersOf(key))
        {
            if (isDone)
                TellEndOnce(listener, timer);
            else
                TellAdded(listener, timer);
        }
    }

    /// <summary>No listener is told until the next tick.</summary>
    public static void RemoveTimer(string key)
    {
        Own.CachedTimers.Remove(key);
        Prefs.Delete(key);
    }

    /// <summary>A timer that is done is removed on the way.</summary>
    public static bool IsRunning(string? key)
    {
        if (!TryGetTimer(key, out var timer))
            return false;
        if (!timer.IsDone)
            return true;

        RemoveTimer(key);
        return false;
    }

    public static bool TryGetTimer([NotNullWhen(true)] string? key, [NotNullWhen(true)] out Timer? timer)
    {
        timer = null;
        if (string.IsNullOrWhiteSpace(key))
            return false;

        var own = Own;
        if (own.CachedTimers.TryGetValue(key, out timer))
            return true;

        // Pages ask every frame for timers that are not set: the answer stands until the preferences change.
        var writes = Prefs.Writes;
        if (own.Unset.TryGetValue(key, out var unsetAt) && unsetAt == writes)
            return false;

        if (LoadTimer(key) is not { } stored)
        {
            own.Unset[key] = writes;
            return false;
        }

        own.Unset.Remove(key);
        own.CachedTimers[key] = timer = stored;
        return true;
    }

    public static TimeSpan GetSpan(string? key) => TryGetTimer(key, out var timer) ? timer.Span : TimeSpan.Zero;

    public static DateTime GetEndTime(string? key) => TryGetTimer(key, out var timer) ? timer.DestTime : DateTimeWrapper.MinValue;

    /// <summary>Extends a running timer; any other is set to end that long from now, on the clock of the given kind.</summary>
    public static void AddTimerSecond(string key, double seconds, DateTimeKind kind)
    {
        if (TryGetTimer(key, out var timer) && !timer.IsDone)
            SetTimer(key, timer.StartTime, timer.DestTime.AddSeconds(seconds));
        else
            SetTimer(key, Timer.NowOfKind(kind).AddSeconds(seconds));
    }

    public static void AddTimerMinutes(string key, int minutes, DateTimeKind kind) => AddTimerSecond(key, minutes * 60.0, kind);

    public static void AddTimerHour(string key, int hours, DateTimeKind kind) => AddTimerMinutes(key, hours * 60, kind);

    /// <summary>The listener is taken in at the end of the next tick.</summary>
    public static void AddListener(ITimerListener listener)
    {
        if (string.IsNullOrWhiteSpace(listener.TimerKey))
            return;

        if (listener is ITimerEndListener endListener)
            endListener.IsEventInvoked = false;

        // Taken out and put back before the tick, it simply stays.
        Own.WillRemovedListeners.Remove((listener.TimerKey, listener));
        Own.WillAddedListeners.Add((listener.TimerKey, listener));
    }

    /// <summary>The listener is never called again, even if it has not been taken in yet. It leaves at the next tick.</summary>
    public static void RemoveListener(ITimerListener listener)
    {
        if (string.IsNullOrWhiteSpace(listener.TimerKey))
            return;

        Own.WillAddedListeners.RemoveAll(waiting => waiting == (listener.TimerKey, listener));
        Own.WillRemovedListeners.Add((listener.TimerKey, listener));
    }

    public static void SaveTimer(string key, Timer timer)
    {
        Prefs.SetString(key, timer.ToJson());
        PrefsHelper.SaveThrottle();
    }

    public static Timer? LoadTimer(string key) => Timer.FromJson(Prefs.GetString(key));

    private static async Task TickForever()
    {
        while (true)
        {
            LetGoOfRemovedListeners();
            foreach (var key in Own.Listeners.Keys)
                ServeListeners(key);
            TakeInNewListeners();
            await Wait.Milliseconds(TickMilliseconds);
        }
    }

    private static void ServeListeners(string key)
    {
        var running = TryGetTimer(key, out var timer) && !timer.IsDone ? timer : null;
        foreach (var listener in ListenersOf(key))
        {
            // One faulty listener must not stop the lives from refilling for the rest of the run.
            if (running is null)
                FrameLoop.Guard(() => TellEndOnce(listener, timer));
            else if (listener is ITimerRunningListener runningListener)
                FrameLoop.Guard(() => runningListener.OnTimerRunning(running));
        }
    }

    private static void LetGoOfRemovedListeners()
    {
        foreach (var (key, listener) in Own.WillRemovedListeners)
            Own.Listeners.GetValueOrDefault(key)?.Remove(listener);
        Own.WillRemovedListeners.Clear();
    }

    private static void TakeInNewListeners()
    {
        foreach (var (key, listener) in Own.WillAddedListeners)
        {
            Own.Listeners.TryAdd(key, []);
            if (!Own.Listeners[key].Contains(listener))
                Own.Listeners[key].Add(listener);
        }

        Own.WillAddedListeners.Clear();
    }

    /// <summary>A walk that skips whoever is removed while it is under way, or is waiting to leave.</summary>
    private static IEnumerable<ITimerListener> ListenersOf(string key) =>
        Own.Listeners.TryGetValue(key, out var listeners)
            ? listeners.ToArray().Where(listener => !Own.WillRemovedListeners.Contains((key, listener)))
            : [];

    private static void TellAdded(ITimerListener listener, Timer timer)
    {
        (listener as ITimerAddListener)?.OnTimerAdded(timer);
        if (listener is ITimerEndListener endListener)
            endListener.IsEventInvoked = false;
    }

    private static void TellEndOnce(ITimerListener listener, Timer? timer)
    {
        if (listener is not ITimerEndListener { IsEventInvoked: false } endListener)
            return;

        endListener.IsEventInvoked = true;
        endListener.OnTimerEnd(timer);
    }

    /// <summary>Renews the day's timer at every local midnight.</summary>
    private sealed class TomorrowTimerListener : ITimerEndListener
    {
        public string TimerKey => TimerKeys.Tomorrow;

        public bool IsEventInvoked { get; set; }

        public void OnTimerEnd(Timer? timer) => SetTimer(TimerKey, DateTimeWrapper.Today, DateTimeWrapper.Tomorrow);
    }

    private sealed class State
    {
        public readonly Dictionary<string, Timer> CachedTimers = [];

        /// <summary>Keys whose timer the preferences did not hold, by <see cref="Prefs.Writes"/> when that was seen.</summary>
        public readonly Dictionary<string, long> Unset = [];
        public readonly Dictionary<string, List<ITimerListener>> Listeners = [];
        public readonly List<(string Key, ITimerListener Listener)> WillAddedListeners = [];
        public readonly List<(string Key, ITimerListener Listener)> WillRemovedListeners = [];
    }
}
