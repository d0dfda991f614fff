using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Runtime.InteropServices;
using System.Text;
using Plimmo.Backend;
using Plimmo.Backend.Chat;
using Microsoft.Extensions.Time.Testing;
using Plimmo.Journeys;

namespace Plimmo.Tests;

/// <summary>What the servers hold of the connections that anyone on the machine may open, over plain TCP.</summary>
// It times the game or its servers against the machine, so it takes its turn with the others that do.
[Collection(TimedAgainstTheMachine.Name)]
public sealed partial class ConnectionBoundTests : IDisposable
{
    // Bounds only a hang: nothing is judged by how soon it comes, and a machine under heavy load may take long.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("plimmo-servers-");
    private readonly List<IDisposable> opened = [];

    // What the bound measures the moments it spares a connection by: the tests move it rather than wait.
    private readonly FakeTimeProvider clock = new();

    /// <summary>The key of every server that a test starts on its folder, in the process or as a serve of its own.</summary>
    private string Key => AccessKey.ForServers(folder.FullName).Text;

    private string KeyLine => KeyedClients.KeyLine(Key);

    public void Dispose()
    {
        foreach (var one in opened)
            one.Dispose();
        folder.Delete(recursive: true);
    }

    [Fact]
    public void ConnectionsThatSendNothingMakeWayForAPlayerWhileTheServersAreFull()
    {
        using var host = Start(Unhurried(4));
        var silent = FillWithSilence(host, 4);

        // One of them, and only one, long before their time is up.
        var player = Connect(host);
        Assert.StartsWith("HTTP/1.1 200", Ask(player, "/api/time.php"));
        WaitUntil(() => silent.Any(socket => IsClosed(socket, TimeSpan.Zero)));
        Assert.Equal(1, silent.Count(socket => IsClosed(socket, TimeSpan.Zero)));
    }

    // A stranger who opens more silent connections while the servers are full takes the place of none that came before: only
    // a newcomer whose request has come does, and keeps the place for its next request.
    [Fact]
    public void SilentNewcomersTakeNoPlaceWhileTheServersAreFullAndAPlayersRequestTakesOne()
    {
        using var host = Start(Unhurried(4));
        var silent = FillWithSilence(host, 4);

        var newcomers = Enumerable.Range(0, host.Limits.Credit).Select(_ => Connect(host)).ToList();
        WaitUntil(() => host.AtTheDoor == newcomers.Count);
        Assert.All(silent, socket => Assert.False(IsClosed(socket, TimeSpan.Zero)));

        var player = Connect(host);
        var answer = AskInFull(player, "/api/time.php");
        Assert.StartsWith("HTTP/1.1 200", answer);
        Assert.DoesNotContain("Connection: close", answer, StringComparison.Ordinal);
        WaitUntil(() => silent.Any(socket => IsClosed(socket, TimeSpan.Zero)));
        Assert.Equal(1, silent.Count(socket => IsClosed(socket, TimeSpan.Zero)));
        Assert.StartsWith("HTTP/1.1 200", Ask(player, "/api/time.php"));
        Assert.All(newcomers, socket => Assert.False(IsClosed(socket, TimeSpan.Zero)));
    }

    [Fact]
    public async Task IdleConnectionsThatHaveSpokenAreKeptAndWhileTheyFillTheServersTheOldestMakesWayForANewcomer()
    {
        using var host = Start(Unhurried(3));
        var idle = new[] { Connect(host), Connect(host) };
        Assert.All(idle, socket => Assert.StartsWith("HTTP/1.1 200", AskInFull(socket, "/api/time.php")));
        var (chat, listening) = await OpenChatAsync(host);
        WaitUntil(() => host.Connections == 3 && host.IdleConnections == 2);

        // Just answered, each is spared: its client may be asking again on it.
        var early = AskInFull(Connect(host), "/api/time.php");
        Assert.StartsWith("HTTP/1.1 200", early);
        Assert.Contains("Connection: close\r\n", early, StringComparison.Ordinal);
        Assert.All(idle, socket => Assert.False(IsClosed(socket, TimeSpan.Zero)));

        clock.Advance(ConnectionBound.JustAnswered);
        Assert.StartsWith("HTTP/1.1 200", Ask(Connect(host), "/api/time.php"));
        Assert.True(IsClosed(idle[0], Patience));
        Assert.StartsWith("HTTP/1.1 200", Ask(idle[1], "/api/time.php"));
        Assert.False(listening.IsCompleted);
        Assert.Equal(WebSocketState.Open, chat.State);
    }

