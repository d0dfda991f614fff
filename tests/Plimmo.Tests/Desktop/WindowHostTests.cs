using Plimmo.Desktop;

namespace Plimmo.Tests;

/// <summary>When the window steps its frames.</summary>
public sealed class WindowHostTests
{
    /// <summary>
    /// A beat after the frame before at sixty a second, whatever the frame cost, and never sooner than now: after a frame that
    /// ended a wait past its beat too, where the frame that something due at once asked for would otherwise come a moment
    /// after it, with next to nothing new to show.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.0, false, 1.002, 1 + 1 / 60.0)]
    [InlineData(1.0, 1.001, false, 1.003, 1 + 1 / 60.0)]
    [InlineData(1.0, 1.0, false, 1.03, 1.03)]
    [InlineData(1.0, 1.05, true, 1.052, 1.05 + 1 / 60.0)]
    [InlineData(1.0, 1.05, true, 1.09, 1.09)]
    public void TheNextFrameComesABeatAfterTheOneBeforeOrAfterTheWaitThatEndedIt(
        double beat, double start, bool waitedPastBeat, double now, double expected) =>
        Assert.Equal(expected, WindowHost.NextBeat(beat, start, waitedPastBeat, now, rate: 60), 9);

    /// <summary>
    /// After a frame, the loop waits for events, once, up to the next frame's time wherever that lies a millisecond or more
    /// past the beat, and otherwise only sleeps to the beat: a frame due a moment past its beat, as the map's drifting makes
    /// many, wakes the thread once rather than at the beat and again when it is due, and one due by its beat comes on it.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.1, 0.99, 1.1)]
    [InlineData(1.0, 1.1, 1.05, 1.1)]
    [InlineData(1.0, 1.02, 0.99, 1.02)]
    [InlineData(1.0, 1.01, 0.99, 1.01)]
    [InlineData(1.0, 1.002, 0.99, 1.002)]
    [InlineData(1.0, 1.1, 1.09, 1.1)]
    [InlineData(1.0, 1.0005, 0.99, null)]
    [InlineData(1.0, 0.995, 0.99, null)]
    [InlineData(1.0, 1.0915, 1.091, null)]
    public void TheLoopWaitsForEventsOnceWhereTheFrameIsDuePastItsBeat(double beat, double due, double now, double? expected) =>
        Assert.Equal(expected, WindowHost.IdleUntil(beat, due, now));

    /// <summary>
    /// From the end of a frame (at 0.99 s, the beat at 1 s) to the next, on a clock that only the waits move: how often the
    /// thread blocks, and when the next frame comes. A frame due past its beat costs one wait, never a sleep to the beat and
    /// a wait after it; an event before the beat still waits for the beat, and one after it ends the wait at once. A wait
    /// for events that have come already returns without blocking.
    /// </summary>
    [Theory]
    [InlineData(1.005, null, 1, 1.005)]
    [InlineData(1.012, null, 1, 1.012)]
    [InlineData(1.05, null, 1, 1.05)]
    [InlineData(1.09, 1.02, 1, 1.02)]
    [InlineData(1.05, 0.995, 2, 1.0)]
    [InlineData(1.0, null, 1, 1.0)]
    [InlineData(0.995, null, 1, 1.0)]
    [InlineData(1.0004, 0.995, 1, 1.0)]
    public void AFrameDuePastItsBeatIsWaitedForWithOneWake(double due, double? eventAt, int wakes, double nextFrame)
    {
        var (now, blocked) = (0.99, 0);
        var idle = WindowHost.WaitPastFrame(beat: 1.0, due, () => now,
            sleepUntil: until => (now, blocked) = (Math.Max(now, until), blocked + 1),
            waitForEventsUntil: until => (now, blocked) = eventAt <= now ? (now, blocked) // it has come: no wait
                : (eventAt is { } at && at < until ? at : until, blocked + 1));
        Assert.Equal((wakes, nextFrame, Math.Max(0, nextFrame - 1.0)), (blocked, now, idle));
    }
}
