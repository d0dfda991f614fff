using System.Net;
using System.Net.WebSockets;
using System.Text;
using KorvoPlatform.Crewlo.Database.KelvraneServer;
using Newtonsoft.Json.Linq;
using Plimmo.Backend;
using Plimmo.Backend.Chat;
using Plimmo.Game;
using Plimmo.Journeys;

namespace Plimmo.Tests;

/// <summary>The chat's transport as a socket.io client left to its defaults meets it: polling first, then a WebSocket.</summary>
public sealed partial class ChatTransportTests : BackendTest
{
    private const string Separator = "\u001e";
    private const string Success = """[{"result":"success","reason":""}]""";

    [Fact]
    public void AClientThatOpensByPollingIsServedByPollsAndPostsThenMovesToAWebSocket()
    {
        var (session, userId, team) = TeamOwner();
        Run(async () =>
        {
            using var chat = new Polling(Host.Address, "/socket.io/", Host.Key);

            var open = await chat.GetAsync("");
            Assert.StartsWith("0{", open);
            var handshake = JObject.Parse(open[1..]);
            Assert.Equal(["websocket"], handshake["upgrades"]!.Values<string>());
            var sid = (string)handshake["sid"]!;

            // A client that cannot set headers shows its session in the connect packet.
            Assert.Equal("ok", await chat.PostAsync(sid, $$"""40{"apiKey":"{{session}}"}"""));
            var connected = await chat.GetAsync(sid);
            Assert.Matches("""^40\{"sid":"[^"]+"\}""" + Separator + """42\["requestInfo",\{"cid":"[^"]+"\}\]$""", connected);

            // Several packets in one post; the event that asks for an acknowledgement gets it once it has been handled.
            var line = $$"""
                {"teamId":"{{team}}","type":"n","subType":"","userId":"{{userId}}","userName":"Ann","message":"by post"}
                """;
            await chat.PostAsync(sid, string.Join(Separator, $$"""42["responseInfo",{"userId":"{{userId}}"}]""",
                $"""42["chat",{line}]""", $$"""427["chatlog",{"teamId":"{{team}}"}]"""));
            var answers = (await chat.GetUntilAsync(sid, "437" + Success)).Split(Separator);
            Assert.Contains("by post", answers.Single(packet => packet.StartsWith("42[\"chatlog\",", StringComparison.Ordinal)));

            // The move: the probe is answered on the new socket, the poll that waits is let go with a noop, and then the
            // WebSocket alone carries the connection.
            var waiting = chat.GetAsync(sid);
            using var socket = new ClientWebSocket().Keyed(Host.Key);
            var move = new Uri($"ws://{Host.Address.Authority}/socket.io/?EIO=4&transport=websocket&sid={sid}");
            await socket.ConnectAsync(move, default);
            await Send(socket, "2probe");
            Assert.Equal("3probe", await Receive(socket));
            Assert.Equal("6", await waiting);
            await Send(socket, "5");
            await Send(socket, $$"""4212["chatlog",{"teamId":"{{team}}"}]""");
            var overTheSocket = new[] { await Receive(socket), await Receive(socket) };
            Assert.StartsWith("""42["chatlog",[{""", overTheSocket[0]);
            Assert.Equal("4312" + Success, overTheSocket[1]);

            // A poll after the move is a broken client, which hears that it is sent away.
            Assert.Equal(HttpStatusCode.BadRequest, (await chat.SendAsync(HttpMethod.Get, sid, null)).Status);
            Assert.Equal([Dismissed, null], await ReceiveUntil(socket, reply => reply is null));
        });
    }

