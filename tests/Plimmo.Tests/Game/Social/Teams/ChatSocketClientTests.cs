using System.Net.WebSockets;
using System.Text;
using KorvoPlatform.Crewlo.Database.KelvraneServer;
using Newtonsoft.Json.Linq;
using Plimmo.Backend;
using Plimmo.Backend.Chat;
using Plimmo.Backend.Teams;
using Plimmo.Device;
using Plimmo.Journeys;

namespace Plimmo.Tests;

/// <summary>The game's own chat socket on the real servers, as a team-mate of a member who tries to silence the chat.</summary>
public sealed class ChatSocketClientTests : BackendTest
{
    private const string Cjk = "\u732b", Emoji = "\U0001F600";

    [Fact]
    public void AfterAFloodOfHugeLinesAnotherMemberStillGetsTheLog()
    {
        var (owner, team) = Founder();
        var flooder = Account();
        Assert.Contains("success", Post(
            "/teams/members/create", $$"""{"teamId":"{{team}}","name":"Bob","score1":1,"score2":0}""", Session(flooder)).Body);
        Flood(flooder, team, "Hello team!", Enumerable.Repeat(new string(Cjk[0], 1990), 100));

        using var reader = new Reader(owner, team);
        StepUntil(() => reader.Logs.Count > 0, limitSeconds: 20);

        var fromTheFlooder = reader.Logs[0].Where(line => line.userId == (string)flooder["userId"]!);
        Assert.Equal(["Hello team!"], fromTheFlooder.Select(line => line.context));
        Assert.Equal(0, reader.Drops);
    }

    // The game asks for the servers' answer to a line of its own: 500 characters, four of them families, are taken, and 501
    // letters are refused with the reason that the player is shown. The second is asked once the first is answered: the
    // headless clock waits only a second for an answer, and on a busy machine the second of two asked at once was answered
    // later than that, and then after the game's patience had run out on the clock that no longer waited.
    [Fact]
    public void TheServersAnswerALineWithTheReasonWhenTheyRefuseIt()
    {
        const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466";
        var (owner, team) = Founder();
        using var speaker = new Reader(owner, team);
        StepUntil(() => speaker.Logs.Count > 0, limitSeconds: 20);

        var taken = speaker.Ask(new string('a', 496) + string.Concat(Enumerable.Repeat(Family, 4)));
        StepUntil(() => taken.IsCompleted, limitSeconds: 20);
        var refused = speaker.Ask(new string('a', 501));
        StepUntil(() => refused.IsCompleted, limitSeconds: 20);

        Assert.Equal(new ChatAnswer("success", ""), taken is { IsCompletedSuccessfully: true, Result: var took } ? took : null);
        Assert.Equal(new ChatAnswer("failure", "Maximum character limit is 500!"),
            refused is { IsCompletedSuccessfully: true, Result: var answer } ? answer : null);
    }

