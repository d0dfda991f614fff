namespace Plimmo.Runtime;

/// <summary>A wall clock that moves only when told to, for headless runs.</summary>
public sealed class SteppedTime(DateTime utcStart, TimeZoneInfo? zone = null) : TimeProvider
{
    private long wallTicks = utcStart.Ticks;
    private long elapsedTicks;

    public override TimeZoneInfo LocalTimeZone => zone ?? TimeZoneInfo.Utc;
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref wallTicks), TimeSpan.Zero);

    public override long GetTimestamp() => Interlocked.Read(ref elapsedTicks);

    /// <summary>Lets time pass.</summary>
    public void Advance(TimeSpan span)
    {
        Interlocked.Add(ref wallTicks, span.Ticks);
        Interlocked.Add(ref elapsedTicks, span.Ticks);
    }

    /// <summary>Sets the clock as a person would: the date changes but no time passes.</summary>
    public void Set(DateTime utc) => Interlocked.Exchange(ref wallTicks, utc.Ticks);
}
