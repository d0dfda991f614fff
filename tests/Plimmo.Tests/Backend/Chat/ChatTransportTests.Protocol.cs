using System.Net;
using System.Net.WebSockets;
using Newtonsoft.Json.Linq;
using Plimmo.Backend;
using Plimmo.Backend.Chat;
using Plimmo.Journeys;

namespace Plimmo.Tests;

// Where engine.io and socket.io say what a server must do, as a stock client expects it: a packet that breaks the protocol
// ends the connection at once, and a connection that the servers end of their own accord hears DISCONNECT first.
public sealed partial class ChatTransportTests
{
    private const string Dismissed = "41";
    private const string Refused = """[{"result":"failure","reason":"invalid input"}]""";

    [Theory]
    [InlineData("", "abc", "1")]
    [InlineData("", "", "1")]
    [InlineData("", """42["chatlog",{"teamId":"t"}]""", "1")]
    [InlineData("", "43[]", "1")]
    [InlineData("40", "abc", Dismissed)]
    [InlineData("40", "4abc", Dismissed)]
    [InlineData("40", "4", Dismissed)]
    [InlineData("40", "42{}", Dismissed)]
    [InlineData("40", "42", Dismissed)]
    [InlineData("40", "427[]", Dismissed)]
    [InlineData("40", """42abc["chatlog",{"teamId":"t"}]""", Dismissed)]
    [InlineData("40", "bAQID", Dismissed)]
    [InlineData("40", """45x-7["chatlog",{"_placeholder":true,"num":0}]""", Dismissed)]
    [InlineData("40", """451-7{"_placeholder":true,"num":0}""", Dismissed)]
    public void APacketThatBreaksTheProtocolEndsTheConnectionAtOnce(string connect, string packet, string heard)
    {
        AsTeamOwner(async (chat, _, _, _) =>
        {
            var sid = (string)JObject.Parse((await chat.GetAsync(""))[1..])["sid"]!;
            if (connect.Length > 0)
            {
                await chat.PostAsync(sid, connect);
                Assert.Contains("requestInfo", await Soon(chat, sid));
            }

            // The servers' clock stands still: nothing but the packet ends the connection.
            await chat.SendAsync(HttpMethod.Post, sid, packet);
            Assert.Equal(heard, await Soon(chat, sid));
            Assert.Matches(HasEnded, await Soon(chat, sid));
        });
    }

    [Fact]
    public void WhatTheProtocolAllowsKeepsTheConnection()
    {
        AsTeamOwner(async (chat, register, _, team) =>
        {
            var sid = await register();
            string[] allowed =
            [
                "3", "6", "43[]", "4312[{}]", """42/elsewhere,["chatlog",{}]""", "41/elsewhere,", "40/elsewhere,",

                // Binary events and acknowledgements, each followed by its attachments.
                """451-5["chatlog",{"_placeholder":true,"num":0}]""", "bAQID",
                """452-6["chat",{"_placeholder":true,"num":0},{"_placeholder":true,"num":1}]""", "bAQ==", "bAg==",
                """461-3[{"_placeholder":true,"num":0}]""", "bAQID",
                """451-/elsewhere,4[{"_placeholder":true,"num":0}]""", "bAQ==",
                """42[7,{}]""", """427["chatlog"]""", """428["chatlog","not an object"]""",
            ];
            await chat.PostAsync(sid, string.Join(Separator, allowed));
            var heard = (await chat.GetUntilAsync(sid, "438" + Refused)).Split(Separator);
            Assert.Contains("""44/elsewhere,{"message":"Invalid namespace"}""", heard);
            string[] answered = ["435" + Refused, "436" + Refused, "437" + Refused, "438" + Refused];
            Assert.Equal(answered, heard.Where(packet => packet.StartsWith("43", StringComparison.Ordinal)));
            Assert.Equal("answered", await AskAsync(chat, sid, team));
        });
    }

    [Fact]
    public void AConnectionThatTheServersEndOfTheirOwnAccordHearsDisconnectFirst()
    {
        var (session, userId, _) = TeamOwner();
        Run(async () =>
        {
            // Neither registers in time: one by polling, one on a WebSocket.
            using var chat = new Polling(Host.Address, "/chat/socket/", Host.Key);
            var sid = (string)JObject.Parse((await chat.GetAsync(""))[1..])["sid"]!;
            await chat.PostAsync(sid, "40");
            Assert.Contains("requestInfo", await Soon(chat, sid));
            using var socket = new ClientWebSocket().Keyed(Host.Key);
            await socket.ConnectAsync(new Uri($"ws://{Host.Address.Authority}/chat/socket/?EIO=4&transport=websocket"), default);
            await Send(socket, "40");
            await ReceiveUntil(socket, reply => reply?.Contains("requestInfo") != false);

            var polled = Soon(chat, sid);
            Servers.Clock.Advance(ChatSocket.Unregistered);
            Assert.Equal(Dismissed, await polled);
            Assert.Matches(HasEnded, await Soon(chat, sid));
            Assert.Equal([Dismissed, null], await ReceiveUntil(socket, reply => reply is null));

            // Nor is a WebSocket that sends more than a packet can be let go without a word.
            using var registered = await Connect(session, userId);
            await Send(registered, new string('6', ChatSocket.LargestPacket + 1));
            Assert.Equal([Dismissed, null], await ReceiveUntil(registered, reply => reply is null));
            Assert.Equal(WebSocketCloseStatus.MessageTooBig, registered.CloseStatus);
        });
    }

