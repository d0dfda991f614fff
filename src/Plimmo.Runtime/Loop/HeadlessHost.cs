namespace Plimmo.Runtime;

/// <summary>Runs the main loop with no window: steps of exactly 1/60 s, as fast as it can, on a wall clock of its own.</summary>
public sealed class HeadlessHost : IDisposable
{
    private static readonly TimeSpan FrameLength = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60 + 1);

    // The window steps a frame due within a millisecond at once, rather than wait for it.
    private const double DueWithin = 0.001;

    private Action? drawWhenDue;
    private bool isWoken, isDrawn;
    // When the window would step its next frame, in the loop's unscaled time, unless it were woken sooner.
    private double dueAt;
    private double secondsUntilVisible;

    public HeadlessHost(DateTime utcStart, int seed = 1, TimeZoneInfo? zone = null)
    {
        Clock.Source = Time = new SteppedTime(utcStart, zone);
        FrameLoop.Main = Loop = new FrameLoop(seed);
    }

    public FrameLoop Loop { get; }
    public SteppedTime Time { get; }

    /// <summary>The frames drawn by the drawing of <see cref="DrawAsTheWindowWould"/>.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>
    /// From now on draws with <paramref name="draw"/> only the frames that the window would step, by the window's own rule:
    /// after a frame it waits until the screen would look visibly otherwise, a wait is due or the idle beat has passed, and
    /// the player's input, work posted to the loop or <see cref="Wake"/> wakes it sooner. The game still steps every frame,
    /// as it does here; a frame that the window would never step needs no drawing. The first frame from now on draws.
    /// </summary>
    public void DrawAsTheWindowWould(Action draw)
    {
        (drawWhenDue, isWoken) = (draw, true);
        Loop.Draw = DrawIfDue;
    }

    /// <summary>The next frame is drawn, as one is after the window was resized.</summary>
    public void Wake() => isWoken = true;

    /// <summary>Lets one frame's time pass, and runs the frame unless the game is paused.</summary>
    public void Step(float seconds = FrameLoop.FixedStep)
    {
        // Work posted to the loop wakes the window at once, and so does a reply to the work that holds the clock.
        var isPosted = Loop.HasPosted || Loop.IsClockHeld;
        Loop.WaitWhileClockIsHeld();
        Time.Advance(FrameLength * (seconds / FrameLoop.FixedStep));
        if (Lifecycle.IsPaused)
        {
            // The window draws what it shows again once the game comes back.
            isWoken = true;
            return;
        }

        if (drawWhenDue is not null)
            isWoken |= isPosted || Loop.HasPosted || Loop.Service<InputFeed>().HasPending;
        isDrawn = false;
        Loop.Step(seconds);
        if (isDrawn)
            dueAt = Loop.UnscaledTime + Loop.SecondsUntilNextFrame(secondsUntilVisible);
    }

    public void Dispose()
    {
        Loop.Dispose();
        Clock.Source = TimeProvider.System;
    }

    private void DrawIfDue()
    {
        if (!isWoken && Loop.UnscaledTime < dueAt - DueWithin)
            return;
        (isWoken, isDrawn) = (false, true);
        FramesDrawn++;
        drawWhenDue!();
        secondsUntilVisible = Renderer.SecondsUntilVisible;
    }
}
