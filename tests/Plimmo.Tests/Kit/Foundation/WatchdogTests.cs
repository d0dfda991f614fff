using Plimmo.Device;
using Quarn;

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
}
