using System.Diagnostics;
using System.Net;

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
    // What the servers hold is measured this long after a flood, as a player would find them then.
    internal static readonly TimeSpan Settling = TimeSpan.FromSeconds(12);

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
    /// Says how much more memory the servers hold <paramref name="settling"/> after a flood is over than they did before it;
    /// null, and a failure, when that is more than <see cref="MostGrownOnceOver"/>, or they have ended. With no time to
    /// settle, nothing is measured.
    /// </summary>
    internal static long? GrownOnceOver(ServeProcess serve, long? before, TimeSpan settling)
    {
        if (settling <= TimeSpan.Zero)
        {
            Console.WriteLine("What the servers hold after the flood is not measured.");
            return 0;
        }

        Thread.Sleep(settling);
        var grown = serve.ResidentMegabytes - before;
        Console.WriteLine($"{settling.TotalSeconds:F0} s after the flood the servers hold {Held(serve.ResidentMegabytes)}, "
                          + $"{grown} MB more than before it (at most {MostGrownOnceOver} MB).");
        return grown <= MostGrownOnceOver ? grown : null;
    }

    private static string Held(long? megabytes) => megabytes is { } held ? $"{held} MB" : "nothing, having ended";

    /// <summary>The handshakes, each on a connection of its own that closes once its answer's head is in.</summary>
    private static Dictionary<string, int> Send(ServeProcess serve, int count, int atOnce)
    {
        var request = StrangersFlood.Request(
            serve.Address, "GET", "/chat/socket/?EIO=4&transport=websocket", KeyedClients.KeyLine(serve.Key), "", upgrade: true);
        return StrangersFlood.Send(serve.Address, count, _ => request, atOnce).Statuses;
    }

    private static bool IsAnswered(ServeProcess serve)
    {
        // Servers that live answer it, however busy; servers that have ended refuse the connection.
        using var client = new HttpClient { BaseAddress = serve.Address, Timeout = Timeout.InfiniteTimeSpan }.Keyed(serve.Key);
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
