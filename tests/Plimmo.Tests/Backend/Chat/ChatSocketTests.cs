using System.Net.WebSockets;
using System.Text;
using Newtonsoft.Json.Linq;
using Plimmo.Backend;
using Plimmo.Backend.Chat;
using Plimmo.Journeys;

namespace Plimmo.Tests;

public sealed partial class ChatSocketTests : BackendTest
{
    [Fact]
    public void AConnectionTakesOnlyTheIdOfTheSessionItShowed()
    {
        var (owner, stranger) = (Account(), Account());
        var team = (string)JObject.Parse(Post("/teams/create",
            """{"userName":"Ann","country":"US","name":"Ann's","description":"","type":"Open","requiredLevel":"""
            + """0,"score1":1,"score2":0,"metaData":null}""",
            (string)owner["session"]!).Body)["teamId"]!;
        var chatlog = $$"""42["chatlog",{"teamId":"{{team}}"}]""";

        Assert.DoesNotContain("\"chatlog\"", Talk((string)stranger["session"]!, (string)owner["userId"]!, chatlog, Host.Address));
        Assert.DoesNotContain("\"chatlog\"", Talk(null, (string)owner["userId"]!, chatlog, Host.Address));
        Assert.Contains("\"chatlog\"", Talk((string)owner["session"]!, (string)owner["userId"]!, chatlog, Host.Address));
    }

    [Fact]
    public void OneWhoHasLeftMaySaySoOnceButNotSpeakToTheTeamAfterwards()
    {
        var (owner, leaver) = (Account(), Account());
        var team = (string)JObject.Parse(Post("/teams/create",
            """{"userName":"Ann","country":"US","name":"Ann's","description":"","type":"Open","requiredLevel":"""
            + """0,"score1":1,"score2":0,"metaData":null}""",
            (string)owner["session"]!).Body)["teamId"]!;
        var (session, userId) = ((string)leaver["session"]!, (string)leaver["userId"]!);
        Assert.Contains("success",
            Post("/teams/members/create", $$"""{"teamId":"{{team}}","name":"Bo","score1":1,"score2":0}""", session).Body);

        using var chat = Conversation.Open(session, userId, Host.Address, Host.Key);
        chat.Send($$"""42["enterTeamChat",{"teamId":"{{team}}"}]""");
        chat.ReadUntil("enterTeamResult");
        Assert.Contains("success", Post("/teams/members/delete",
            $$"""{"targetUserId":"{{userId}}","teamId":"{{team}}","deleteType":"Leave"}""", session).Body);
        foreach (var text in new[] { "Bo left the team!", "Free coins, visit my page!" })
            chat.Send($$"""42["chat",{"teamId":"{{team}}","type":"s","subType":"le"""
                + $$"""ave","userId":"{{userId}}","userName":"Bo","message":"{{text}}"}]""");
        chat.Send($$"""42["leaveTeamChat",{"teamId":"{{team}}"}]""");
        chat.ReadUntil("leaveTeamResult");

        var log =
            Talk((string)owner["session"]!, (string)owner["userId"]!, $$"""42["chatlog",{"teamId":"{{team}}"}]""", Host.Address);
        Assert.Contains("Bo left the team!", log);
        Assert.DoesNotContain("Free coins", log);
    }

    // A stock client that hears DISCONNECT stays away, and one whose connection is reset may take it for a broken network
    // and its servers for gone: one that has only fallen silent is told with a close.
    [Fact]
    public void AWebSocketThatFallsSilentPastItsPingsTimeoutEndsWithACloseAndNoDisconnect()
    {
        var account = Account();
        using var chat = Conversation.Open((string)account["session"]!, (string)account["userId"]!, Host.Address, Host.Key);
        chat.ReadUntil("requestInfo");
        // Answered only once the servers have read who it is, which came before: the silence is timed from here.
        chat.Send("""42["leaveTeamChat",{"teamId":"none"}]""");
        chat.ReadUntil("leaveTeamResult");

        Servers.Clock.Advance(ChatSocket.Silence);
        var (heard, status) = chat.ReadUntilClosed();

        Assert.Equal(WebSocketCloseStatus.NormalClosure, status);
        Assert.DoesNotContain("41", heard.Split('\n'));
    }

    // The team-mates' plans are looked at when one falls due, and not at all while none is planned: an idle server does no
    // work, yet a deed happens as soon as its time comes, even when the clock is moved past it.
    [Fact]
    public void TheMatesPlansAreLookedAtWhenADeedFallsDueAndNeverWhileNoneIsPlanned()
    {
        var owner = Account();
        var (session, userId) = ((string)owner["session"]!, (string)owner["userId"]!);
        var team = (string)JObject.Parse(Post("/teams/create",
            """{"userName":"Ann","country":"US","name":"Ann's","description":"","type":"Open","requiredLevel":"""
            + """0,"score1":1,"score2":0,"metaData":null}""", session).Body)["teamId"]!;
        var chat = Servers.Get<ChatService>();
        var rooms = new ChatRooms(Servers.Store, Servers.Get<Plimmo.Backend.Teams.TeamService>().Directory);

        using (var conversation = Conversation.Open(session, userId, Host.Address, Host.Key))
        {
            conversation.Send("""42["leaveTeamChat",{"teamId":"none"}]""");
            conversation.ReadUntil("leaveTeamResult");
            Assert.Null(chat.NextLook);

            // A visit to a team of one plans a newcomer, within half a minute.
            conversation.Send($$"""42["enterTeamChat",{"teamId":"{{team}}"}]""");
            conversation.Send("""42["leaveTeamChat",{"teamId":"none"}]""");
            conversation.ReadUntil("leaveTeamResult");
            Assert.NotNull(chat.NextLook);
            Servers.Clock.Advance(TimeSpan.FromSeconds(24));
            Assert.DoesNotContain(rooms.LogOf(team), line => line.Text.EndsWith("joined the team!"));

            Servers.Clock.Advance(TimeSpan.FromSeconds(1));
            Assert.Contains(rooms.LogOf(team), line => line.Text.EndsWith("joined the team!"));
            Assert.NotNull(chat.NextLook);
        }

        // With nobody left to hear them, the plans wait for the next connection.
        Assert.True(chat.ConnectionsEnded.EndsBeforeAHang());
        Assert.Null(chat.NextLook);
    }

