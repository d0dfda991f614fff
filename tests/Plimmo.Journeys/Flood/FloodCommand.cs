using System.CommandLine;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using Plimmo.Backend;

namespace Plimmo.Journeys;

/// <summary>
/// The <c>flood</c> verb: a stranger on this machine holds as many of the servers' connections as it can, reopening each that
/// ends, against a real <c>serve</c> under a low descriptor limit, while the busiest honest player (two windows' chat and a
/// fresh request every tenth of a second) plays beside it. It says how many of the player's requests were answered. The
/// stranger is one of the player's own processes that has run away, such as a script: it holds the servers' key, as every
/// process of the player's may, since without it each of its requests is refused before it costs anything; with
/// <c>--stranger</c> it holds none, as another user's process would not.
/// </summary>
internal static class FloodCommand
{
    private const int MostConnections = 4000;
    private static readonly TimeSpan LongestRun = TimeSpan.FromMinutes(10);

    public static Command Build()
    {
        var count = new Option<int>("--count") { Description = "How many connections the stranger holds.", Recursive = true };
        var seconds = new Option<int>("--seconds")
        {
            Description = "How long the flood lasts once it is in place.", DefaultValueFactory = _ => 60, Recursive = true,
        };
        var descriptors = new Option<int>("--descriptors")
        {
            Description = "The servers' descriptor limit (ulimit -n).", DefaultValueFactory = _ => 2048, Recursive = true,
        };
        var log = new Option<string?>("--log")
        {
            Description = "A file for everything the servers write to their console.", Recursive = true,
        };
        var settling = new Option<int>("--settling")
        {
            Description = "Seconds after a flood beside the player at which the servers' memory is measured, as a player would "
                          + "find them then; 0 leaves it unmeasured.",
            DefaultValueFactory = _ => (int)HandshakesFlood.Settling.TotalSeconds, Recursive = true,
        };
        var stranger = new Option<bool>("--stranger")
        {
            Description = "The flood shows no key, as another user's process could not; by default it shows the servers' key.",
            Recursive = true,
        };
        var accounts =
            new Option<int>("--accounts") { Description = "Free accounts that share them.", DefaultValueFactory = _ => 100 };
        Command sockets =
            new("sockets", "Chat WebSockets, each registered as its account and answering every ping.") { accounts };
        sockets.SetAction(parsed => Run(parsed.GetValue(descriptors), parsed.GetValue(seconds), parsed.GetValue(log),
            parsed.GetValue(stranger), Settled(parsed.GetValue(settling)), (serve, key, stop) => HoldSocketsAsync(
                serve.Address, key, Count(parsed.GetValue(count), 1500), parsed.GetValue(accounts), stop)));
        var length = new Option<long>("--length")
        {
            Description = "The Content-Length that each body claims; beyond what the route takes, each is refused at once.",
            DefaultValueFactory = _ => 60_000,
        };
        var rate = new Option<int>("--rate") { Description = "Bytes a second of each body.", DefaultValueFactory = _ => 320 };
        var path = new Option<string>("--path")
        {
            Description = "Where they are posted.", DefaultValueFactory = _ => "/accounts/Login",
        };
        var brotli = new Option<int>("--brotli")
        {
            Description = "Bodies that say they are brotli and are not, sent beside the drip once it is in place.",
        };
        Command bodies = new("bodies", "Requests whose bodies come a few bytes at a time.") { length, rate, path, brotli };
        bodies.SetAction(parsed => Run(parsed.GetValue(descriptors), parsed.GetValue(seconds), parsed.GetValue(log),
            parsed.GetValue(stranger), Settled(parsed.GetValue(settling)), async (serve, key, stop) =>
            {
                var dripping = await DripBodiesAsync(serve.Address, key, Count(parsed.GetValue(count), 1600),
                    parsed.GetValue(length), parsed.GetValue(rate), parsed.GetValue(path)!, stop);
                if (parsed.GetValue(brotli) is not (> 0 and var undecodable))
                    return dripping;
                var sending =
                    Task.Run(() => StrangersFlood.Send(serve.Address, undecodable, _ => NotBrotli(serve, key)).Statuses);
                return () => $"{dripping()}; of {undecodable} bodies that are not brotli, "
                             + (sending.IsCompletedSuccessfully ? StrangersFlood.Told(sending.Result) : "some are yet to go");
            }));
        Command silent = new("silent", "Connections that send nothing, or half a request's head, and never more.");
        silent.SetAction(parsed => Run(parsed.GetValue(descriptors), parsed.GetValue(seconds), parsed.GetValue(log),
            parsed.GetValue(stranger), Settled(parsed.GetValue(settling)), (serve, key, stop) => HoldSilentAsync(
                serve.Address, key, Count(parsed.GetValue(count), 4000), stop)));
        var requests = new Option<int>("--requests")
        {
            Description = "How many calls the strangers make.", DefaultValueFactory = _ => 100_000,
        };
        Command strangers = new("strangers", "Calls without the servers' key or with a wrong one, beside as many 404s.")
        {
            requests,
        };
        strangers.SetAction(parsed => StrangersFlood.Run(
            parsed.GetValue(descriptors), Math.Clamp(parsed.GetValue(requests), 1, 1_000_000), parsed.GetValue(log)));
        var atOnce = new Option<int>("--at-once")
        {
            Description = "How many of its requests are asked at once.", DefaultValueFactory = _ => 16, Recursive = true,
        };
        Command logins = new("logins", "One account signed in over and over, and what it leaves in the servers' data.");
        logins.SetAction(parsed => AccountsFlood.Logins(parsed.GetValue(descriptors),
            Math.Clamp(parsed.GetValue(seconds), 1, 600), Math.Clamp(parsed.GetValue(atOnce), 1, 256), parsed.GetValue(stranger),
            parsed.GetValue(log)));
        var handshakes = new Option<int>("--handshakes")
        {
            Description = "How many chat handshakes come, each dropped after its 101.", DefaultValueFactory = _ => 20_000,
        };
        Command dropped = new("handshakes", "Chat WebSockets that show no session, each dropped once it is open.")
        {
            handshakes,
        };
        dropped.SetAction(parsed => HandshakesFlood.Run(parsed.GetValue(descriptors),
            Math.Clamp(parsed.GetValue(handshakes), 1, 1_000_000), Math.Clamp(parsed.GetValue(atOnce), 1, 256),
            parsed.GetValue(log)));

        // What the loop does by default now; still taken, so that a command line written for it runs as it did.
        var keyed = new Option<bool>("--keyed")
        {
            Description = "The loop shows the servers' key, as it does by default.", Hidden = true,
        };
        var newEach = new Option<bool>("--new-connections")
        {
            Description = "The loop opens a new connection for each request rather than keeping its own.",
        };
        Command made =
            new("accounts", "A loop of requests for accounts beside a game's first start and a player.") { keyed, newEach };
        made.SetAction(parsed => AccountsFlood.Accounts(parsed.GetValue(descriptors),
            Math.Clamp(parsed.GetValue(seconds), 1, 600), Math.Clamp(parsed.GetValue(atOnce), 1, MostConnections),
            !parsed.GetValue(stranger), parsed.GetValue(newEach), parsed.GetValue(log)));
        return new Command("flood", "Floods a real serve on loopback and measures how a player fares beside it.")
        {
            count, seconds, descriptors, log, stranger, settling, atOnce, sockets, bodies, silent, strangers, logins, made,
            dropped,
        };
    }

