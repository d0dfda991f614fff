using System.Runtime.CompilerServices;
using Plimmo.Device;
using Quarn;
using Quarn.Implementations;

namespace Plimmo.Tests.Kit.Foundation;

public class WatchdogTests : LoopTest
{
    private void StandStill(int seconds)
    {
        for (var elapsed = 0; elapsed < seconds * 1000; elapsed += StallDetector.CheckIntervalMilliseconds)
            Loop.Service<StallDetector>().Check();
    }

    [Fact]
    public void OnlyAnUnbrokenStallOfARunningGameIsReportedAndOnlyOnce()
    {
        Watchdog.Start();
        StandStill(8);
        Step();
        StandStill(8);
        Lifecycle.SetPaused(true);
        StandStill(60);
        Lifecycle.SetPaused(false);
        Assert.False(Watchdog.TryGetStacktrace(out _));

        StandStill(2);
        Assert.True(Watchdog.TryGetStacktrace(out var report));
        Assert.Contains("9000 ms", report);
        Assert.False(Watchdog.TryGetStacktrace(out _));
    }

    // While frames run, the watcher sleeps until the loop could first have stood still past its time-out since the last frame
    // it saw, rather than waking every half second of an idle map to find frames still coming; a stall is told as soon as it
    // is longer all the same, and is then watched at the usual pace until frames come again. The watcher's waits are played
    // on the test's clock, each ended by the check that the watcher makes then, with a frame at every 10 ms while frames run.
    [Fact]
    public void WhileFramesRunTheWatcherWakesOncePerTimeOutAndStillTellsAStallAsSoonAsItIsLonger()
    {
        // For each wait, one after another: how many of its milliseconds frames came for (null: all of them); how long the
        // check then said to wait, and whether it told a stall. The first wait is the usual half second.
        (long? FramesFor, long Next, bool Tells)[] waits =
        [
            (null, 9001, false), // 500 ms, the last frame as it ended
            (null, 9000, false), // 9001 ms, the last frame 1 ms before it ended
            (null, 9001, false), // 9000 ms
            (null, 9000, false),
            (null, 9001, false),
            (null, 9000, false),
            (null, 9001, false), // seven waits in 54.5 s, where waits of half a second would have been 109
            (3000, 3000, false), // 9001 ms, of which the loop stood still for the last 6001
            (0, 500, true), // 3000 ms: 9001 ms since the last frame
            (0, 500, false), // told once
            (0, 500, false),
            (null, 9001, false), // frames come again
            (10, 10, false), // 9001 ms, of which the loop stood still for the last 8991
            (0, 500, true), // 10 ms: 9001 ms since the last frame
        ];
        using var detector = new StallDetector();
        detector.SetTimeout(9000);
        long wait = StallDetector.CheckIntervalMilliseconds;
        var (seen, reports) = (new List<(long?, long, bool)>(), new List<string>());
        foreach (var (framesFor, _, _) in waits)
        {
            var started = Time.GetTimestamp();
            var framesRan = Math.Min(framesFor ?? wait, wait) / 10 * 10;
            for (var at = 0L; at < framesRan; at += 10)
            {
                Time.Advance(TimeSpan.FromMilliseconds(10));
                detector.Tick(FramePhase.Update);
            }

            Time.Advance(TimeSpan.FromMilliseconds(wait - framesRan));
            wait = detector.Check(wait, started);
            var report = detector.GetStacktrace();
            seen.Add((framesFor, wait, report != ""));
            if (report != "")
                reports.Add(report);
        }

        Assert.Equal(waits, seen);
        Assert.Equal(Enumerable.Repeat("The frame loop stood still for over 9000 ms after its Update phase.", 2), reports);
    }

    [Theory]
    [InlineData(9.005f, 9, "9000 ms")]
    [InlineData(9.02f, 9.02f, "9020 ms")]
    [InlineData(12.5f, 12.5f, "12500 ms")]
    public void OnlyATimeOutThatDiffersByMoreThanAHundredthReachesTheDevice(float asked, float kept, string reported)
    {
        Watchdog.Start();
        Watchdog.Timeout = asked;
        Watchdog.Start();
        StandStill(13);

        Assert.Equal(kept, Watchdog.Timeout);
        Assert.True(Watchdog.TryGetStacktrace(out var report));
        Assert.Contains(reported, report);
    }

    [Fact]
    public void ADetectorStartedAgainAndAgainIsLetGoOnceDisposed()
    {
        var detector = StartAndDispose();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(detector.IsAlive, "the pause event still holds the detector");
    }

    // Apart, so that nothing of this frame keeps the detector.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference StartAndDispose()
    {
        var detector = new StallDetector();
        for (var start = 0; start < 3; start++)
            detector.StartWatchdog(9000);
        detector.Dispose();
        return new WeakReference(detector);
    }

    [LinuxFact]
    public void OnTheRealClockTheDetectorChecksOnAThreadOfItsOwnThatEndsWithIt()
    {
        Clock.Source = TimeProvider.System;
        var detector = new StallDetector();
        detector.StartWatchdog(0);
        detector.StartWatchdog(0);
        var report = WaitFor(detector.GetStacktrace, text => text != "");

        Assert.Contains("over 0 ms", report);
        Assert.Equal(1, WatcherThreads());
        detector.Dispose();
        WaitFor(WatcherThreads, count => count == 0);
    }

    // Up to half a minute of real time, for a loaded machine; a detector that never checks, or never lets go, fails here.
    private static T WaitFor<T>(Func<T> read, Func<T, bool> isDone)
    {
        for (var tries = 0; tries < 300; tries++)
        {
            if (read() is var value && isDone(value))
                return value;
            Thread.Sleep(100);
        }

        throw new Xunit.Sdk.XunitException($"Still {read()} after 30 s.");
    }

    private static int WatcherThreads() =>
        Directory.GetDirectories("/proc/self/task").Count(task => ReadName(task) == StallDetector.WatcherName);

    // A thread may end between listing it and reading its name.
    private static string? ReadName(string task)
    {
        try
        {
            return File.ReadAllText(Path.Combine(task, "comm")).TrimEnd('\n');
        }
        catch (IOException)
        {
            return null;
        }
    }

    [Fact]
    public void BeforeItStartsTheWatchdogHasNoTimeOutAndTakesNone()
    {
        Watchdog.Timeout = 5;
        Assert.Equal(0, Watchdog.Timeout);
        ExpectError("[Watchdog] Not started.");

        var device = new AndroidWatchdog { Timeout = 5 };
        Assert.Equal((0f, null), (device.Timeout, device.GetStacktrace()));
    }

    [Fact]
    public void TheWatchdogWithoutADeviceOnlySaysWhatItIsTold()
    {
        var watchdog = new DefaultWatchdog();
        watchdog.StartWatchdog(9);
        watchdog.Timeout = 2.5f;

        Assert.Equal((2.5f, ""), (watchdog.Timeout, watchdog.GetStacktrace()));
        Assert.Equal(
            ["[Watchdog] Timeout set to 9.00s", "[Watchdog] ANR Watchdog started.", "[Watchdog] Timeout set to 2.50s"],
            Lines.Select(line => line.Message).Where(message => message.StartsWith("[Watchdog]")));
    }
}
