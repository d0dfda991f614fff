using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.WebSockets;
using System.Runtime.CompilerServices;
using Newtonsoft.Json.Linq;
using Plimmo.Backend;
using Plimmo.Backend.Chat;
using Plimmo.Backend.Teams;
using Plimmo.Journeys;

namespace Plimmo.Tests;

// What one client can make the servers hold: unread replies, connections that never register, and sessions left behind;
// and however a connection ends, what it held goes with it, so that a script that opens and drops them by the thousand does
// not pile them up in the servers' memory.
public sealed partial class ChatTransportTests
{
    private const string TooFast = "Too many messages. Please wait a moment.";

    // What a poll hears of a session that has ended: the close, or, once the session is gone, that there is no such session.
    private const string HasEnded = "^1$|Session ID unknown";

    [Fact]
    public void AskingForTheWholeLogIsPacedAsLinesAre()
    {
        AsTeamOwner(async (chat, register, _, team) =>
        {
            var sid = await register();
            var asks = Enumerable.Range(1, 30).Select(id => $$"""42{{id}}["chatlog",{"teamId":"{{team}}"}]""");
            await chat.PostAsync(sid, string.Join(Separator, asks));
            Servers.Clock.Advance(LineAllowance.EachLine);
            await chat.PostAsync(sid, $$"""4231["chatlog",{"teamId":"{{team}}"}]""");

            var heard = (await chat.GetUntilAsync(sid, "4331" + Success)).Split(Separator);
            var logs = heard.Count(packet => packet.StartsWith("42[\"chatlog\",", StringComparison.Ordinal));
            Assert.Equal(LineAllowance.Burst + 1, logs);
            Assert.Equal(30 - LineAllowance.Burst, heard.Count(packet => packet.Contains(TooFast, StringComparison.Ordinal)));
        });
    }

    [Fact]
    public void ATeamsLogIsWrittenOutOnceForEveryoneWhoAsksUntilItChanges()
    {
        var (_, userId, team) = TeamOwner();
        var rooms = new ChatRooms(Servers.Store, Servers.Get<TeamService>().Directory);
        Servers.Store.Transaction(() =>
        {
            var asked = rooms.LogPacket(team);
            Assert.Same(asked, rooms.LogPacket(team));

            rooms.Post(new ChatLine(team, ChatLine.Normal, "", userId, "Ann", "a new line", Servers.Clock.UtcNow));
            var changed = rooms.LogPacket(team);
            Assert.Contains("a new line", changed, StringComparison.Ordinal);
            Assert.Same(changed, rooms.LogPacket(team));
        });
    }

    [Fact]
    public void AClientThatLeavesMoreUnreadThanTheServersHoldForItIsCutOffAndWhatItSentAfterwardsIsNotDone()
    {
        AsTeamOwner(async (chat, register, userId, team) =>
        {
            var sid = await register();

            // A full log of long lines in a character that JSON escapes: each log takes about 250 KB of the server's memory.
            for (var i = 0; i < 100; i++)
            {
                if (i % LineAllowance.Burst == 0)
                    Servers.Clock.Advance(LineAllowance.EachLine * LineAllowance.Burst);
                await chat.PostAsync(sid, $"42[\"chat\",{LineOf(userId, team, $"{i:D3}{new string('"', 497)}")}]");
            }

            var read = "";
            while (!read.Contains("099\\\"", StringComparison.Ordinal))
                read += await chat.GetAsync(sid);

            // Twenty logs left unread are more than the servers hold for one client; nothing after them is acted on.
            var ask = $$"""42["chatlog",{"teamId":"{{team}}"}]""";
            await chat.PostAsync(sid, string.Join(Separator, Enumerable.Repeat(ask, LineAllowance.Burst)));
            Servers.Clock.Advance(LineAllowance.EachLine * LineAllowance.Burst);
            var after = $"42[\"chat\",{LineOf(userId, team, "after the end")}]";
            string[] more = [.. Enumerable.Repeat(ask, LineAllowance.Burst), after, LeaveAsking(team)];
            await chat.PostAsync(sid, string.Join(Separator, more));
            Assert.Equal("ended", await PollUntilAnsweredOrEndedAsync(chat, sid));

            Servers.Clock.Advance(LineAllowance.EachLine * LineAllowance.Burst);
            var reader = await register();
            await chat.PostAsync(reader, $$"""427["chatlog",{"teamId":"{{team}}"}]""");
            Assert.DoesNotContain("after the end", await chat.GetUntilAsync(reader, "437" + Success), StringComparison.Ordinal);
        });
    }