    [Fact]
    public void APollThatComesAsTheSessionMovesToAWebSocketIsLetGoWithANoopEvenIfTheMoveEndsMeanwhile() => Run(async () =>
    {
        using var chat = new Polling(Host.Address, "/socket.io/", Host.Key);
        var sid = (string)JObject.Parse((await chat.GetAsync(""))[1..])["sid"]!;
        using var socket = new ClientWebSocket().Keyed(Host.Key);
        var race = new PollAgainstMove(socket);
        Servers.Get<ChatService>().Find(sid)!.Hooks = race;
        var move = new Uri($"ws://{Host.Address.Authority}/socket.io/?EIO=4&transport=websocket&sid={sid}");
        await socket.ConnectAsync(move, default);
        await Send(socket, "2probe");
        Assert.Equal("3probe", await Receive(socket));
        await race.ProbeAnswered.Task;

        race.Arm();
        var poll = chat.GetAsync(sid);
        await race.Released.Task;

        // A poll left waiting would take what the WebSocket should carry, the first of it being the next ping.
        Assert.Equal("6", await poll);
    });

    [Fact]
    public void AWebSocketThatComesWhileAnotherTakesTheMoveIsTurnedAwayAndTheFirstCarriesTheSession() => Run(async () =>
    {
        using var chat = new Polling(Host.Address, "/socket.io/", Host.Key);
        var sid = (string)JObject.Parse((await chat.GetAsync(""))[1..])["sid"]!;
        var first = new ProbeTaken();
        Servers.Get<ChatService>().Find(sid)!.Hooks = first;
        var move = new Uri($"ws://{Host.Address.Authority}/socket.io/?EIO=4&transport=websocket&sid={sid}");
        using var taking = new ClientWebSocket().Keyed(Host.Key);
        await taking.ConnectAsync(move, default);
        await first.Waiting.Task;

        // The first has not even probed yet: the session still polls, but the move is spoken for.
        using var second = new ClientWebSocket().Keyed(Host.Key);
        await second.ConnectAsync(move, default);
        Assert.Null(await ProbeOrGone(second));

        Assert.Equal("3probe", await ProbeOrGone(taking));
        await Send(taking, "5");
        await Send(taking, "40");
        Assert.StartsWith("40{", await Receive(taking));

        static async Task<string?> ProbeOrGone(WebSocket socket)
        {
            try
            {
                await Send(socket, "2probe");
                return await Receive(socket);
            }
            catch (WebSocketException)
            {
                return null;
            }
        }
    });

    [Fact]
    public void PollingKeepsTheRulesOfTheServersAndEndsASessionThatBreaksThem() => Run(async () =>
    {
        using var chat = new Polling(Host.Address, "/chat/socket/", Host.Key);
        var foreign = new Dictionary<string, string> { ["Origin"] = "http://example.com" };
        Assert.Equal(HttpStatusCode.Forbidden, (await chat.SendAsync(HttpMethod.Get, null, null, foreign)).Status);
        var renamed = new Dictionary<string, string> { ["Host"] = "example.com" };
        Assert.Equal(HttpStatusCode.Forbidden, (await chat.SendAsync(HttpMethod.Get, null, null, renamed)).Status);
        Assert.Equal(
            (HttpStatusCode.BadRequest, """{"code":1,"message":"Session ID unknown"}"""),
            await chat.SendAsync(HttpMethod.Get, "nobody", null));
        Assert.Equal(
            (HttpStatusCode.BadRequest, """{"code":2,"message":"Bad handshake method"}"""),
            await chat.SendAsync(HttpMethod.Post, null, "40"));

        // A post larger than the handshake allows ends the session, as two polls at once do; the poll that waited hears the end.
        foreach (var breach in new Func<string, Task<HttpStatusCode>>[]
        {
            async sid => (await chat.SendAsync(HttpMethod.Post, sid, new string('x', ChatSocket.LargestPacket + 1))).Status,
            async sid => (await chat.SendAsync(HttpMethod.Get, sid, null)).Status,
        })
        {
            var sid = (string)JObject.Parse((await chat.GetAsync(""))[1..])["sid"]!;
            var waiting = chat.GetAsync(sid);
            await Task.Delay(100);
            Assert.Equal(HttpStatusCode.BadRequest, await breach(sid));
            Assert.Equal("1", await waiting);
            Assert.Contains("Session ID unknown", (await chat.SendAsync(HttpMethod.Get, sid, null)).Body);
        }

        // One that gives up its poll has gone, and its session with it.
        var left = (string)JObject.Parse((await chat.GetAsync(""))[1..])["sid"]!;
        using (var giveUp = new CancellationTokenSource(TimeSpan.FromMilliseconds(200)))
            await Assert.ThrowsAnyAsync<OperationCanceledException>(
                () => chat.SendAsync(HttpMethod.Get, left, null, token: giveUp.Token));
        await Task.Delay(200);
        Assert.Contains("Session ID unknown", (await chat.SendAsync(HttpMethod.Get, left, null)).Body);
    });

