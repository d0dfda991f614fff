namespace KorvoModule.TimeUtility;

/// <summary>The moments of a timer that can be listened to.</summary>
public enum TimerEventType
{
    TimerAdded,
    TimerRunning,
    TimerEnd,
}

/// <summary>One callback on one moment of a timer. It is given the timer's start and end.</summary>
internal sealed class TimerListener(int key, TimerEventType eventType, Action<DateTime, DateTime> callback)
{
    public int Key => key;

    public TimerEventType EventType => eventType;

    public Action<DateTime, DateTime> Callback => callback;

    /// <summary>Whether the end has been reported; it is reported once, however late.</summary>
    public bool IsEventInvoked { get; set; }

    public void Check(DateTime start, DateTime end, DateTime now)
    {
        var isRunning = eventType == TimerEventType.TimerRunning && start <= now && now <= end;
        var hasJustEnded = eventType == TimerEventType.TimerEnd && !IsEventInvoked && end < now;
        IsEventInvoked |= hasJustEnded;

        // One faulty listener must not stop every timer for the rest of the run.
        if (isRunning || hasJustEnded)
            FrameLoop.Guard(() => callback(start, end));
    }
}