    private static TimeSpan Settled(int seconds) => TimeSpan.FromSeconds(Math.Clamp(seconds, 0, 600));

    private static int Count(int given, int otherwise) => Math.Clamp(given > 0 ? given : otherwise, 1, MostConnections);

    /// <summary>Starts the servers, puts the flood in place, and plays beside it for the time given.</summary>
    private static int Run(int descriptors, int seconds, string? log, bool isStranger, TimeSpan settling,
        Func<ServeProcess, string?, CancellationToken, Task<Func<string>>> flood)
    {
        var folder = Directory.CreateTempSubdirectory("plimmo-flood-");
        using var stop = new CancellationTokenSource(LongestRun);
        try
        {
            using var serve = new ServeProcess(descriptors, folder.FullName, log);
            try
            {
                var player = Player.JoinAsync(serve.Address, serve.Key).Result;
                var before = serve.ResidentMegabytes;
                Console.WriteLine($"The servers are at {serve.Address}, holding {before} MB; the flood comes.");
                var written = serve.Written;
                var held = flood(serve, isStranger ? null : serve.Key, stop.Token).Result;
                Console.WriteLine($"In place: {held()}. The player plays beside it for {seconds} s.");
                var (asked, answered) = player.PlayAsync(TimeSpan.FromSeconds(Math.Clamp(seconds, 1, 600)), stop.Token).Result;
                var open = serve.OpenDescriptors;
                Console.WriteLine($"While it lasted: {held()}.");
                Console.WriteLine($"The player's fresh requests: {answered} of {asked} answered "
                                  + $"({100.0 * answered / asked:F1} %); {player.Unanswered}; their two chat connections "
                                  + $"were cut {player.Cuts} times.");
                Console.WriteLine($"Meanwhile the servers wrote {(serve.Written - written) / 1024.0:F1} KB to their console.");
                Console.WriteLine(open is { } count
                    ? $"The servers are alive, with {count} descriptors open."
                    : $"The servers have ended, with exit code {serve.ExitCode}.");
                stop.Cancel();
                var grown = HandshakesFlood.GrownOnceOver(serve, before, settling);
                return open is not null && grown is not null && answered * 10 >= asked * 9 ? 0 : 1;
            }
            finally
            {
                stop.Cancel();
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Accounts at the pace the servers allow, then the sockets, each reopened whenever it ends.</summary>
    internal static async Task<Func<string>> HoldSocketsAsync(
        Uri address, string? key, int count, int accounts, CancellationToken stop)
    {
        // A stranger can make no account: its sockets show one that is not there.
        var made = key is null ? [("stranger", "none")] : new List<(string UserId, string Session)>();
        while (key is not null && made.Count < Math.Clamp(accounts, 1, count) && !stop.IsCancellationRequested)
        {
            if (await Account.TryMakeAsync(address, key) is { } account)
                made.Add(account);
            else
                await Task.Delay(TimeSpan.FromSeconds(1), stop);
        }

        var (open, opened, cut, tried) = (0, 0, 0, new Tally(count));
        var holding = Enumerable.Range(0, count).Select(i => Task.Run(async () =>
        {
            var (userId, session) = made[i % made.Count];
            var isFirst = true;
            while (!stop.IsCancellationRequested)
            {
                using var chat = new Chat(address, key, session);
                var isRegistered = await chat.TryRegisterAsync(userId, stop);
                if (isFirst)
                    tried.Add();
                isFirst = false;
                if (isRegistered)
                {
                    Interlocked.Increment(ref open);
                    Interlocked.Increment(ref opened);
                    await chat.AnswerPingsAsync(stop);
                    Interlocked.Decrement(ref open);
                    Interlocked.Increment(ref cut);
                }
                else
                {
                    await Task.Delay(TimeSpan.FromMilliseconds(200), stop).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
                }
            }
        }, stop)).ToArray();
        // Once every socket has had its first answer the servers are as full as the flood can make them: those beyond their
        // places go on asking, and waiting for them to be held would wait until the flood stops.
        await AllStartedAsync(holding, tried.Reached, stop);
        return () => $"{Volatile.Read(ref open)} registered chat WebSockets held under {made.Count} free accounts, "
                     + $"{Volatile.Read(ref opened)} opened and {Volatile.Read(ref cut)} ended";
    }

    /// <summary>Bodies sent a few bytes at a time, each request reopened whenever the servers end or answer it.</summary>
    internal static async Task<Func<string>> DripBodiesAsync(
        Uri address, string? key, int count, long length, int rate, string path, CancellationToken stop)
    {
        var (held, answered) = (new Reopened(), 0);
        var head = Encoding.ASCII.GetBytes($"POST {path} HTTP/1.1\r\nHost: {address.Authority}\r\n{KeyedClients.KeyLine(key)}"
                                           + $"Content-Type: application/json\r\nContent-Length: {length}\r\n\r\n");
        var tick = TimeSpan.FromMilliseconds(100);
        var drop = new byte[Math.Max(1, rate / 10)];
        Array.Fill(drop, (byte)' ');
        var dripping = held.Run(address, count, stop, async (_, socket) => await socket.SendAsync(head, stop), async socket =>
        {
            var reply = socket.ReceiveAsync(new byte[1024], stop).AsTask();
            for (long sent = 0; sent < length && !reply.IsCompleted; sent += drop.Length)
            {
                await socket.SendAsync(drop, stop);
                await Task.WhenAny(reply, Task.Delay(tick, stop));
            }

            if (reply.IsCompletedSuccessfully && reply.Result > 0)
                Interlocked.Increment(ref answered);
        });
        await AllStartedAsync(dripping, held.AllOpened, stop);
        return () => $"{held.Open} bodies of {length} bytes dripping at {rate} B/s, {held.Opened} "
                     + $"started and {Volatile.Read(ref answered)} answered before they were whole";
    }

    /// <summary>
    /// Connections that say nothing, every other one half a request's head, each reopened as soon as the servers close it: a
    /// stranger who would hold every place, and the door beyond them, without ever asking.
    /// </summary>
    internal static async Task<Func<string>> HoldSilentAsync(Uri address, string? key, int count, CancellationToken stop)
    {
        var held = new Reopened();
        var half = Encoding.ASCII.GetBytes($"GET /api/time.php HTTP/1.1\r\nHost: {address.Authority}\r\n"
                                           + KeyedClients.KeyLine(key).TrimEnd('\n', '\r'));
        var holding = held.Run(address, count, stop, async (i, socket) =>
        {
            if (i % 2 == 1)
                await socket.SendAsync(half, stop);
        }, async socket =>
        {
            var buffer = new byte[1024];
            while (await socket.ReceiveAsync(buffer, stop) > 0)
            {
            }
        });
        await AllStartedAsync(holding, held.AllOpened, stop);
        return () => $"{held.Open} silent or half-said connections open, {held.Opened} opened "
                     + $"and {held.Ended} closed by the servers";
    }

    /// <summary>
    /// The stranger's plain connections, each opened again as soon as it ends until the flood stops, and how many are open,
    /// have been and have ended meanwhile.
    /// </summary>
    private sealed class Reopened
    {
        private int open, ended;
        private Tally opened = new(1);

        public int Open => Volatile.Read(ref open);

        public int Opened => opened.Count;

        /// <summary>Done once as many have opened as were asked to run, counting those opened again.</summary>
        public Task AllOpened => opened.Reached;

        /// <summary>Those the servers closed or cut before the flood stopped.</summary>
        public int Ended => Volatile.Read(ref ended);

        /// <summary>
        /// Keeps <paramref name="count"/> connections: each is open once it has said what it says first, and holds on until
        /// it is done or the servers end it.
        /// </summary>
        public Task[] Run(Uri address, int count, CancellationToken stop, Func<int, Socket, Task> say, Func<Socket, Task> hold)
        {
            opened = new Tally(count);
            return Enumerable.Range(0, count).Select(i => Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                    var isOpen = false;
                    try
                    {
                        await socket.ConnectAsync(IPAddress.Loopback, address.Port, stop);
                        await say(i, socket);
                        isOpen = true;
                        Interlocked.Increment(ref open);
                        opened.Add();
                        await hold(socket);
                    }
                    catch (Exception error) when (error is SocketException or OperationCanceledException)
                    {
                        // Closed or cut by the servers, or the flood is over.
                    }
                    finally
                    {
                        if (isOpen)
                        {
                            Interlocked.Decrement(ref open);
                            if (!stop.IsCancellationRequested)
                                Interlocked.Increment(ref ended);
                        }
                    }
                }
            }, stop)).ToArray();
        }
    }