    // A stop is no dismissal: a stock client that hears DISCONNECT never comes back, where one that loses its transport does.
    [Fact]
    public void ServersThatStopEndEveryConnectionWithoutSendingItAway() => OnServersOfTheirOwn((host, player) =>
        Run(async () =>
        {
            using var chat = new Polling(host.Address, "/chat/socket/", host.Key);
            var sid = await RegisteredAsync(chat, (string)player["session"]!, (string)player["userId"]!);
            Assert.Contains("requestInfo", await Soon(chat, sid));
            using var socket = new ClientWebSocket().Keyed(host.Key);
            socket.Options.SetRequestHeader(Sessions.Header, (string)player["session"]!);
            var address = new Uri($"ws://{host.Address.Authority}/chat/socket/?EIO=4&transport=websocket");
            await socket.ConnectAsync(address, default);
            await Send(socket, "40");
            await ReceiveUntil(socket, reply => reply?.Contains("requestInfo") != false);

            // The servers stop once they hold the poll: stopped before its request has come, they would only refuse it.
            var taken = new PollTaken();
            host.Servers.Get<ChatService>().Find(sid)!.Hooks = taken;
            var polled = Soon(chat, sid);
            await taken.Checked.Task;
            var heard = ReceiveUntil(socket, reply => reply is null);
            var stopping = Task.Run(host.Dispose);
            Assert.Equal("1", await polled);
            Assert.Equal([null], await heard);
            Assert.Equal(WebSocketCloseStatus.EndpointUnavailable, socket.CloseStatus);
            await stopping;
        }));

    // What the client sent before it heard the word is read and passed over: closing over it would reset the connection and
    // destroy the word and the close on their way.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADismissalReachesAClientWhoseFramesAreStillOnTheirWay(bool isTooLarge)
    {
        var (session, userId, team) = TeamOwner();
        Run(async () =>
        {
            for (var run = 0; run < 20; run++)
            {
                using var socket = await Connect(session, userId);
                await Send(socket, isTooLarge ? new string('6', ChatSocket.LargestPacket + 1) : "abc");
                for (var i = 0; i < 3; i++)
                    await Send(socket, $$"""42["chatlog",{"teamId":"{{team}}"}]""");
                Assert.Equal([Dismissed, null], await ReceiveUntil(socket, reply => reply is null));
                var closed = isTooLarge ? WebSocketCloseStatus.MessageTooBig : WebSocketCloseStatus.NormalClosure;
                Assert.Equal(closed, socket.CloseStatus);
            }
        });
    }

    [Fact]
    public void ABinaryEventOnAWebSocketIsReadWithItsAttachmentsAndRefusedWithTheAnswerThatItAskedFor()
    {
        var (session, userId, team) = TeamOwner();
        Run(async () =>
        {
            using var socket = await Connect(session, userId);
            await Send(socket, """452-9["chat",{"_placeholder":true,"num":0},{"_placeholder":true,"num":1}]""");
            await socket.SendAsync(new byte[] { 1, 2, 3 }, WebSocketMessageType.Binary, endOfMessage: true, default);
            await socket.SendAsync(new byte[ChatSocket.LargestPacket], WebSocketMessageType.Binary, endOfMessage: true, default);
            await Send(socket, LeaveAsking(team));
            var heard = await ReceiveUntil(socket, reply => reply is "4377" + Success or null);
            Assert.Equal(["439" + Refused, "4377" + Success], heard.Where(reply => reply?.StartsWith("43") == true));
        });
    }

    // A stock client polls again the moment that its poll is answered, which may be before the servers are done with it.
    [Fact]
    public void APollThatComesAsTheLastIsBeingAnsweredIsServed()
    {
        AsTeamOwner(async (chat, register, _, team) =>
        {
            var sid = await register();

            // On a connection of its own: the servers read no request on a connection until they are done with the last.
            using var again = new Polling(Host.Address, "/chat/socket/", Host.Key);
            var next = new PollAgainAtOnce(again, sid, team);
            Servers.Get<ChatService>().Find(sid)!.Hooks = next;
            Assert.Contains("requestInfo", await chat.GetAsync(sid));
            var (status, body) = await next.Polled.Task;
            Assert.Equal(HttpStatusCode.OK, status);

            // The poll is let go with the first packet that is ready for it, which may be the team's event before the ack.
            var ack = "4377" + Success;
            var heard = body.Split(Separator).Contains(ack) ? body : body + Separator + await again.GetUntilAsync(sid, ack);
            Assert.Contains(ack, heard.Split(Separator));
        });
    }

    [Fact]
    public void AClientThatPollsTwiceAtOnceHearsDisconnectBeforeItsSessionEnds()
    {
        AsTeamOwner(async (chat, register, _, _) =>
        {
            var sid = await register();
            Assert.Contains("requestInfo", await chat.GetAsync(sid));
            var waiting = chat.GetAsync(sid);
            await Task.Delay(100);
            Assert.Equal(HttpStatusCode.BadRequest, (await chat.SendAsync(HttpMethod.Get, sid, null)).Status);
            Assert.Equal(Dismissed, await waiting);
        });
    }

    /// <summary>
    /// Polls again as soon as the first poll has been answered, and gives the servers something to answer the second with.
    /// </summary>
    private sealed class PollAgainAtOnce(Polling chat, string sid, string team) : MoveHooks
    {
        private int isArmed = 1;

        public TaskCompletionSource<(HttpStatusCode Status, string Body)> Polled { get; } =
            new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override void PollAnswered()
        {
            if (Interlocked.Exchange(ref isArmed, 0) == 0)
                return;
            var poll = chat.SendAsync(HttpMethod.Get, sid, null);
            chat.SendAsync(HttpMethod.Post, sid, LeaveAsking(team)).GetAwaiter().GetResult();
            Polled.SetResult(poll.WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult());
        }
    }
}