    [Fact]
    public void AFrameAsLargeAsTheGamesLongestLineNeedsIsTakenAndALargerOneClosesTheSocket()
    {
        // The most that the game can put in one packet: its longest line in characters that are written as escapes, under the
        // longest name that the teams take, with an acknowledgement id.
        var writer = new JsonPacketParser(_ => null, SocketManager.Settings);
        var line = new ChatRequestData(new string('f', 32), "n", "accept", new string('a', 24), new string('\u0001', 64),
            new string('\u0002', TeamChatUI.MaxChatTextLength));
        var longest = writer.CreateOutgoing("/", PacketType.Event, int.MaxValue, "chat", line).Payload;
        Assert.InRange(Encoding.UTF8.GetByteCount(longest), 3000, ChatSocket.LargestPacket / 2);

        var (session, userId, team) = TeamOwner();
        Run(async () =>
        {
            foreach (var (size, isTaken) in new[] { (ChatSocket.LargestPacket, true), (ChatSocket.LargestPacket + 1, false) })
            {
                using var socket = await Connect(session, userId);
                var packet = $$"""429["chatlog",{"teamId":"{{team}}","padding":""}]""";
                await Send(socket, packet.Insert(packet.Length - 3, new string('p', size - packet.Length)));
                var heard = await ReceiveUntil(socket, reply => reply is "439" + Success or null);
                Assert.Equal(isTaken, heard.Contains("439" + Success));
                Assert.Equal(isTaken ? null : WebSocketCloseStatus.MessageTooBig, socket.CloseStatus);
            }
        });
    }

    private (string Session, string UserId, string TeamId) TeamOwner()
    {
        var owner = JObject.Parse(Post("/accounts/CreateId", "{}").Body);
        var session = (string)owner["session"]!;
        var team = (string)JObject.Parse(Post("/teams/create",
            """
            {"userName":"Ann","country":"US","name":"Ann's","description":"","type":"Open","requiredLevel":0,
            "score1":1,"score2":0,"metaData":null}
            """, session).Body)["teamId"]!;
        return (session, (string)owner["userId"]!, team);
    }

    // Off the loop and in real time: the servers answer on threads of their own.
    private static void Run(Func<Task> work) => Task.Run(work).GetAwaiter().GetResult();

    /// <summary>A WebSocket opened without polling, past its handshake and registered.</summary>
    private async Task<ClientWebSocket> Connect(string session, string userId)
    {
        var socket = new ClientWebSocket().Keyed(Host.Key);
        socket.Options.SetRequestHeader(Sessions.Header, session);
        await socket.ConnectAsync(new Uri($"ws://{Host.Address.Authority}/chat/socket/?EIO=4&transport=websocket"), default);
        await Send(socket, "40");
        await Send(socket, $$"""42["responseInfo",{"userId":"{{userId}}"}]""");
        await ReceiveUntil(socket, reply => reply?.Contains("requestInfo") != false);
        return socket;
    }

