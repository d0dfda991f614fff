using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Plimmo.Backend;
using Plimmo.Journeys;

namespace Plimmo.Tests;

/// <summary>The chat of a real serve process, as a client of the protocol that was not written with the game meets it.</summary>
public sealed class ChatServeProcessTests : IDisposable
{
    private const string Refused = """[{"result":"failure","reason":"invalid input"}]""";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("plimmo-servers-");

    public void Dispose() => folder.Delete(recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AClientComesBackByItselfOnceTheServersAreStartedAgainAndHearsABinaryEventRefused(bool isOnWebSocket)
    {
        var address = new Uri($"http://127.0.0.1:{FreePort()}");
        var first = await ServeAsync(address);
        // Servers given no key make one and keep it in their folder, where only their user reads it.
        var key = AccessKey.Read(folder.FullName)!;
        using var client = await Task.Run(async () =>
        {
            using var http = new HttpClient().Keyed(key);
            using var created = await http.PostAsync(new Uri(address, "/accounts/CreateId"), new StringContent("{}"));
            var player = JsonDocument.Parse(await created.Content.ReadAsStringAsync()).RootElement;
            var (session, userId) = (player.GetProperty("session").GetString()!, player.GetProperty("userId").GetString()!);
            return new ProtocolClient(address, key, session, userId, isOnWebSocket);
        });
        await UntilAsync(() => client.Connects == 1, client);

        // A routine stop, as an operator makes one.
        using (first)
        {
            Process.Start("kill", ["-TERM", $"{first.Id}"]).WaitForExit();
            await first.WaitForExitAsync().WaitAsync(Patience);
            Assert.Equal(0, first.ExitCode);
        }

        using var second = await ServeAsync(address);
        try
        {
            await UntilAsync(() => client.Connects == 2, client);
            Assert.False(client.IsSentAway);

            await client.SendAsync("""451-7["chat",{"_placeholder":true,"num":0}]""", "bAQID");
            await UntilAsync(() => client.Heard.Contains("437" + Refused), client);
        }
        finally
        {
            second.Kill();
            await second.WaitForExitAsync();
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>A serve process on the folder and the address, once it has said that it serves.</summary>
    private async Task<Process> ServeAsync(Uri address)
    {
        var backend = typeof(Plimmo.Backend.BackendHost).Assembly.Location;
        var start = new ProcessStartInfo("dotnet", [backend, "serve", "--data", folder.FullName, "--port", $"{address.Port}"])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        var serve = Process.Start(start)!;
        serve.ErrorDataReceived += (_, _) => { };
        serve.BeginErrorReadLine();
        var serving = await serve.StandardOutput.ReadLineAsync().WaitAsync(Patience);
        // The bare address and where the key is kept, since the output is not a terminal: the same from one start to the next.
        var told = $" at {address.GetLeftPart(UriPartial.Authority)}/ with the key in {folder.FullName}/{AccessKey.FileName} ";
        Assert.Contains(told, serving, StringComparison.Ordinal);
        _ = serve.StandardOutput.ReadToEndAsync();
        return serve;
    }

    private static async Task UntilAsync(Func<bool> condition, ProtocolClient client,
        [CallerArgumentExpression(nameof(condition))] string waitingFor = "")
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed >= Patience)
            {
                Assert.Fail($"the client never got there: {waitingFor}, after {client.Connects} connects"
                    + (client.IsSentAway ? ", sent away" : "") + $", hearing [{string.Join(", ", client.Heard)}], "
                    + $"last losing its transport to {client.LastLoss ?? "nothing"}");
            }

            await Task.Delay(20);
        }
    }
}
