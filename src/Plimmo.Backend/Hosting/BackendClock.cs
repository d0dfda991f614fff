using System.Collections.Concurrent;

namespace Plimmo.Backend;

/// <summary>
/// The servers' idea of now. It follows the machine unless a test or a journey moves it. Its timers run in real time, and a
/// timer also falls due when the clock is moved past it, so that what the servers wait for can be tried without waiting.
/// </summary>
/// <param name="machine">The machine's own time, which the timers wait in; another only where a test stands in for it.</param>
public sealed class BackendClock(TimeProvider? machine = null) : TimeProvider
{
    private readonly TimeProvider machine = machine ?? System;
    private readonly ConcurrentDictionary<ClockTimer, byte> waiting = [];
    private volatile Func<DateTime> source = () => DateTime.UtcNow;
    private long offsetTicks;

    public DateTime UtcNow => DateTime.SpecifyKind(source().AddTicks(Interlocked.Read(ref offsetTicks)), DateTimeKind.Utc);

    public override DateTimeOffset GetUtcNow() => new(UtcNow);

    /// <summary>Whether the time is taken from another clock, which need not keep pace with the machine's.</summary>
    public bool IsFollowing { get; private set; }

    /// <summary>Takes the time from another clock, which is read from any thread.</summary>
    public void Follow(Func<DateTime> utcNow)
    {
        source = utcNow;
        IsFollowing = true;
        Interlocked.Exchange(ref offsetTicks, 0);
    }

    public void Advance(TimeSpan span)
    {
        Interlocked.Add(ref offsetTicks, span.Ticks);
        var now = UtcNow;
        foreach (var timer in waiting.Keys)
            timer.FireIfDue(now);
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ClockTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>A timer that waits in real time and on the clock at once, and fires once for each time it falls due.</summary>
    private sealed class ClockTimer : ITimer
    {
        private readonly Lock gate = new();
        private readonly BackendClock clock;
        private readonly TimerCallback callback;
        private readonly object? state;
        private readonly ITimer realTime;
        private DateTime? due;
        private long realDue;
        private TimeSpan period = Timeout.InfiniteTimeSpan;

        public ClockTimer(BackendClock clock, TimerCallback callback, object? state)
        {
            (this.clock, this.callback, this.state) = (clock, callback, state);
            realTime = clock.machine.CreateTimer(static timer => ((ClockTimer)timer!).FireInRealTime(), this,
                Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (gate)
            {
                // As the system's timers do, a period of zero fires once, like an infinite one, rather than without end.
                this.period = period == TimeSpan.Zero ? Timeout.InfiniteTimeSpan : period;
                Arm(dueTime);
            }

            return true;
        }

        public void FireIfDue(DateTime now)
        {
            lock (gate)
            {
                if (due is not { } at || now < at)
                    return;
                Arm(period);
            }

            callback(state);
        }

        public void Dispose()
        {
            lock (gate)
                Arm(Timeout.InfiniteTimeSpan);
            realTime.Dispose();
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }

        // The real-time timer may still fire for a due time that has since been changed.
        private void FireInRealTime()
        {
            lock (gate)
            {
                if (due is null)
                    return;
                // Read once: by a second reading, on a busy machine, the time left may have run out, and a due time in the
                // past is refused.
                var left = -clock.machine.GetElapsedTime(realDue);
                if (left > TimeSpan.Zero)
                {
                    realTime.Change(left, Timeout.InfiniteTimeSpan);
                    return;
                }

                Arm(period);
            }

            callback(state);
        }

        // Only a timer that will fire is listed, so that one that has fired or stopped costs the clock nothing.
        private void Arm(TimeSpan dueTime)
        {
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                due = null;
                clock.waiting.TryRemove(this, out _);
            }
            else
            {
                due = clock.UtcNow + dueTime;
                var ticks = (long)(dueTime.TotalSeconds * clock.machine.TimestampFrequency);
                realDue = clock.machine.GetTimestamp() + ticks;
                clock.waiting[this] = 0;
            }

            realTime.Change(dueTime, Timeout.InfiniteTimeSpan);
        }
    }
}