    /// <summary>A login whose body says it is brotli and is not, on a connection of its own.</summary>
    internal static byte[] NotBrotli(ServeProcess serve, string? key)
    {
        var body = """{"userId":"nobody","password":"none"} and no compression at all""";
        return Encoding.ASCII.GetBytes($"POST /accounts/Login HTTP/1.1\r\nHost: {serve.Address.Authority}\r\n"
                                       + $"{KeyedClients.KeyLine(key)}Content-Type: application/json\r\n"
                                       + $"Content-Encoding: br\r\nContent-Length: {body.Length}\r\n\r\n{body}");
    }

    // The stranger's connections run until the flood stops; the flood begins once they are all in place, however long a
    // loaded machine takes to put them there, or when it is stopped first.
    private static async Task AllStartedAsync(Task[] running, Task inPlace, CancellationToken stop)
    {
        _ = Task.WhenAll(running).ContinueWith(_ => { }, TaskScheduler.Default);
        await inPlace.WaitAsync(stop).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
    }

    /// <summary>A count that many threads add to, and a task done once it reaches its mark.</summary>
    private sealed class Tally(int mark)
    {
        private readonly TaskCompletionSource reached = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int count;

        public int Count => Volatile.Read(ref count);

        public Task Reached => reached.Task;

        public void Add()
        {
            if (Interlocked.Increment(ref count) >= mark)
                reached.TrySetResult();
        }
    }