    // Every place holding what lasts, a newcomer's request is answered all the same, beyond the bound, and goes with its
    // answer; a newcomer that would last as long, a WebSocket, is told that the servers are busy.
    [Fact]
    public async Task AQuietWebSocketAndAWaitingPollAreNeverCutAndWhileOnlySuchFillTheServersANewcomerIsAnsweredAtTheDoor()
    {
        using var host = Start(Unhurried(4));
        var (chat, listening) = await OpenChatAsync(host);
        var polls = new List<Socket> { Poll(host) };
        var (older, newer) = (Connect(host), Connect(host));
        Assert.StartsWith("HTTP/1.1 200", AskInFull(older, "/api/time.php"));
        Assert.StartsWith("HTTP/1.1 200", AskInFull(newer, "/api/time.php"));
        Assert.StartsWith("HTTP/1.1 200", AskInFull(older, "/api/time.php"));
        WaitUntil(() => host.Connections == 4 && host.IdleConnections == 2);
        clock.Advance(ConnectionBound.JustAnswered);

        // The one idle longest goes first, whichever came first; the newcomer waits on a poll in turn.
        polls.Add(Poll(host));
        Assert.True(IsClosed(newer, Patience));
        Assert.False(IsClosed(older, TimeSpan.Zero));
        polls.Add(Poll(host));
        Assert.True(IsClosed(older, Patience));

        WaitUntil(() => host.IdleConnections == 0);
        var beyond = Connect(host);
        var answered = Ask(beyond, "/api/time.php");
        Assert.StartsWith("HTTP/1.1 200", answered);
        Assert.Contains("Connection: close\r\n", answered, StringComparison.Ordinal);
        Assert.True(IsClosed(beyond, Patience));
        var refused = ReadUntilEnd(SendUpgrade(Connect(host)));
        Assert.StartsWith("HTTP/1.1 429", refused);
        Assert.Contains("Retry-After: 1\r\n", refused, StringComparison.Ordinal);
        Assert.All(polls, poll => Assert.Equal(0, poll.Available));
        Assert.All(polls, poll => Assert.False(IsClosed(poll, TimeSpan.Zero)));
        Assert.False(listening.IsCompleted);
        Assert.Equal(WebSocketState.Open, chat.State);
    }

    // Two players who connect at once while the servers are full must not take each other's place before either has spoken.
    [Fact]
    public void AConnectionThatHasJustComeIsKeptBeforeAKeepAliveThatHasBeenIdleLonger()
    {
        using var host = Start(Unhurried(2));
        var idle = Connect(host);
        Assert.StartsWith("HTTP/1.1 200", AskInFull(idle, "/api/time.php"));
        WaitUntil(() => host.IdleConnections == 1);
        clock.Advance(ConnectionBound.JustAnswered);
        var coming = Connect(host);
        WaitUntil(() => host.Connections == 2);

        Assert.StartsWith("HTTP/1.1 200", Ask(Connect(host), "/api/time.php"));
        Assert.True(IsClosed(idle, Patience));
        Assert.StartsWith("HTTP/1.1 200", Ask(coming, "/api/time.php"));
    }

    // A keep-alive refused for the key is nobody's: a loop that asks without it on every place the servers hold keeps no
    // player out.
    [Fact]
    public async Task KeepAlivesRefusedForTheKeyOnEveryPlaceMakeWayForAPlayer()
    {
        using var host = Start(Unhurried(4));
        var request = Encoding.ASCII.GetBytes($"GET /api/time.php HTTP/1.1\r\nHost: {host.Address.Authority}\r\n\r\n");
        using var over = new CancellationTokenSource();
        var asked = 0;
        var loops = Enumerable.Range(0, host.Limits.Most).Select(_ => Connect(host)).ToList()
            .Select(socket => Task.Run(() =>
            {
                try
                {
                    while (!over.IsCancellationRequested && socket.Send(request) > 0
                           && ReadUntilEnd(socket).StartsWith("HTTP/1.1 401", StringComparison.Ordinal))
                        Interlocked.Increment(ref asked);
                }
                catch (SocketException)
                {
                    // Closed under it as it asked again.
                }
            })).ToList();
        WaitUntil(() => Volatile.Read(ref asked) >= host.Limits.Most);
        clock.Advance(ConnectionBound.JustAnswered);

        Assert.StartsWith("HTTP/1.1 200", Ask(Connect(host), "/api/time.php"));
        over.Cancel();
        await Task.WhenAll(loops).WaitAsync(Patience);
    }

