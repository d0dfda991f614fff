namespace Plimmo.Runtime;

/// <summary>Frame time from the current loop, and the wall clock and time zone that the host supplies.</summary>
public static class Clock
{
    public static TimeProvider Source { get; set; } = TimeProvider.System;

    public static DateTime UtcNow => Source.GetUtcNow().UtcDateTime;
    public static DateTime Now => ToLocal(UtcNow);
    public static TimeZoneInfo Zone => Source.LocalTimeZone;

    /// <summary>Seconds from an arbitrary start that run on while paused and ignore changes to the wall clock.</summary>
    public static double RealTime => (double)Source.GetTimestamp() / Source.TimestampFrequency;

    public static int FrameCount => FrameLoop.Current.FrameCount;
    public static float DeltaTime => FrameLoop.Current.DeltaTime;
    public static float UnscaledDeltaTime => FrameLoop.Current.UnscaledDeltaTime;
    public static float UnclampedDeltaTime => FrameLoop.Current.UnclampedDeltaTime;

    /// <summary>Game seconds at the start of this frame.</summary>
    public static float Time => (float)FrameLoop.Current.Time;

    public static float UnscaledTime => (float)FrameLoop.Current.UnscaledTime;

    public static float TimeScale
    {
        get => FrameLoop.Current.TimeScale;
        set => FrameLoop.Current.TimeScale = Math.Max(0, value);
    }

    /// <summary>Use this, not <c>ToLocalTime</c>, which asks the machine instead of the host.</summary>
    public static DateTime ToLocal(DateTime utc) =>
        DateTime.SpecifyKind(utc + Zone.GetUtcOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)), DateTimeKind.Local);

    public static DateTime ToUtc(DateTime local) =>
        DateTime.SpecifyKind(local - Zone.GetUtcOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified)), DateTimeKind.Utc);
}
