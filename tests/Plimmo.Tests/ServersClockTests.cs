using Plimmo.Journeys;

namespace Plimmo.Tests;

public sealed class ServersClockTests
{
    // The monkey sets the device's date back; servers that followed it saw their finished races run again.
    [Fact]
    public void TheServersClockFollowsTimePassingButNotTheDevicesDate()
    {
        var start = new DateTime(2026, 7, 4, 0, 20, 0, DateTimeKind.Utc);
        var time = new SteppedTime(start);
        time.Advance(TimeSpan.FromMinutes(5));
        var servers = new ServersClock(time);

        time.Set(start - TimeSpan.FromHours(36));
        Assert.Equal(start + TimeSpan.FromMinutes(5), servers.UtcNow);

        time.Advance(TimeSpan.FromHours(2));
        time.Set(start + TimeSpan.FromDays(3));
        Assert.Equal(start + TimeSpan.FromMinutes(125), servers.UtcNow);
    }
}