    private static class Account
    {
        /// <summary>A new account, or null while the servers hold the pace.</summary>
        public static async Task<(string UserId, string Session)?> TryMakeAsync(Uri address, string? key)
        {
            using var client = new HttpClient { BaseAddress = address }.Keyed(key);
            using var made = await client.PostAsync("/accounts/CreateId", new StringContent(""));
            var reply = JsonNode.Parse(await made.Content.ReadAsStringAsync())!;
            return (string?)reply["result"] == "success" ? ((string)reply["userId"]!, (string)reply["session"]!) : null;
        }
    }

    /// <summary>
    /// A chat WebSocket of the game's kind: the servers' key and its session in the header, registered as soon as it is asked.
    /// </summary>
    private sealed class Chat(Uri address, string? key, string session) : IDisposable
    {
        private readonly ClientWebSocket socket = new ClientWebSocket().Keyed(key);
        private readonly byte[] buffer = new byte[16 * 1024];

        public async Task<bool> TryRegisterAsync(string userId, CancellationToken stop)
        {
            try
            {
                socket.Options.SetRequestHeader(Sessions.Header, session);
                using var patience = CancellationTokenSource.CreateLinkedTokenSource(stop);
                patience.CancelAfter(TimeSpan.FromSeconds(10));
                await socket.ConnectAsync(new Uri($"ws://{address.Authority}/chat/socket/?EIO=4&transport=websocket"),
                    patience.Token);
                await ReceiveAsync(patience.Token);
                await SendAsync("40", patience.Token);
                while (await ReceiveAsync(patience.Token) is { } packet
                       && !packet.Contains("requestInfo", StringComparison.Ordinal))
                {
                }

                await SendAsync($$"""42["responseInfo",{"userId":"{{userId}}"}]""", patience.Token);
                return true;
            }
            catch (Exception error) when (error is WebSocketException or OperationCanceledException)
            {
                return false;
            }
        }

