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
}