    [Fact]
    public void TheGameReadsEmojiAndTypedBackslashesBackAsTheyWereSaid()
    {
        var (owner, team) = Founder();
        string[] said = [$"Thanks! {Emoji}{Emoji} {Cjk}", @"C:\uD83D\uDE00", $@"\{Emoji}\"];
        using (var speaker = new Reader(owner, team))
        {
            StepUntil(() => speaker.Logs.Count > 0, limitSeconds: 20);
            foreach (var text in said)
                speaker.Say(text);
            StepUntil(() => speaker.Heard.Count == said.Length, limitSeconds: 20);
            Assert.Equal(said, speaker.Heard);
        }

        using var reader = new Reader(owner, team);
        StepUntil(() => reader.Logs.Count > 0, limitSeconds: 20);
        Assert.Equal(said, reader.Logs[0].Select(line => line.context));
    }

    // Either way the log may come: over the WebSocket, or by polling when no WebSocket gets through.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALogTooLargeForTheGameIsLoggedOncePassedOverAndTheChatGoesOn(bool isPollingOnly)
    {
        if (isPollingOnly)
            Host.Faults = request => request.Query["transport"] == "websocket" ? Fault.Down : Fault.None;
        var (owner, team) = Founder();

        // Lines that a server kept before it had a limit, of characters that go out as six-byte escapes.
        var rooms = new ChatRooms(Servers.Store, Servers.Get<TeamService>().Directory);
        Servers.Store.Transaction(() =>
        {
            var text = new string('\u0001', 1990);
            for (var i = 0; i < 100; i++)
                rooms.Post(new ChatLine(team, ChatLine.Normal, "", "old", "Old", text, Servers.Clock.UtcNow));
        });

        using var reader = new Reader(owner, team);
        StepUntil(() => WasLogged("passed over a packet"), limitSeconds: 20);
        reader.Say("Still here?");
        StepUntil(() => reader.Heard.Contains("Still here?"), limitSeconds: 20);
        StepSeconds(3);

        ExpectError("passed over a packet of 1");
        Assert.Single(Lines, line => line.Message.Contains("passed over a packet"));
        Assert.Equal((0, 0), (reader.Logs.Count, reader.Drops));
    }

    private static string Session(JObject account) => (string)account["session"]!;

    private JObject Account() => JObject.Parse(Post("/accounts/CreateId", "{}").Body);

    private (JObject Account, string Team) Founder()
    {
        var account = Account();
        var team = (string)JObject.Parse(Post("/teams/create", """
            {"userName":"Ann","country":"US","name":"Ann's","description":"","type":"Open","requiredLevel":0,
            "score1":1,"score2":0,"metaData":null}
            """, Session(account)).Body)["teamId"]!;
        return (account, team);
    }

    /// <summary>A hostile client, as anybody could write one: one greeting, then the lines as fast as it can.</summary>
    private void Flood(JObject account, string team, string greeting, IEnumerable<string> lines) => Task.Run(async () =>
    {
        using var socket = new ClientWebSocket().Keyed(Host.Key);
        socket.Options.SetRequestHeader(Sessions.Header, Session(account));
        var address = new Uri($"ws://{Host.Address.Authority}/chat/socket/?EIO=4&transport=websocket");
        await socket.ConnectAsync(address, CancellationToken.None);
        var userId = (string)account["userId"]!;
        string[] opening =
            ["40", $$"""42["responseInfo",{"userId":"{{userId}}"}]""", $$"""42["enterTeamChat",{"teamId":"{{team}}"}]"""];
        var said = lines.Prepend(greeting).Select((text, i) => $$"""
            42{{i + 1}}["chat",{"teamId":"{{team}}","type":"n","subType":"","userId":"{{userId}}","userName":"Bob",
            "message":"{{text}}"}]
            """);
        foreach (var packet in opening.Concat(said))
        {
            var bytes = Encoding.UTF8.GetBytes(packet);
            await socket.SendAsync(bytes, WebSocketMessageType.Text, endOfMessage: true, CancellationToken.None);
        }

        // The last answer shows that the server has taken every line.
        var (buffer, heard) = (new byte[1 << 16], new StringBuilder());
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        while (!heard.ToString().Contains("43101[", StringComparison.Ordinal))
            heard.Append(Encoding.UTF8.GetString(buffer, 0, (await socket.ReceiveAsync(buffer, patience.Token)).Count));
    }).GetAwaiter().GetResult();

    /// <summary>A member's game as far as the chat goes: it registers, enters the team's room and asks for the log.</summary>
    private sealed class Reader : IDisposable
    {
        private readonly SocketManager socket;
        private readonly string userId, team;

        public Reader(JObject account, string team)
        {
            (userId, this.team) = ((string)account["userId"]!, team);
            var address = new Uri($"{Network.ServersRoot}/production/chat/socket/");
            socket = new SocketManager(address, TimeSpan.FromSeconds(3), () => Session(account));
            socket.On<RequestInfoResponseData>(KorvoChatConstants.RequestInfoEvent, _ =>
            {
                socket.Emit(KorvoChatConstants.ResponseInfoEvent, new SendInfo(userId), isAnswered: false);
                var entering = new EnterTeamChatRequestData(team, userId, "Ann");
                socket.Emit(KorvoChatConstants.EnterTeamChatEvent, entering, isAnswered: true);
                socket.Emit(KorvoChatConstants.ChatLogEvent, new ChatLogRequestData(team), isAnswered: true);
            });
            socket.On<List<ChatLogData>>(KorvoChatConstants.ChatLogEvent, Logs.Add);
            socket.On<ChatLogData>(KorvoChatConstants.ChatEvent, line => Heard.Add(line.context!));
            socket.Disconnected += () => Drops++;
            socket.Open();
        }

        public List<List<ChatLogData>> Logs { get; } = [];

        public List<string> Heard { get; } = [];

        public int Drops { get; private set; }

        public Task<ChatAnswer?> Ask(string text) => socket.AskAsync<ChatAnswer>(
            KorvoChatConstants.ChatEvent, new ChatRequestData(team, "n", "", userId, "Ann", text), patience: 20);

        public void Say(string text) => socket.Emit(
            KorvoChatConstants.ChatEvent, new ChatRequestData(team, "n", "", userId, "Ann", text), isAnswered: true);

        public void Dispose() => socket.Dispose();
    }
}
