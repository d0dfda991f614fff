namespace Plimmo.Runtime;

/// <summary>Runs the main loop with no window: steps of exactly 1/60 s, as fast as it can, on a wall clock of its own.</summary>
public sealed class HeadlessHost : IDisposable
{
    private static readonly TimeSpan FrameLength = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60 + 1);

    public HeadlessHost(DateTime utcStart, int seed = 1, TimeZoneInfo? zone = null)
    {
        Clock.Source = Time = new SteppedTime(utcStart, zone);
        FrameLoop.Main = Loop = new FrameLoop(seed);
    }

    public FrameLoop Loop { get; }
    public SteppedTime Time { get; }

    /// <summary>Lets one frame's time pass, and runs the frame unless the game is paused.</summary>
    public void Step(float seconds = FrameLoop.FixedStep)
    {
        Loop.WaitWhileClockIsHeld();
        Time.Advance(FrameLength * (seconds / FrameLoop.FixedStep));
        if (!Lifecycle.IsPaused)
            Loop.Step(seconds);
    }

    public void Dispose()
    {
        Loop.Dispose();
        Clock.Source = TimeProvider.System;
    }
}
