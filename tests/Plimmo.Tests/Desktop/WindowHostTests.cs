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
    /// After a frame, the loop waits for events, once, up to the next frame's time where that lies a beat or more past the
    /// beat, and otherwise sleeps to the beat first: on a still screen a frame comes every tenth of a second with one wake
    /// between, not a sleep to the beat and a wait after it, while a frame due soon after its beat still comes on the beat.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.1, 0.99, 1.1)]
    [InlineData(1.0, 1.1, 1.05, 1.1)]
    [InlineData(1.0, 1.02, 0.99, 1.02)]
    [InlineData(1.0, 1.01, 0.99, null)]
    [InlineData(1.0, 1.0005, 0.99, null)]
    [InlineData(1.0, 0.995, 0.99, null)]
    [InlineData(1.0, 1.1, 1.09, null)]
    public void TheLoopWaitsForEventsOnceWhereTheFrameIsDueABeatOrMorePastItsBeat(
        double beat, double due, double now, double? expected) =>
        Assert.Equal(expected, WindowHost.IdleUntil(beat, due, now, rate: 60));
}
