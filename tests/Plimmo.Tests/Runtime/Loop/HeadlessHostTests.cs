namespace Plimmo.Tests.Runtime;

[Collection(ProcessWideState.Name)]
public sealed class HeadlessHostTests
{
    [Fact]
    public void AHostStepsItsOwnClockAFrameAtATimeAndGivesTheWallClockBackWhenItEnds()
    {
        var start = new DateTime(2030, 6, 1, 9, 0, 0, DateTimeKind.Utc);
        using (var host = new HeadlessHost(start))
        {
            var firstFrame = Clock.FrameCount;
            for (var step = 0; step < 60; step++)
                host.Step();

            Assert.Equal(60, Clock.FrameCount - firstFrame);
            Assert.InRange(Clock.UtcNow - start, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1.001));
        }

        Assert.InRange(Clock.UtcNow, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
    }
}
