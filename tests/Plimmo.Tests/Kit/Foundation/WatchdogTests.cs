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
