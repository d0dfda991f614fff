using System.Net.Sockets;
using Plimmo.Backend;
using Plimmo.Desktop;

namespace Plimmo.Tests;

/// <summary>How one run of the game hands on the stop of its own servers as it quits.</summary>
public sealed class LauncherTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    // A quit that comes while the servers still start, as when no window can open, hands their stop on at once: they stop
    // once they have started, and nothing waits for their start meanwhile.
    [Fact]
    public async Task AQuitWhileTheServersStartWaitsForNothingAndStopsThemOnceTheyHaveStarted()
    {
        var folder = Directory.CreateTempSubdirectory("plimmo-servers-");
        try
        {
            var starting = new TaskCompletionSource<BackendHost?>(TaskCreationOptions.RunContinuationsAsynchronously);
            var stopped = Launcher.StopServersAsync(starting.Task);
            Assert.False(stopped.IsCompleted);

            var servers = new BackendHost(folder.FullName);
            starting.SetResult(servers);
            await stopped.WaitAsync(Patience);

            using var client = new TcpClient();
            await Assert.ThrowsAnyAsync<SocketException>(() => client.ConnectAsync(servers.Address.Host, servers.Address.Port));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // No servers of our own, or a start that failed and was told where it was waited for, leave nothing to stop.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task NoServersOrAStartThatFailedLeaveNothingToStop(bool fails)
    {
        var started = fails
            ? Task.FromException<BackendHost?>(new InvalidOperationException("the servers' start failed"))
            : Task.FromResult<BackendHost?>(null);

        await Launcher.StopServersAsync(started).WaitAsync(Patience);
    }
}