    // A stranger who never closes what is refused would otherwise hold a descriptor each until their keep-alive ran out.
    [Theory]
    [InlineData("/chat/socket/?EIO=4&transport=websocket", "Origin: http://page.example", "HTTP/1.1 403")]
    [InlineData("/chat/socket/?EIO=3&transport=websocket", "Sec-WebSocket-Protocol: chat", "HTTP/1.1 400")]
    public void ARefusedHandshakeClosesItsConnectionWithItsAnswer(string path, string header, string status)
    {
        using var host = Start(Unhurried(ConnectionLimits.ForThisProcess().Most));
        var socket = Connect(host);
        var handshake = $"GET {path} HTTP/1.1\r\nHost: {host.Address.Authority}\r\n{KeyLine}{header}\r\nUpgrade: websocket\r\n"
                        + "Connection: Upgrade\r\nSec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\n"
                        + "Sec-WebSocket-Version: 13\r\n\r\n";
        socket.Send(Encoding.ASCII.GetBytes(handshake));

        Assert.StartsWith(status, ReadToEnd(socket, Patience));
        Assert.True(IsClosed(socket, TimeSpan.Zero));

        // An ordinary request that is refused keeps its connection for the next one.
        var other = Connect(host);
        Assert.StartsWith("HTTP/1.1 403", Ask(other, "/api/time.php", "Origin: http://page.example"));
        Assert.False(IsClosed(other, TimeSpan.FromMilliseconds(200)));
    }

    [UnixFact]
    public async Task ServersUnderALowDescriptorLimitStayUpAndAnswerWhileAStrangerOpensMoreConnectionsThanTheLimit()
    {
        var backend = typeof(BackendHost).Assembly.Location;
        var start = new ProcessStartInfo("bash", ["-c", "ulimit -n 600 && exec dotnet \"$0\" serve --data \"$1\" --port 0",
            backend, folder.FullName])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        start.Environment["DOTNET_GCHeapHardLimit"] = HeapLimit;
        using var serve = Process.Start(start)!;
        var errors = serve.StandardError.ReadToEndAsync();
        try
        {
            var serving = await serve.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            var address = new Uri(serving!.Split(" at ")[1].Split(' ')[0]);
            Assert.StartsWith("HTTP/1.1 200", Ask(Connect(address), "/api/time.php"));

            var stranger = Enumerable.Range(0, 800).Select(_ => Connect(address)).ToList();
            Assert.StartsWith("HTTP/1.1 200", Ask(Connect(address), "/api/time.php"));
            Assert.False(serve.HasExited);
            foreach (var socket in stranger)
                socket.Dispose();
            Assert.StartsWith("HTTP/1.1 200", Ask(Connect(address), "/api/time.php"));
        }
        finally
        {
            if (!serve.HasExited)
                serve.Kill();
            await serve.WaitForExitAsync();
        }

        var logged = await errors + await serve.StandardOutput.ReadToEndAsync();
        Assert.Contains("connections, their most", logged, StringComparison.Ordinal);
    }