        /// <summary>Until the servers end the connection, or the flood is over.</summary>
        public async Task AnswerPingsAsync(CancellationToken stop)
        {
            try
            {
                while (await ReceiveAsync(stop) is { } packet)
                {
                    if (packet == "2")
                        await SendAsync("3", stop);
                }
            }
            catch (Exception error) when (error is WebSocketException or OperationCanceledException)
            {
                // Cut, or over.
            }
        }

        public void Dispose() => socket.Dispose();

        private async Task<string?> ReceiveAsync(CancellationToken stop)
        {
            var part = await socket.ReceiveAsync(buffer, stop);
            return part.MessageType == WebSocketMessageType.Close ? null : Encoding.UTF8.GetString(buffer, 0, part.Count);
        }

        private Task SendAsync(string packet, CancellationToken stop) =>
            socket.SendAsync(Encoding.UTF8.GetBytes(packet), WebSocketMessageType.Text, endOfMessage: true, stop);
    }

    /// <summary>
    /// The busiest honest player: two windows' chat, and a fresh request on a new connection ten times a second.
    /// </summary>
    internal sealed class Player(Uri address, string key, string userId, string session)
    {
        private int cuts, timedOut, closed;

        /// <summary>How the requests that were not answered went.</summary>
        public string Unanswered =>
            $"{Volatile.Read(ref closed)} closed without an answer, {Volatile.Read(ref timedOut)} timed out";

