namespace Plimmo.Backend;

/// <summary>The servers' idea of now. It follows the machine unless a test or a journey moves it.</summary>
public sealed class BackendClock
{
    private volatile Func<DateTime> source = () => DateTime.UtcNow;
    private long offsetTicks;

    public DateTime UtcNow => DateTime.SpecifyKind(source().AddTicks(Interlocked.Read(ref offsetTicks)), DateTimeKind.Utc);

    /// <summary>Takes the time from another clock, which is read from any thread.</summary>
    public void Follow(Func<DateTime> utcNow)
    {
        source = utcNow;
        Interlocked.Exchange(ref offsetTicks, 0);
    }

    public void Advance(TimeSpan span) => Interlocked.Add(ref offsetTicks, span.Ticks);
}
