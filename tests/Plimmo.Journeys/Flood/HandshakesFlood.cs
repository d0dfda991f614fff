using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Plimmo.Backend;

namespace Plimmo.Journeys;

/// <summary>
/// The <c>flood handshakes</c> verb: a runaway script of the player's own, which holds the servers' key, opens chat WebSockets
/// that show no session, a few at a time, and drops each as soon as the servers have said 101, against a real <c>serve</c>
/// under a 128 MB heap. The servers must live through it, answer a keyed request after it, and hold under 200 MB a while
/// later: what each connection held goes with it.
/// </summary>
internal static class HandshakesFlood
{
    private const int MostMegabytesAfter = 200, MostGrownOnceOver = 64;
    private static readonly TimeSpan Settling = TimeSpan.FromSeconds(12);
    private static readonly TimeSpan LongestRun = TimeSpan.FromMinutes(10);

    public static int Run(int descriptors, int handshakes, int atOnce, string? log)
    {
        var folder = Directory.CreateTempSubdirectory("plimmo-flood-");
        try
        {
            using var serve = new ServeProcess(descriptors, folder.FullName, log,
                new() { ["DOTNET_GCHeapHardLimit"] = StrangersFlood.HeapLimit });
            var start = serve.ResidentMegabytes;
            Console.WriteLine($"The servers are at {serve.Address}, with a heap of at most 128 MB and {start} MB held; "
                              + $"{handshakes} chat handshakes with the key and no session come, {atOnce} at once, each "
                              + "dropped after its 101.");
            var watch = Stopwatch.StartNew();
            var statuses = Send(serve, handshakes, atOnce);
            var peak = serve.ResidentMegabytes;
            Console.WriteLine($"They were answered {StrangersFlood.Told(statuses)} in {watch.Elapsed.TotalSeconds:F1} s; "
                              + $"the servers hold {Held(peak)}.");
            var answered = IsAnswered(serve);
            Thread.Sleep(Settling);
            var after = serve.ResidentMegabytes;
            var isAlive = serve.OpenDescriptors is not null;
            Console.WriteLine(isAlive
                ? $"The servers are alive, {(answered ? "answer" : "do not answer")} a keyed request, and hold "
                  + $"{Held(after)} {Settling.TotalSeconds:F0} s later (at most {MostMegabytesAfter} MB)."
                : $"The servers have ended, with exit code {serve.ExitCode}.");
            return isAlive && answered && after < MostMegabytesAfter ? 0 : 1;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Says how much more memory the servers hold a while after a flood is over than they did before it; null, and a failure,
    /// when that is more than <see cref="MostGrownOnceOver"/>, or they have ended.
    /// </summary>
    internal static long? GrownOnceOver(ServeProcess serve, long? before)
    {
        Thread.Sleep(Settling);
        var grown = serve.ResidentMegabytes - before;
        Console.WriteLine($"{Settling.TotalSeconds:F0} s after the flood the servers hold {Held(serve.ResidentMegabytes)}, "
                          + $"{grown} MB more than before it (at most {MostGrownOnceOver} MB).");
        return grown <= MostGrownOnceOver ? grown : null;
    }

    private static string Held(long? megabytes) => megabytes is { } held ? $"{held} MB" : "nothing, having ended";

    /// <summary>The handshakes, each on a connection of its own that closes once its answer's head is in.</summary>
    private static Dictionary<string, int> Send(ServeProcess serve, int count, int atOnce)
    {
        var request = Encoding.ASCII.GetBytes(
            $"GET /chat/socket/?EIO=4&transport=websocket HTTP/1.1\r\nHost: {serve.Address.Authority}\r\n"
            + KeyedClients.KeyLine(serve.Key)
            + "Upgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\n"
            + "Sec-WebSocket-Version: 13\r\n\r\n");
        var (next, statuses) = (-1, new Dictionary<string, int>());
        using var over = new CancellationTokenSource(LongestRun);
        Task.WhenAll(Enumerable.Range(0, atOnce).Select(_ => Task.Run(async () =>
        {
            var answer = new byte[1024];
            while (Interlocked.Increment(ref next) < count && !over.IsCancellationRequested)
            {
                var status = await HandshakeAsync(serve.Address, request, answer, over.Token);
                lock (statuses)
                    statuses[status] = statuses.GetValueOrDefault(status) + 1;
            }
        }))).Wait();
        return statuses;
    }

    private static async Task<string> HandshakeAsync(Uri address, byte[] request, byte[] answer, CancellationToken over)
    {
        try
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            using var patience = CancellationTokenSource.CreateLinkedTokenSource(over);
            patience.CancelAfter(TimeSpan.FromSeconds(10));
            await socket.ConnectAsync(IPAddress.Loopback, address.Port, patience.Token);
            await socket.SendAsync(request, patience.Token);
            var read = 0;
            while (read < answer.Length && !Encoding.ASCII.GetString(answer, 0, read).Contains("\r\n\r\n"))
            {
                var more = await socket.ReceiveAsync(answer.AsMemory(read), patience.Token);
                if (more == 0)
                    break;
                read += more;
            }

            var head = Encoding.ASCII.GetString(answer, 0, read);
            return head.StartsWith("HTTP/1.1 ", StringComparison.Ordinal) ? head[9..12] : "no answer";
        }
        catch (SocketException error)
        {
            return error.SocketErrorCode.ToString();
        }
        catch (OperationCanceledException)
        {
            return "timed out";
        }
    }

    private static bool IsAnswered(ServeProcess serve)
    {
        using var client = new HttpClient { BaseAddress = serve.Address, Timeout = TimeSpan.FromSeconds(30) }.Keyed(serve.Key);
        try
        {
            using var answer = client.GetAsync("/api/time.php").GetAwaiter().GetResult();
            return answer.StatusCode == HttpStatusCode.OK;
        }
        catch (Exception error) when (error is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }
}
