using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Plimmo.Backend;

namespace Plimmo.Journeys;

/// <summary>
/// The <c>flood strangers</c> verb: a process that does not hold the servers' key sends a real <c>serve</c>, under the heap
/// that a small container gives, every kind of call that it could try, each on a connection of its own, and then the same
/// calls with the key to a page that is not there, to set the cost of one refusal beside the cost of a 404.
/// </summary>
internal static class StrangersFlood
{
    /// <summary>128 MB: what .NET takes for its heap in a container that is given 170 MB or so.</summary>
    internal const string HeapLimit = "0x8000000";

    private const int AtOnce = 32;

    // Without the key and with a wrong one, each kind of call that the servers take.
    private static readonly (string Method, string Path, string Body, bool Upgrade)[] Calls =
    [
        ("POST", "/accounts/CreateId", "{}", false),
        ("POST", "/accounts/Login", """{"userId":"someone","password":"guessed"}""", false),
        ("GET", "/chat/socket/?EIO=4&transport=polling", "", false),
        ("GET", "/chat/socket/?EIO=4&transport=websocket", "", true),
    ];

    public static int Run(int descriptors, int requests, string? log)
    {
        var folder = Directory.CreateTempSubdirectory("plimmo-flood-");
        try
        {
            using var serve =
                new ServeProcess(descriptors, folder.FullName, log, new() { ["DOTNET_GCHeapHardLimit"] = HeapLimit });
            var address = serve.Address;
            Console.WriteLine($"The servers are at {address}, with a heap of at most 128 MB; {requests} strangers' calls come.");
            byte[] Refused(int i)
            {
                var (method, path, body, upgrade) = Calls[i % Calls.Length];
                var key = i / Calls.Length % 2 == 0 ? "" : KeyedClients.KeyLine("not-the-key");
                return Request(address, method, path, key, body, upgrade);
            }

            // The same calls, with the key, at a path that is not there: what a 404 costs for each.
            byte[] Missing(int i)
            {
                var (method, path, body, upgrade) = Calls[i % Calls.Length];
                var query = path.Contains('?') ? path[path.IndexOf('?')..] : "";
                return Request(address, method, $"/no/such/page{query}", KeyedClients.KeyLine(serve.Key), body, upgrade);
            }

            // Neither pays for the first calls' compiling.
            Send(address, 2_000, Refused);
            Send(address, 2_000, Missing);
            var (refused, refusing) = Send(address, requests, Refused);
            Console.WriteLine($"Without the key or with a wrong one: {Told(refused)} in {refusing.TotalSeconds:F1} s "
                              + $"({requests / refusing.TotalSeconds:F0} a second); {Memory(serve)}.");

            var (missing, looking) = Send(address, requests, Missing);
            Console.WriteLine($"With the key, for a page that is not there: {Told(missing)} in {looking.TotalSeconds:F1} s "
                              + $"({requests / looking.TotalSeconds:F0} a second); {Memory(serve)}.");

            var answered = Send(address, 1, _ => Request(address, "GET", "/api/time.php", KeyedClients.KeyLine(serve.Key), "",
                upgrade: false)).Statuses.GetValueOrDefault("200") == 1;
            var isRefused = refused.Where(status => status.Key is not ("401" or "403")).Sum(status => status.Value) == 0;
            Console.WriteLine(serve.OpenDescriptors is { } open
                ? $"The servers are alive, with {open} descriptors open, and {(answered ? "answer" : "do not answer")} "
                  + "the player."
                : $"The servers have ended, with exit code {serve.ExitCode}.");
            return isRefused && answered && serve.OpenDescriptors is not null ? 0 : 1;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    internal static byte[] Request(Uri address, string method, string path, string keyLine, string body, bool upgrade)
    {
        var upgrading = upgrade
            ? "Upgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\n"
              + "Sec-WebSocket-Version: 13\r\n"
            : "";
        var length = method == "POST" ? $"Content-Type: application/json\r\nContent-Length: {body.Length}\r\n" : "";
        return Encoding.ASCII.GetBytes(
            $"{method} {path} HTTP/1.1\r\nHost: {address.Authority}\r\n{keyLine}{upgrading}{length}\r\n{body}");
    }

    /// <summary>
    /// The requests, each on a connection of its own, <paramref name="atOnce"/> at a time, and each dropped once the head of
    /// its answer has come; the statuses, and how long they took. Each is judged by what the servers answer, however long a
    /// busy machine makes them take: it waits for the answer or for the end of its connection, which servers that have ended
    /// or turned it away close.
    /// </summary>
    internal static (Dictionary<string, int> Statuses, TimeSpan Took) Send(
        Uri address, int count, Func<int, byte[]> request, int atOnce = AtOnce)
    {
        var (next, statuses) = (-1, new Dictionary<string, int>());
        var watch = Stopwatch.StartNew();
        Task.WhenAll(Enumerable.Range(0, atOnce).Select(_ => Task.Run(async () =>
        {
            var answer = new byte[512];
            for (int i; (i = Interlocked.Increment(ref next)) < count;)
            {
                string status;
                try
                {
                    using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                    await socket.ConnectAsync(IPAddress.Loopback, address.Port);
                    await socket.SendAsync(request(i));
                    var head = Encoding.ASCII.GetString(answer, 0, await socket.ReceiveAsync(answer));
                    status = head.StartsWith("HTTP/1.1 ", StringComparison.Ordinal) ? head[9..12] : "no answer";
                }
                catch (SocketException error)
                {
                    status = error.SocketErrorCode.ToString();
                }

                lock (statuses)
                    statuses[status] = statuses.GetValueOrDefault(status) + 1;
            }
        }))).Wait();
        return (statuses, watch.Elapsed);
    }

    internal static string Told(Dictionary<string, int> statuses) =>
        string.Join(", ", statuses.OrderBy(status => status.Key).Select(status => $"{status.Value} {status.Key}"));

    private static string Memory(ServeProcess serve) => serve.ResidentMegabytes is { } megabytes
        ? $"the servers hold {megabytes} MB of memory"
        : "the servers have ended";
}