    // Each refusal comes on a connection of its own, which the stranger closes at once: what it leaves must be garbage that is
    // collected, not memory that the servers hold while the flood goes on.
    [Fact]
    public async Task TwentyThousandBusyRefusalsLeaveTheServersAnsweringUnderTheHeapThatAContainerGives()
    {
        var backend = typeof(BackendHost).Assembly.Location;
        var start = new ProcessStartInfo("dotnet", [backend, "serve", "--data", folder.FullName, "--port", "0"])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        start.Environment["DOTNET_GCHeapHardLimit"] = HeapLimit;
        using var serve = Process.Start(start)!;
        var logged = new StringBuilder();
        var reading = Task.WhenAll(Collect(serve.StandardOutput, logged), Collect(serve.StandardError, logged));
        try
        {
            var address = AddressOnceServing(logged);

            var (statuses, opened) = await HandshakesAsync(address, 20_000).WaitAsync(Patience * 3);
            var told = string.Join(", ", statuses.Select(status => $"{status.Key}: {status.Value}"));
            Assert.True(statuses.GetValueOrDefault("503") + statuses.GetValueOrDefault("200") == 20_000, told);

            // The chat's places for those who have not registered fill at once, and again as each one's time runs out: of
            // the sessions that it opened, however many, no more are still open than it has places.
            var open = await StillOpenAsync(address, opened);
            Assert.True(open <= ChatService.MostUnregistered, $"{told}; {open} of {opened.Count} opened are still open");
            Assert.StartsWith("HTTP/1.1 200", Ask(Connect(address), "/api/time.php"));
            Assert.False(serve.HasExited);
        }
        finally
        {
            await StopAsync(serve, reading);
        }

        Assert.DoesNotContain("memory", Logged(logged), StringComparison.OrdinalIgnoreCase);
    }

    [LinuxFact]
    public async Task ServersThatRunOutOfDescriptorsRefuseOneConnectionAtATimeAndAcceptAgainOnceSomeAreFree()
    {
        var backend = typeof(BackendHost).Assembly.Location;
        var start = new ProcessStartInfo("dotnet", [backend, "serve", "--data", folder.FullName, "--port", "0"])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };

        // The runtime cannot start a thread without two descriptors, and says "Out of memory." when it has none: the servers
        // are held to two workers, both started before the limit comes down, and they answer one connection at a time.
        start.Environment["DOTNET_ThreadPool_ForceMinWorkerThreads"] = "2";
        start.Environment["DOTNET_ThreadPool_ForceMaxWorkerThreads"] = "2";
        using var serve = Process.Start(start)!;
        var logged = new StringBuilder();
        var reading = Task.WhenAll(Collect(serve.StandardOutput, logged), Collect(serve.StandardError, logged));
        try
        {
            var address = AddressOnceServing(logged);

            // The runtime cannot load an assembly without a descriptor either, so what answering needs is loaded first.
            for (var warm = 0; warm < 3; warm++)
                Assert.StartsWith("HTTP/1.1 200", Ask(Connect(address), "/api/time.php"));
            WaitUntil(() => Workers(serve) == 2);
            var open = Directory.EnumerateFileSystemEntries($"/proc/{serve.Id}/fd").Count();
            var limit = new ResourceLimit { Current = (ulong)open + 8, Most = (ulong)open + 8 };
            Assert.Equal(0, SetLimit(serve.Id, OpenFiles, limit, out _));

            // A few connections take the last descriptors and are answered; those after them are refused and closed.
            var answered = new List<Socket>();
            var refused = 0;
            for (var tries = 0; tries < 100 && refused < 3; tries++)
            {
                var socket = Connect(address);
                var reply = AskWhole(socket, "/api/time.php");
                if (reply.Length == 0 && IsClosed(socket, TimeSpan.Zero))
                    refused++;
                else
                    answered.Add(socket);
            }

            Assert.Equal(3, refused);
            Assert.NotEmpty(answered);
            Assert.All(answered, socket => Assert.StartsWith("HTTP/1.1 200", AskWhole(socket, "/api/time.php")));
            Assert.False(serve.HasExited);

            foreach (var socket in answered)
                socket.Dispose();
            WaitUntil(() => Ask(Connect(address), "/api/time.php").StartsWith("HTTP/1.1 200", StringComparison.Ordinal));
            WaitUntil(() => Logged(logged).Contains("accept connections again", StringComparison.Ordinal));
            Assert.False(serve.HasExited);
        }
        finally
        {
            await StopAsync(serve, reading);
        }

