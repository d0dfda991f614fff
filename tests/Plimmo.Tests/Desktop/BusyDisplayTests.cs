using System.Diagnostics;
using System.Net.Sockets;

namespace Plimmo.Tests;

/// <summary>
/// An X server of this machine that is busy drops a connection now and then as it comes: the game's window opens all the
/// same, where once the game said that there was no display.
/// </summary>
public sealed class BusyDisplayTests
{
    // The video layer says that it has no display when it was told to use X's, and draws off screen when it was not.
    [XSessionFact]
    public async Task AServerThatDropsTheFirstConnectionsStillShowsTheWindow()
    {
        using var x = new XSession();
        foreach (var isDriverNamed in new[] { true, false })
            Assert.Null(await WindowFailureAsync(x, isDriverNamed));
    }

    /// <summary>What the game said, if it showed no window on a display that drops the first two connections.</summary>
    private static async Task<string?> WindowFailureAsync(XSession x, bool isDriverNamed)
    {
        var number = Enumerable.Range(500, 100).First(free => !File.Exists($"/tmp/.X11-unix/X{free}"));
        var socket = $"/tmp/.X11-unix/X{number}";
        using var stop = new CancellationTokenSource();
        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(socket));
        listener.Listen();
        var served = Task.CompletedTask;
        var data = Directory.CreateTempSubdirectory("plimmo-busy-display-");
        try
        {
            served = DropThenForwardAsync(listener, $"/tmp/.X11-unix/X{x.Display.TrimStart(':')}", dropped: 2, stop.Token);
            var start = new ProcessStartInfo("dotnet",
                [Path.Combine(AppContext.BaseDirectory, "Plimmo.Desktop.dll"), "--profile", Path.Combine(data.FullName, "p")])
            {
                RedirectStandardOutput = true, RedirectStandardError = true,
            };
            x.Prepare(start);
            start.Environment["DISPLAY"] = $":{number}";
            start.Environment["XDG_DATA_HOME"] = data.FullName;
            start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
            if (!isDriverNamed)
                start.Environment.Remove("SDL_VIDEO_DRIVER");
            using var game = Process.Start(start)!;
            var said = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();
            string? window;
            try
            {
                window = x.AwaitTopWindow("Plimmo", game);
            }
            finally
            {
                Ending.End(game);
            }

            return window is null ? $"no window opened: {await said}" : null;
        }
        finally
        {
            await stop.CancelAsync();
            listener.Close();
            await served.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            File.Delete(socket);
            data.Delete(recursive: true);
        }
    }

    // Closes the first connections as they come, and joins each after them to the real server.
    private static async Task DropThenForwardAsync(Socket listener, string server, int dropped, CancellationToken stop)
    {
        List<Task> joined = [];
        try
        {
            for (var count = 0; ; count++)
            {
                var client = await listener.AcceptAsync(stop);
                if (count < dropped)
                {
                    client.Dispose();
                    continue;
                }

                joined.Add(JoinAsync(client, server, stop));
            }
        }
        catch (Exception error) when (error is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }

        await Task.WhenAll(joined).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
    }

    private static async Task JoinAsync(Socket client, string server, CancellationToken stop)
    {
        using var near = new NetworkStream(client, ownsSocket: true);
        var real = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        await real.ConnectAsync(new UnixDomainSocketEndPoint(server), stop);
        using var far = new NetworkStream(real, ownsSocket: true);
        await Task.WhenAny(near.CopyToAsync(far, stop), far.CopyToAsync(near, stop));
    }
}