        public int Cuts => Volatile.Read(ref cuts);

        public static async Task<Player> JoinAsync(Uri address, string key) =>
            await Account.TryMakeAsync(address, key) is var (userId, session)
                ? new Player(address, key, userId, session)
                : throw new InvalidOperationException("the player's account could not be made");

        public async Task<(int Asked, int Answered)> PlayAsync(TimeSpan playing, CancellationToken stop)
        {
            using var over = CancellationTokenSource.CreateLinkedTokenSource(stop);
            over.CancelAfter(playing);
            var windows = Enumerable.Range(0, 2).Select(_ => WindowAsync(over.Token)).ToArray();
            var asking = new List<Task<bool>>();
            using var ticks = new PeriodicTimer(TimeSpan.FromMilliseconds(100));
            try
            {
                for (var i = 0; await ticks.WaitForNextTickAsync(over.Token); i++)
                    asking.Add(AskAsync(i % 2 == 0 ? "GET /api/time.php" : "POST /teams/members/read"));
            }
            catch (OperationCanceledException)
            {
                // The time is up.
            }

            var answers = await Task.WhenAll(asking);
            await Task.WhenAll(windows);
            return (answers.Length, answers.Count(answer => answer));
        }

        // A window's chat, opened again at once whenever it is cut, as the game's is.
        private async Task WindowAsync(CancellationToken over)
        {
            while (!over.IsCancellationRequested)
            {
                using var chat = new Chat(address, key, session);
                if (await chat.TryRegisterAsync(userId, over))
                    await chat.AnswerPingsAsync(over);
                if (!over.IsCancellationRequested)
                    Interlocked.Increment(ref cuts);
            }
        }

        /// <summary>Whether the request, on a connection of its own, is answered with 200 within five seconds.</summary>
        private async Task<bool> AskAsync(string request)
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            try
            {
                await socket.ConnectAsync(IPAddress.Loopback, address.Port, patience.Token);
                var body = request.StartsWith("POST", StringComparison.Ordinal) ? "{}" : "";
                var head = $"{request} HTTP/1.1\r\nHost: {address.Authority}\r\n{KeyedClients.KeyLine(key)}"
                           + $"{Sessions.Header}: {session}\r\n"
                           + $"Content-Length: {body.Length}\r\n\r\n";

                // As an HTTP client writes them: the head, and then the body on its own.
                socket.NoDelay = true;
                await socket.SendAsync(Encoding.ASCII.GetBytes(head), patience.Token);
                if (body.Length > 0)
                    await socket.SendAsync(Encoding.ASCII.GetBytes(body), patience.Token);
                var reply = new byte[256];
                var count = await socket.ReceiveAsync(reply, patience.Token);
                if (count == 0)
                    Interlocked.Increment(ref closed);
                return Encoding.ASCII.GetString(reply, 0, count).StartsWith("HTTP/1.1 200", StringComparison.Ordinal);
            }
            catch (SocketException)
            {
                Interlocked.Increment(ref closed);
                return false;
            }
            catch (OperationCanceledException)
            {
                Interlocked.Increment(ref timedOut);
                return false;
            }
        }
    }
}