        var said = Logged(logged);
        var ranShort = said.IndexOf("no file descriptor to spare", StringComparison.Ordinal);
        Assert.InRange(ranShort, 0, said.IndexOf("accept connections again", StringComparison.Ordinal));
    }

    /// <summary>128 MB: what .NET takes for its heap in a container that is given 170 MB or so.</summary>
    private const string HeapLimit = "0x8000000";

    /// <summary>
    /// Polling handshakes, each on a connection of its own that is closed once its answer has come, a few at a time; the
    /// statuses that came back, by how many times each did, and the sessions that were opened.
    /// </summary>
    private async Task<(Dictionary<string, int> Statuses, List<string> Opened)> HandshakesAsync(Uri address, int count)
    {
        var request = Encoding.ASCII.GetBytes(
            $"GET /chat/socket/?EIO=4&transport=polling HTTP/1.1\r\nHost: {address.Authority}\r\n{KeyLine}\r\n");
        var (left, statuses, opened) = (count, new Dictionary<string, int>(), new List<string>());

        const int atOnce = 16;
        await Task.WhenAll(Enumerable.Range(0, atOnce).Select(async _ =>
        {
            var answer = new byte[4096];
            while (Interlocked.Decrement(ref left) >= 0)
            {
                using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                string status;
                try
                {
                    await socket.ConnectAsync(address.Host, address.Port);
                    await socket.SendAsync(request);
                    var head = Encoding.ASCII.GetString(answer, 0, await socket.ReceiveAsync(answer));
                    status = head.StartsWith("HTTP/1.1 ", StringComparison.Ordinal) ? head[9..12] : "none";
                    for (int more; status == "200" && !head.Contains("\"sid\":\"", StringComparison.Ordinal)
                                   && (more = await socket.ReceiveAsync(answer)) > 0;)
                        head += Encoding.ASCII.GetString(answer, 0, more);
                    if (status == "200")
                    {
                        lock (opened)
                            opened.Add(head.Split("\"sid\":\"")[1].Split('"')[0]);
                    }
                }
                catch (SocketException error)
                {
                    status = error.SocketErrorCode.ToString();
                }

                lock (statuses)
                    statuses[status] = statuses.GetValueOrDefault(status) + 1;
            }
        }));
        return (statuses, opened);
    }

    /// <summary>How many of the chat's polling sessions are still open, as the servers answer a noop on each.</summary>
    private async Task<int> StillOpenAsync(Uri address, List<string> sessions)
    {
        using var client = new HttpClient { BaseAddress = address, Timeout = Patience }.Keyed(Key);
        var open = 0;
        await Parallel.ForEachAsync(sessions, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (sid, _) =>
        {
            using var noop = new StringContent("6");
            using var answer = await client.PostAsync($"/chat/socket/?EIO=4&transport=polling&sid={sid}", noop);
            if (answer.IsSuccessStatusCode)
                Interlocked.Increment(ref open);
        });
        return open;
    }

    /// <summary>
    /// This many places, and the web server's own timeouts, which run on the machine's clock, longer than any test: a test
    /// that does not try them moves the bound's clock instead, and a machine under load never ends what it holds behind its
    /// back. Not infinite: the web server takes an infinite timeout as one that has already run out.
    /// </summary>
    private static ConnectionLimits Unhurried(int most) => new(most, Unending) { BodyDeadline = Unending };

    private static readonly TimeSpan Unending = TimeSpan.FromDays(1);

    private BackendHost Start(ConnectionLimits limits)
    {
        var host = new BackendHost(folder.FullName, limits: limits, clock: clock);
        Assert.True(host.Ready.Wait(Patience));
        return host;
    }

    private Socket Connect(BackendHost host) => Connect(host.Address);

    private Socket Connect(Uri address)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        opened.Add(socket);
        socket.Connect(address.Host, address.Port);
        return socket;
    }

    /// <summary>
    /// The names of the requests that reach the routes, in the order that they do: one named <c>hold…</c> is never answered
    /// and holds its place until its client goes.
    /// </summary>
    private static ConcurrentQueue<string> Served(BackendHost host)
    {
        var served = new ConcurrentQueue<string>();
        host.Faults = request =>
        {
            var name = request.Headers[Named].ToString();
            served.Enqueue(name);
            return name.StartsWith("hold", StringComparison.Ordinal) ? Fault.Silent : Fault.None;
        };
        return served;
    }

    private const string Named = "Plimmo-Test-Name";

    /// <summary>Asks, showing no session, and leaves the answer to be read later.</summary>
    private Socket SendAs(Socket socket, string name)
    {
        var endPoint = (System.Net.IPEndPoint)socket.RemoteEndPoint!;
        socket.Send(Encoding.ASCII.GetBytes(
            $"GET /api/time.php HTTP/1.1\r\nHost: 127.0.0.1:{endPoint.Port}\r\n{KeyLine}{Named}: {name}\r\n\r\n"));
        return socket;
    }

    /// <summary>Asks for a chat WebSocket, and leaves the answer to be read later.</summary>
    private Socket SendUpgrade(Socket socket)
    {
        var endPoint = (System.Net.IPEndPoint)socket.RemoteEndPoint!;
        socket.Send(Encoding.ASCII.GetBytes(
            $"GET /chat/socket/?EIO=4&transport=websocket HTTP/1.1\r\nHost: 127.0.0.1:{endPoint.Port}\r\n{KeyLine}"
            + "Upgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\n"
            + "Sec-WebSocket-Version: 13\r\n\r\n"));
        return socket;
    }

    /// <summary>A connection that opens a chat session by polling and then waits on a poll, which has nothing to bring.</summary>
    private Socket Poll(BackendHost host)
    {
        var socket = Connect(host);
        var opened = AskInFull(socket, "/chat/socket/?EIO=4&transport=polling");
        Assert.StartsWith("HTTP/1.1 200", opened);
        var sid = opened.Split("\"sid\":\"")[1].Split('"')[0];
        var request = $"GET /chat/socket/?EIO=4&transport=polling&sid={sid} HTTP/1.1\r\n"
                      + $"Host: {host.Address.Authority}\r\n{KeyLine}\r\n";
        socket.Send(Encoding.ASCII.GetBytes(request));
        return socket;
    }

    /// <summary>The whole answer to a GET, so that nothing of it is left to be read as the next one's.</summary>
    private string AskInFull(Socket socket, string path)
    {
        var answer = Ask(socket, path);
        var buffer = new byte[4096];
        while (answer.Length > 0 && !IsWhole(answer))
            answer += Encoding.ASCII.GetString(buffer, 0, socket.Receive(buffer));
        return answer;
    }

    /// <summary>The whole answer to a request already sent, or what came of it before the connection ended.</summary>
    private static string ReadUntilEnd(Socket socket)
    {
        var (answer, buffer) = ("", new byte[4096]);
        socket.ReceiveTimeout = (int)Patience.TotalMilliseconds;
        try
        {
            for (int count; !IsWhole(answer) && (count = socket.Receive(buffer)) > 0;)
                answer += Encoding.ASCII.GetString(buffer, 0, count);
        }
        catch (SocketException error) when (error.SocketErrorCode is SocketError.ConnectionReset)
        {
            answer += "(reset)";
        }

        return answer;
    }

    private static bool IsWhole(string answer)
    {
        var head = answer.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        if (head < 0)
            return false;
        const string length = "Content-Length: ";
        var at = answer.IndexOf(length, 0, head, StringComparison.OrdinalIgnoreCase);
        if (at < 0)
            return answer.EndsWith("0\r\n\r\n", StringComparison.Ordinal);
        var end = answer.IndexOf('\r', at);
        return answer.Length - head - 4 >= int.Parse(answer.AsSpan(at + length.Length, end - at - length.Length));
    }

    /// <summary>The head of the answer to a GET, or nothing when the connection closes without one.</summary>
    private string Ask(Socket socket, string path, string? header = null)
    {
        var lines = header is null ? "" : header + "\r\n";
        try
        {
            // A connection that the servers refused may be gone before its far end can be read.
            var endPoint = (System.Net.IPEndPoint)socket.RemoteEndPoint!;
            var request = $"GET {path} HTTP/1.1\r\nHost: 127.0.0.1:{endPoint.Port}\r\n{KeyLine}{lines}\r\n";
            socket.Send(Encoding.ASCII.GetBytes(request));
            var reply = new byte[4096];
            socket.ReceiveTimeout = (int)Patience.TotalMilliseconds;
            return Encoding.ASCII.GetString(reply, 0, socket.Receive(reply));
        }
        catch (SocketException error) when (error.SocketErrorCode is SocketError.ConnectionReset or SocketError.Shutdown
            or SocketError.NotConnected)
        {
            return "";
        }
    }

    /// <summary>The whole answer to a GET whose body comes in chunks, so that the connection can be asked again.</summary>
    private string AskWhole(Socket socket, string path)
    {
        var reply = Ask(socket, path);
        var buffer = new byte[4096];
        while (reply.Length > 0 && !reply.EndsWith("\r\n0\r\n\r\n", StringComparison.Ordinal))
        {
            var count = socket.Receive(buffer);
            if (count == 0)
                break;
            reply += Encoding.ASCII.GetString(buffer, 0, count);
        }

        return reply;
    }

    private static string ReadToEnd(Socket socket, TimeSpan within)
    {
        var read = new StringBuilder();
        var buffer = new byte[4096];
        socket.ReceiveTimeout = (int)within.TotalMilliseconds;
        try
        {
            for (int count; (count = socket.Receive(buffer)) > 0;)
                read.Append(Encoding.ASCII.GetString(buffer, 0, count));
        }
        catch (SocketException error) when (error.SocketErrorCode is SocketError.ConnectionReset or SocketError.TimedOut)
        {
            read.Append(error.SocketErrorCode == SocketError.TimedOut ? "(still open)" : "");
        }

        return read.ToString();
    }

    /// <summary>True once the servers have closed the connection, within the time given; what they sent is passed over.</summary>
    private static bool IsClosed(Socket socket, TimeSpan within)
    {
        var watch = Stopwatch.StartNew();
        var buffer = new byte[4096];
        do
        {
            try
            {
                if (socket.Poll(TimeSpan.FromMilliseconds(50), SelectMode.SelectRead) && socket.Receive(buffer) == 0)
                    return true;
            }
            catch (SocketException)
            {
                return true;
            }
        }
        while (watch.Elapsed < within);

        return false;
    }

    private static async Task Collect(StreamReader output, StringBuilder into)
    {
        while (await output.ReadLineAsync() is { } line)
        {
            lock (into)
                into.AppendLine(line);
        }
    }

    // The servers say where they listen once they serve.
    private static Uri AddressOnceServing(StringBuilder logged)
    {
        WaitUntil(() => Logged(logged).Contains(" at http", StringComparison.Ordinal));
        return new Uri(Logged(logged).Split(" at ")[1].Split(' ')[0]);
    }

    private static async Task StopAsync(Process serve, Task reading)
    {
        if (!serve.HasExited)
            serve.Kill();
        await serve.WaitForExitAsync();
        await reading;
    }

    private static string Logged(StringBuilder output)
    {
        lock (output)
            return output.ToString();
    }

    /// <summary>The thread pool's workers in a process, by the names that the runtime gives its threads.</summary>
    private static int Workers(Process process)
    {
        try
        {
            return Directory.EnumerateDirectories($"/proc/{process.Id}/task")
                .Select(thread => File.ReadAllText(Path.Combine(thread, "comm")))
                .Count(name => name.StartsWith(".NET TP Worker", StringComparison.Ordinal));
        }
        catch (IOException)
        {
            // A thread ended while it was looked at.
            return 0;
        }
    }

    private const int OpenFiles = 7;

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceLimit
    {
        public ulong Current;
        public ulong Most;
    }

    /// <summary>Sets another process's limit, as the operator's own tools do, once it has started and found its bound.</summary>
    [LibraryImport("libc", EntryPoint = "prlimit64")]
    private static partial int SetLimit(int process, int resource, in ResourceLimit limit, out ResourceLimit was);

    // Every place of the servers held by a connection that has sent nothing, past the time a connection that has just come
    // is spared.
    private List<Socket> FillWithSilence(BackendHost host, int places)
    {
        var silent = Enumerable.Range(0, places).Select(_ => Connect(host)).ToList();
        WaitUntil(() => host.Connections == silent.Count);
        clock.Advance(ConnectionBound.JustCome);
        return silent;
    }

    private static void WaitUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < Patience, "the servers never got there");
            Thread.Sleep(10);
        }
    }
}
