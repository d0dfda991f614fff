/*
 * Runs countdowns whose start and end live in the data source given to Initialize, and tells
 * listeners about them. AddTimer, AddTimerSecond and RemoveTimer change the stored times at once,
 * while a loop compares them with the server time about three times a second and reports running
 * and ended timers. Listeners wait in two lists until a pass of that loop takes them in or drops
 * them. Initialize has to come before any call that reads or changes a timer, but listeners may be
 * added earlier.
 */
namespace KorvoModule.TimeUtility;

/// <summary>
/// Countdowns in server time that outlast the process, with listeners for their start, their run and their end.
/// </summary>
public sealed class TimerManager : Singleton<TimerManager>
{
    private const int CheckIntervalMilliseconds = 333;

    /// <summary>
    /// Listeners by the number of their timer type. Only the loop's passes change these lists; Save
    /// and NotifyListeners just walk them.
    /// </summary>
    private readonly Dictionary<int, List<TimerListener>> listenersDict = [];

    // Changes wait here for the next pass, so that a callback can add and remove listeners while the lists are walked.
    private readonly List<(TimerType Type, TimerListener Listener)> willAddListeners = [];
    private readonly List<(TimerType Type, int Key)> willRemoveListeners = [];
    private ITimerDataSource dataSource = null!;
    /// <summary>
    /// The last key handed out. One counter serves all types, so the first key is 1 and no two
    /// listeners share one.
    /// </summary>
    private int listenerKey;

    private static DateTime Now => ServerTime.Instance.GetServerTime();

    /// <summary>Starts the check loop. Call it once.</summary>
    public void Initialize(ITimerDataSource dataSource)
    {
        // CheckLoop runs its first pass inside this call, up to its first await, so listeners
        // added earlier are taken in here.
        this.dataSource = dataSource;
        CheckLoop().Forget();
    }

    /// <returns>The key that removes the listener again.</returns>
    public int AddListener(TimerType type, TimerEventType eventType, Action<DateTime, DateTime> callback)
    {
        willAddListeners.Add((type, new TimerListener(++listenerKey, eventType, callback)));
        return listenerKey;
    }

    public void RemoveListener(TimerType type, int key) => willRemoveListeners.Add((type, key));

    /// <summary>A stored timer that is not running is cleared on the way.</summary>
    public bool IsRunning(TimerType type)
    {
        if (!dataSource.GetTimer((int)type, out var start, out var end))
            return false;
        if (Covers(start, end, Now))
            return true;

        RemoveTimer(type);
        return false;
    }

    public void AddTimer(TimerType type, int min) => AddTimerSecond(type, min * 60);

    /// <summary>Extends a running timer from its end; any other starts now.</summary>
    public void AddTimerSecond(TimerType type, int seconds)
    {
        // One reading of the clock serves both the test and the new start. With 20 seconds left,
        // adding 30 keeps the start and ends 50 seconds from now.
        var now = Now;
        if (!dataSource.GetTimer((int)type, out var start, out var end) || !Covers(start, end, now))
            start = end = now;
        Save(type, start, end.AddSeconds(seconds));
    }

    public void AddTimer(TimerType type, DateTime endTime)
    {
        // A stored timer keeps its start and only its end is replaced. The same end returns early,
        // so TimerAdded is not reported again; an earlier end is logged and still saved.
        if (!dataSource.GetTimer((int)type, out var start, out var savedEnd))
            start = Now;
        else if (savedEnd == endTime)
            return;
        else if (endTime < savedEnd)
            Log.Warning($"AddTimer {type} savedTime({savedEnd}) is longer than passedTime({endTime})");
        Save(type, start, endTime);
    }

    public void RemoveTimer(TimerType type) => dataSource.ClearTimer((int)type);

    public DateTime GetEndTime(TimerType type) => dataSource.GetTimer((int)type, out _, out var end) ? end : default;

    /// <summary>
    /// Both ends count as running. TimerListener.Check agrees: at the exact end a timer still runs,
    /// and its end is reported only at a later time.
    /// </summary>
    private static bool Covers(DateTime start, DateTime end, DateTime now) => start <= now && now <= end;

    private void Save(TimerType type, DateTime start, DateTime end)
    {
        // TimerAdded callbacks run before the new times are stored, so one that reads the timer
        // from here still gets the old values.
        foreach (var listener in listenersDict.GetValueOrDefault((int)type, []))
        {
            // Arms the end report again; without this, a timer that was extended or restarted
            // after its end would finish unreported.
            listener.IsEventInvoked = false;
            if (listener.EventType == TimerEventType.TimerAdded)
                listener.Callback(start, end);
        }

        dataSource.SaveTimer((int)type, start, end);
    }

    private async Task CheckLoop()
    {
        while (true)
        {
            // Removals come first, so a listener removed since the last pass is not called in this
            // one.
            ApplyRemovals();
            NotifyListeners(Now);
            ApplyAdditions();
            await Wait.Milliseconds(CheckIntervalMilliseconds);
        }
    }

    private void ApplyRemovals()
    {
        foreach (var (type, key) in willRemoveListeners)
        {
            listenersDict.GetValueOrDefault((int)type)?.RemoveAll(listener => listener.Key == key);
            // The listener may have been added since the last pass and not be in the dictionary
            // yet. If it stayed here, ApplyAdditions would register it after its removal had been
            // used up.
            willAddListeners.RemoveAll(waiting => waiting.Type == type && waiting.Listener.Key == key);
        }

        willRemoveListeners.Clear();
    }

    private void NotifyListeners(DateTime now)
    {
        foreach (var (timer, listeners) in listenersDict)
        {
            // With no stored timer there is nothing to compare; the listeners stay registered for
            // the next one.
            if (!dataSource.GetTimer(timer, out var start, out var end))
                continue;

            foreach (var listener in listeners)
                listener.Check(start, end, now);
        }
    }

    private void ApplyAdditions()
    {
        foreach (var (type, listener) in willAddListeners)
        {
            listenersDict.TryAdd((int)type, []);
            listenersDict[(int)type].Add(listener);
        }

        willAddListeners.Clear();
    }
}
