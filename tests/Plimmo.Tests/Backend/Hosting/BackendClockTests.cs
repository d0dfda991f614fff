using Plimmo.Backend;

namespace Plimmo.Tests;

public sealed class BackendClockTests
{
    // A period of zero once fired without end, thousands of times in a blink, where the system's timers fire once.
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void ATimerWithNoPeriodFiresOnceInRealTimeAndOnTheClock(int periodMilliseconds)
    {
        var clock = new BackendClock();
        var period = TimeSpan.FromMilliseconds(periodMilliseconds);
        var (inRealTime, onTheClock) = (0, 0);
        using var fired = new ManualResetEventSlim();
        using var soon = clock.CreateTimer(_ =>
        {
            Interlocked.Increment(ref inRealTime);
            fired.Set();
        }, null, TimeSpan.Zero, period);
        using var late = clock.CreateTimer(_ => Interlocked.Increment(ref onTheClock), null, TimeSpan.FromHours(1), period);

        Assert.True(fired.Wait(TimeSpan.FromSeconds(10)));
        clock.Advance(TimeSpan.FromHours(1));
        clock.Advance(TimeSpan.FromHours(1));
        Thread.Sleep(200);

        Assert.Equal((1, 1), (Volatile.Read(ref inRealTime), Volatile.Read(ref onTheClock)));
    }

    [Fact]
    public void ATimerWithAPeriodFiresOnceForEachTimeItFallsDue()
    {
        var clock = new BackendClock();
        var calls = 0;
        using var timer = clock.CreateTimer(_ => Interlocked.Increment(ref calls), null, TimeSpan.FromHours(1),
            TimeSpan.FromHours(1));

        clock.Advance(TimeSpan.FromMinutes(59));
        Assert.Equal(0, Volatile.Read(ref calls));
        clock.Advance(TimeSpan.FromMinutes(1));
        clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(2, Volatile.Read(ref calls));
    }

    // A real-time timer that fires a little early waits again for the rest. On a busy machine the rest may be gone by the time
    // it is asked for, and the server died of a due time in the past; here the machine's time moves on at every reading.
    [Fact]
    public void ATimerThatFiresEarlyAndIsDueByTheNextReadingFiresInsteadOfFailing()
    {
        var machine = new HurriedMachine(TimeSpan.FromMilliseconds(20));
        var clock = new BackendClock(machine);
        var calls = 0;
        using var timer = clock.CreateTimer(_ => calls++, null, TimeSpan.FromMilliseconds(30), Timeout.InfiniteTimeSpan);

        machine.Fire();
        machine.Fire();

        Assert.Equal(1, calls);
    }

    /// <summary>
    /// A machine whose clock moves on by a step at every reading, and whose one timer fires when told, refusing a due time in
    /// the past as the system's timers do.
    /// </summary>
    private sealed class HurriedMachine(TimeSpan step) : TimeProvider
    {
        private long now;
        private TimerCallback? callback;
        private object? state;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => now += step.Ticks;

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            (this.callback, this.state) = (callback, state);
            return new Timer();
        }

        public void Fire() => callback!(state);

        private sealed class Timer : ITimer
        {
            public bool Change(TimeSpan dueTime, TimeSpan period)
            {
                ArgumentOutOfRangeException.ThrowIfLessThan(dueTime, Timeout.InfiniteTimeSpan);
                return true;
            }

            public void Dispose()
            {
            }

            public ValueTask DisposeAsync() => ValueTask.CompletedTask;
        }
    }
}