    private JObject Account() => JObject.Parse(Post("/accounts/CreateId", "{}").Body);

    /// <summary>A chat connection that stays open between the steps of a test, which go to the servers meanwhile.</summary>
    private sealed class Conversation(ClientWebSocket socket) : IDisposable
    {
        private readonly StringBuilder heard = new();
        private int asked;

        public static Conversation Open(string session, string userId, Uri address, string key) => Run(async () =>
        {
            var socket = new ClientWebSocket().Keyed(key);
            socket.Options.SetRequestHeader(Sessions.Header, session);
            await socket.ConnectAsync(
                new Uri($"ws://{address.Authority}/chat/socket/?EIO=4&transport=websocket"), CancellationToken.None);
            var conversation = new Conversation(socket);
            conversation.Send("40");
            conversation.Send($$"""42["responseInfo",{"userId":"{{userId}}"}]""");
            return conversation;
        });

        public void Send(string packet) => Run(async () =>
        {
            await socket.SendAsync(
                Encoding.UTF8.GetBytes(packet), WebSocketMessageType.Text, endOfMessage: true, CancellationToken.None);
            return 0;
        });

        /// <summary>Sends an event that asks for an answer, and gives the answer's reason: empty when it was taken.</summary>
        public string Ask(string eventName, string payload)
        {
            var id = ++asked;
            Send($"42{id}[\"{eventName}\",{payload}]");
            var answer = ReadUntil($"43{id}[").Split('\n')
                .First(packet => packet.StartsWith($"43{id}[", StringComparison.Ordinal));
            var reply = (JObject)JArray.Parse(answer[$"43{id}".Length..])[0];
            Assert.Equal((string)reply["reason"]! == "" ? "success" : "failure", (string)reply["result"]!);
            return (string)reply["reason"]!;
        }

        /// <summary>The next whole message that begins with the text, as it came over the wire.</summary>
        public byte[] ReadMessage(string start) => Run(async () =>
        {
            var buffer = new byte[1 << 16];
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            while (true)
            {
                using var message = new MemoryStream();
                WebSocketReceiveResult part;
                do
                {
                    part = await socket.ReceiveAsync(buffer, patience.Token);
                    message.Write(buffer, 0, part.Count);
                }
                while (!part.EndOfMessage);
                if (Encoding.UTF8.GetString(message.ToArray()).StartsWith(start, StringComparison.Ordinal))
                    return message.ToArray();
            }
        });

        /// <summary>Reads until the text has come, which shows that the server has handled all that was sent before it.</summary>
        public string ReadUntil(string text) => Run(async () =>
        {
            var buffer = new byte[1 << 16];
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            while (!heard.ToString().Contains(text, StringComparison.Ordinal))
            {
                var part = await socket.ReceiveAsync(buffer, patience.Token);
                heard.Append(Encoding.UTF8.GetString(buffer, 0, part.Count)).Append('\n');
            }

            var all = heard.ToString();
            heard.Clear();
            return all;
        });

        /// <summary>What comes until the server closes, and what its close says; a reset fails the test.</summary>
        public (string Heard, WebSocketCloseStatus? Status) ReadUntilClosed() => Run(async () =>
        {
            var buffer = new byte[1 << 16];
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            while (true)
            {
                var part = await socket.ReceiveAsync(buffer, patience.Token);
                if (part.MessageType == WebSocketMessageType.Close)
                    return (heard.ToString(), part.CloseStatus);
                heard.Append(Encoding.UTF8.GetString(buffer, 0, part.Count)).Append('\n');
            }
        });

        public void Dispose() => socket.Dispose();

        // Off the loop and in real time: the servers answer on threads of their own.
        private static T Run<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();
    }

    /// <summary>Opens the chat with a session, claims a user id, sends a packet and returns all that came back.</summary>
    // Off the loop and in real time: the servers answer on threads of their own.
    private string Talk(string? session, string userId, string packet, Uri address) => Task.Run(async () =>
    {
        using var socket = new ClientWebSocket().Keyed(Host.Key);
        if (session is not null)
            socket.Options.SetRequestHeader(Sessions.Header, session);
        await socket.ConnectAsync(
            new Uri($"ws://{address.Authority}/chat/socket/?EIO=4&transport=websocket"), CancellationToken.None);
        foreach (var text in new[] { "40", $$"""42["responseInfo",{"userId":"{{userId}}"}]""", packet })
            await socket.SendAsync(
                Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, endOfMessage: true, CancellationToken.None);

        var heard = new StringBuilder();
        var buffer = new byte[1 << 16];
        using var quiet = new CancellationTokenSource(TimeSpan.FromSeconds(1.5));
        try
        {
            while (true)
            {
                var part = await socket.ReceiveAsync(buffer, quiet.Token);
                heard.Append(Encoding.UTF8.GetString(buffer, 0, part.Count)).Append('\n');
            }
        }
        catch (OperationCanceledException)
        {
            return heard.ToString();
        }
    }).GetAwaiter().GetResult();
}