    [Fact]
    public void APacketThatEndsTheSessionIsTheLastOfItsPostThatIsActedOn()
    {
        AsTeamOwner(async (chat, register, userId, team) =>
        {
            foreach (var ending in new[] { "1", "41" })
            {
                var sid = await register();
                var line = $"42[\"chat\",{LineOf(userId, team, $"after {ending}")}]";
                await chat.PostAsync(sid, string.Join(Separator, ending, line));
            }

            var reader = await register();
            await chat.PostAsync(reader, $$"""427["chatlog",{"teamId":"{{team}}"}]""");
            var log = await chat.GetUntilAsync(reader, "437" + Success);
            Assert.DoesNotContain("after ", log, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void ConnectionsThatDoNotRegisterAreFewAndShortLivedAndLeaveRegisteredPlayersAlone()
    {
        AsTeamOwner(async (chat, register, _, team) =>
        {
            var player = await register();
            var waiting = new List<string>();
            for (var i = 0; i < ChatService.MostUnregistered; i++)
                waiting.Add((string)JObject.Parse((await chat.GetAsync(""))[1..])["sid"]!);

            var refused = await chat.SendAsync(HttpMethod.Get, null, null);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.Status);
            Assert.Equal("answered", await AskAsync(chat, player, team));

            // Their time runs out on the servers' clock; the player's does not. Once they are over, there is room again.
            var sockets = waiting.Select(sid => Servers.Get<ChatService>().Find(sid)!).ToList();
            Servers.Clock.Advance(ChatSocket.Unregistered);
            Assert.All(sockets, socket => Assert.True(socket.IsEnded));
            await Task.WhenAll(sockets.Select(socket => socket.Life));
            var reopened = await chat.SendAsync(HttpMethod.Get, null, null);
            Assert.StartsWith("0{", reopened.Body);
            Assert.Matches(HasEnded, (await chat.SendAsync(HttpMethod.Get, waiting[0], null)).Body);
            Assert.Equal("answered", await AskAsync(chat, player, team));
        });
    }

    [Fact]
    public void AHandshakeThatShowsAPlayersSessionWaitsWithinThatPlayersOwnBoundAndNotAmongStrangers()
    {
        var (session, userId, team) = TeamOwner();
        var other = (string)JObject.Parse(Post("/accounts/CreateId", "{}").Body)["session"]!;
        Run(async () =>
        {
            using var chat = new Polling(Host.Address, "/chat/socket/", Host.Key);
            var opened = new List<string>();
            async Task Open(Dictionary<string, string>? headers)
            {
                var (status, body) = await chat.SendAsync(HttpMethod.Get, null, null, headers);
                Assert.True(status == HttpStatusCode.OK, body);
                opened.Add((string)JObject.Parse(body[1..])["sid"]!);
            }

            for (var i = 0; i < ChatService.MostUnregistered; i++)
                await Open(null);
            var forged = new Dictionary<string, string> { [Sessions.Header] = "made-up" };
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await chat.SendAsync(HttpMethod.Get, null, null, forged)).Status);

            // The player gets in by polling and on a WebSocket while strangers fill their bound, and registers as ever.
            var mine = new Dictionary<string, string> { [Sessions.Header] = session };
            var sid = (string)JObject.Parse((await chat.SendAsync(HttpMethod.Get, null, null, mine)).Body[1..])["sid"]!;
            await chat.PostAsync(sid, "40");
            await chat.PostAsync(sid, $$"""42["responseInfo",{"userId":"{{userId}}"}]""");
            Assert.Equal("answered", await AskAsync(chat, sid, team));
            using var socket = await Connect(session, userId);
            await Send(socket, LeaveAsking(team));
            Assert.Contains("4377" + Success, await ReceiveUntil(socket, reply => reply is "4377" + Success or null));

            // A player's own connections that never register are bounded too, and leave everyone else's alone.
            for (var i = 0; i < ChatService.MostUnregisteredOfAPlayer; i++)
                await Open(mine);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await chat.SendAsync(HttpMethod.Get, null, null, mine)).Status);
            await Open(new Dictionary<string, string> { [Sessions.Header] = other });

            // Once their time is over, there is room again in both.
            var sockets = opened.Select(sid => Servers.Get<ChatService>().Find(sid)!).ToList();
            Servers.Clock.Advance(ChatSocket.Unregistered);
            await Task.WhenAll(sockets.Select(socket => socket.Life));
            await Open(mine);
            await Open(null);
        });
    }

    [Fact]
    public void APollingClientThatAnswersNoPingIsGoneFortyFiveSecondsAfterItLastSpokeOnTheServersClock()
    {
        AsTeamOwner(async (chat, register, _, _) =>
        {
            var sid = await register();
            Assert.Contains("requestInfo", await chat.GetAsync(sid));
            var ping = Soon(chat, sid);

            // The ping falls due at 25 seconds. An answer just before the end buys another 45.
            Servers.Clock.Advance(ChatSocket.Silence - TimeSpan.FromSeconds(1));
            Assert.Equal("2", await ping);
            Assert.Equal("ok", await chat.PostAsync(sid, "3"));
            Servers.Clock.Advance(ChatSocket.Silence - TimeSpan.FromSeconds(1));
            Assert.Equal("2", await Soon(chat, sid));

            var end = Soon(chat, sid);
            Servers.Clock.Advance(TimeSpan.FromSeconds(1));
            Assert.Matches(HasEnded, await end);
        });
    }

    [Fact]
    public void ServersThatStopWhileManySessionsAreOpenCloseThemQuietly() => OnServersOfTheirOwn((host, player) =>
    {
        Run(async () =>
        {
            // A player on many windows, and many who never say who they are.
            using var chat = new Polling(host.Address, "/chat/socket/", host.Key);
            for (var i = 0; i < 1000; i++)
                await RegisteredAsync(chat, (string)player["session"]!, (string)player["userId"]!);
            for (var i = 0; i < ChatService.MostUnregistered; i++)
                Assert.StartsWith("0{", await chat.GetAsync(""));
        });
        host.Dispose();
    });

    /// <summary>
    /// A test of servers that it stops itself, in a folder of their own, with one player on them; none of what they do may
    /// fault.
    /// </summary>
    private static void OnServersOfTheirOwn(Action<BackendHost, JObject> test)
    {
        var folder = Directory.CreateTempSubdirectory("plimmo-servers-");
        var faults = new ConcurrentQueue<Exception>();
        try
        {
            var host = new BackendHost(folder.FullName);
            host.Faulted += faults.Enqueue;
            test(host, JObject.Parse(Post(host, "/accounts/CreateId", "{}")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }

        Assert.Empty(faults);
    }

    /// <summary>
    /// A story that a team's owner tells on a polling client of the game's path; each call of register opens a session as the
    /// owner.
    /// </summary>
    private void AsTeamOwner(Func<Polling, Func<Task<string>>, string, string, Task> story)
    {
        var (session, userId, team) = TeamOwner();
        Run(async () =>
        {
            using var chat = new Polling(Host.Address, "/chat/socket/", Host.Key);
            await story(chat, () => RegisteredAsync(chat, session, userId), userId, team);
        });
    }

    private static string Post(BackendHost host, string path, string body)
    {
        using var http = new HttpClient().Keyed(host.Key);
        using var reply = http.PostAsync(new Uri(host.Address, path), new StringContent(body)).GetAwaiter().GetResult();
        return reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    // What the servers send at once once their clock has moved; the real timers, tens of seconds away, do not come into it.
    private static async Task<string> Soon(Polling chat, string sid)
    {
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        return (await chat.SendAsync(HttpMethod.Get, sid, null, token: patience.Token)).Body;
    }

    /// <summary>A polling session that has shown its key in the connect packet and registered as the player.</summary>
    private static async Task<string> RegisteredAsync(Polling chat, string session, string userId)
    {
        var sid = (string)JObject.Parse((await chat.GetAsync(""))[1..])["sid"]!;
        await chat.PostAsync(sid, $$"""40{"apiKey":"{{session}}"}""");
        await chat.PostAsync(sid, $$"""42["responseInfo",{"userId":"{{userId}}"}]""");
        return sid;
    }

    private static string LineOf(string userId, string team, string text) =>
        new JObject
        {
            ["teamId"] = team, ["type"] = "n", ["subType"] = "", ["userId"] = userId, ["userName"] = "Ann", ["message"] = text,
        }.ToString(Newtonsoft.Json.Formatting.None);

    // An event that any member may send and that is always answered.
    private static string LeaveAsking(string team) => $$"""4277["leaveTeamChat",{"teamId":"{{team}}"}]""";

    private static async Task<string> AskAsync(Polling chat, string sid, string team)
    {
        await chat.PostAsync(sid, LeaveAsking(team));
        return await PollUntilAnsweredOrEndedAsync(chat, sid);
    }

    /// <summary>Reads until the answer to <see cref="LeaveAsking"/> comes, or the session ends.</summary>
    private static async Task<string> PollUntilAnsweredOrEndedAsync(Polling chat, string sid)
    {
        while (true)
        {
            var (status, body) = await chat.SendAsync(HttpMethod.Get, sid, null);
            if (body.Split(Separator).Contains("4377" + Success))
                return "answered";
            if (status != HttpStatusCode.OK || body.Split(Separator).Contains("1"))
                return "ended";
        }
    }

    [Theory]
    [InlineData("dropped")]
    [InlineData("closed")]
    [InlineData("never registered")]
    [InlineData("sent away")]
    public void WhateverEndsAChatConnectionLetsGoOfAllThatItHeldAtOnce(string ending) => Run(async () =>
    {
        var before = Host.Connections;
        var socket = new ClientWebSocket().Keyed(Host.Key);
        await socket.ConnectAsync(new Uri($"ws://{Host.Address.Authority}/chat/socket/?EIO=4&transport=websocket"), default);
        var open = await Receive(socket);
        var (held, life) = Watch((string)JObject.Parse(open![1..])["sid"]!);

        switch (ending)
        {
            case "dropped":
                socket.Abort();
                break;
            case "closed":
                await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, null, default);
                break;
            case "never registered":
                Servers.Clock.Advance(ChatSocket.Unregistered);
                break;
            default:
                await Send(socket, "9");
                break;
        }

        await life!;
        life = null;
        // Until the servers say that the connection has gone, which a busy machine may take a moment to bring about: each end
        // they tell is looked at, and the patience only bounds a hang.
        for (var next = Host.NextConnectionEnd; Host.Connections > before; next = Host.NextConnectionEnd)
            await next.WaitAsync(TimeSpan.FromMinutes(1));
        socket.Dispose();

        // The web server lets go of the connection's last objects as its own task ends, just after the count has fallen, so
        // the connection may still be held by that task for the first few collections: what is judged is that it goes with
        // nothing more sent or done.
        for (var collections = 0; collections < 500 && IsHeld(held); collections++)
            await Task.Yield();
        Assert.False(IsHeld(held), $"a connection {ending} is still held");
    });

    private static bool IsHeld(WeakReference held)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return held.IsAlive;
    }

    // Apart, so that nothing of the test's own keeps the connection.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private (WeakReference Held, Task? Life) Watch(string sid)
    {
        var socket = Servers.Get<ChatService>().Find(sid)!;
        return (new WeakReference(socket), socket.Life);
    }
}
