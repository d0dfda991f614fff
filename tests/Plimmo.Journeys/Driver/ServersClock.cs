using Plimmo.Backend;

namespace Plimmo.Journeys;

/// <summary>
/// What the servers of a headless run take for now: the time that the host's clock started at, and all the time that has
/// passed since. A player who sets the device's date, as one hunting for free lives might, moves the device only; a server's
/// clock goes on as before and never runs backwards.
/// </summary>
internal sealed class ServersClock(SteppedTime time)
{
    private readonly DateTime start = time.GetUtcNow().UtcDateTime - time.GetElapsedTime(0);

    public DateTime UtcNow => start + time.GetElapsedTime(0);

    public void Drive(BackendHost backend) => backend.Servers.Clock.Follow(() => UtcNow);
}