    private static Task Send(WebSocket socket, string text) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, endOfMessage: true, default);

    /// <summary>One whole message; null once the server has closed.</summary>
    private static async Task<string?> Receive(WebSocket socket)
    {
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        using var message = new MemoryStream();
        var buffer = new byte[1 << 16];
        while (true)
        {
            var part = await socket.ReceiveAsync(buffer, patience.Token);
            if (part.MessageType == WebSocketMessageType.Close)
            {
                // As a stock client does, which the servers wait for before they let the connection go.
                if (socket.State == WebSocketState.CloseReceived)
                    await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, patience.Token);
                return null;
            }

            message.Write(buffer, 0, part.Count);
            if (part.EndOfMessage)
                return Encoding.UTF8.GetString(message.ToArray());
        }
    }

    private static async Task<List<string?>> ReceiveUntil(WebSocket socket, Func<string?, bool> isLast)
    {
        List<string?> heard = [];
        do
            heard.Add(await Receive(socket));
        while (!isLast(heard[^1]));
        return heard;
    }

    /// <summary>
    /// Holds the next poll where it has found that the session has not yet moved to the WebSocket, asks for the move, and lets
    /// the poll go once the move has been made or waits for the poll to finish.
    /// </summary>
    private sealed class PollAgainstMove(WebSocket socket) : MoveHooks
    {
        private volatile Thread? mover;
        private volatile bool isArmed, isMoved;

        public TaskCompletionSource ProbeAnswered { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public TaskCompletionSource Released { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Arm() => isArmed = true;

        public override void Upgrading() => ProbeAnswered.SetResult();

        public override void Moving() => mover = Thread.CurrentThread;

        public override void Moved() => isMoved = true;

        public override void PollChecked()
        {
            if (!isArmed)
                return;
            isArmed = false;
            Send(socket, "5").GetAwaiter().GetResult();

            // The move is over, or it waits for the poll to be done with the session: a thread held by a lock waits.
            SpinWait.SpinUntil(() => isMoved || mover?.ThreadState.HasFlag(ThreadState.WaitSleepJoin) == true);
            Released.SetResult();
        }
    }

    private sealed class ProbeTaken : MoveHooks
    {
        public TaskCompletionSource Waiting { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override void Probing() => Waiting.SetResult();
    }

    private sealed class PollTaken : MoveHooks
    {
        public TaskCompletionSource Checked { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override void PollChecked() => Checked.TrySetResult();
    }

    /// <summary>
    /// Polling requests as a socket.io client makes them, each on its own, with the servers' key and no session of its own
    /// to show.
    /// </summary>
    private sealed class Polling(Uri server, string path, string key) : IDisposable
    {
        private readonly HttpClient http = new(new SocketsHttpHandler { UseProxy = false })
        {
            Timeout = TimeSpan.FromSeconds(60),
        };

        public async Task<string> GetAsync(string sid) => Expect(await SendAsync(HttpMethod.Get, sid, null));

        public async Task<string> PostAsync(string sid, string body) => Expect(await SendAsync(HttpMethod.Post, sid, body));

        /// <summary>Polls until a packet with the text has come, and gives every packet that came.</summary>
        public async Task<string> GetUntilAsync(string sid, string text)
        {
            var heard = "";
            while (!heard.Split(Separator).Contains(text))
                heard += (heard.Length == 0 ? "" : Separator) + await GetAsync(sid);
            return heard;
        }

        public async Task<(HttpStatusCode Status, string Body)> SendAsync(
            HttpMethod method, string? sid, string? body, Dictionary<string, string>? headers = null,
            CancellationToken token = default)
        {
            var query = sid is { Length: > 0 } ? $"&sid={sid}" : "";
            using var request = new HttpRequestMessage(method, new Uri(server, $"{path}?EIO=4&transport=polling{query}"));
            if (body is not null)
                request.Content = new StringContent(body, Encoding.UTF8, "text/plain");
            request.Headers.TryAddWithoutValidation(AccessKey.Header, key);
            foreach (var (name, value) in headers ?? [])
                request.Headers.TryAddWithoutValidation(name, value);
            using var response = await http.SendAsync(request, token);
            return (response.StatusCode, await response.Content.ReadAsStringAsync(token));
        }

        public void Dispose() => http.Dispose();

        private static string Expect((HttpStatusCode Status, string Body) reply) =>
            reply.Status == HttpStatusCode.OK ? reply.Body : throw new HttpRequestException($"{reply.Status}: {reply.Body}");
    }
}
