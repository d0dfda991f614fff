using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Plimmo.Backend.Chat;

/// <summary>
/// One client's connection: the server's side of socket.io revision 5 on engine.io 4. It opens either by long polling, which
/// may then move to a WebSocket, or on a WebSocket straight away.
/// </summary>
internal sealed class ChatSocket
{
    /// <summary>
    /// The most that a client may send at once: one packet on a WebSocket, or a batch of packets in one poll. The largest that
    /// the game sends is a chat line at its longest, which takes less than half of it in any script.
    /// </summary>
    public const int LargestPacket = 8 * 1024;

    /// <summary>
    /// The most that a client may leave unread, in bytes of the server's memory (two a UTF-16 unit): five of the largest team
    /// logs. A client that leaves more is cut off as one that does not read.
    /// </summary>
    public const int LargestBacklog = 4 * 1024 * 1024;

    /// <summary>The most that one poll takes from the queue, unless a single packet is larger.</summary>
    private const int LargestPoll = 256 * 1024;

    private const int PingMilliseconds = 25_000, PongMilliseconds = 20_000;
    private const char Separator = '\u001e';
    private const string Open = "0", Close = "1", Ping = "2", Noop = "6", Probe = "probe", Upgrade = "5", Binary = "b";
    private const string Connect = "40", Disconnect = "41", Event = "42", Ack = "43", ConnectError = "44";
    private const string InvalidInput = "invalid input";

    /// <summary>How long a client that says nothing keeps its connection.</summary>
    public static readonly TimeSpan Silence = TimeSpan.FromMilliseconds(PingMilliseconds + PongMilliseconds);

    /// <summary>
    /// How long a client that the servers dismiss has to read the word before its connection goes, in real time: the client
    /// has nothing more to do than read it.
    /// </summary>
    private static readonly TimeSpan Farewell = TimeSpan.FromSeconds(1);

    /// <summary>
    /// How long a connection may stay without registering as a player. The game registers as soon as it is asked, which takes
    /// it a round trip or two.
    /// </summary>
    public static readonly TimeSpan Unregistered = TimeSpan.FromSeconds(10);

    // The socket.io id may be shown to the client's own handlers; the session id lets whoever holds it read and write, so the
    // two are different.
    private readonly string id = NewId();

    private readonly Channel<string> outbox = Channel.CreateBounded<string>(1024);
    private readonly TimeProvider clock;
    private readonly CancellationTokenSource ended;
    private readonly Lock gate = new();
    private readonly Func<string, string?> userOf;
    private readonly Func<ChatSocket, string, JsonElement, string?> onEvent;
    private volatile Way way;
    private bool isConnected, hasAskedToConnect;
    private volatile bool isDismissed;
    private bool isPolled, isProbed;

    // The binary frames that the last binary message announced and that have yet to come, and the answer that it asked for.
    private int attachmentsDue;
    private string? answerDue;
    private long backlog;
    private CancellationTokenSource? poll;
    private WebSocketCloseStatus closeStatus = WebSocketCloseStatus.NormalClosure;

    /// <param name="clock">What the connection's pings and patience are timed by.</param>
    /// <param name="caller">The user of the session that the opening request showed, if any.</param>
    /// <param name="userOf">The user of a session key that the client shows as it connects, or null.</param>
    /// <param name="onEvent">
    /// Handles an event and gives the reason when it refuses it; the socket answers an acknowledgement that was asked for once
    /// it returns.
    /// </param>
    public ChatSocket(
        TimeProvider clock, string? caller, Func<string, string?> userOf, Func<ChatSocket, string, JsonElement, string?> onEvent)
    {
        this.clock = clock;
        Caller = caller;
        this.userOf = userOf;
        this.onEvent = onEvent;
        ended = new CancellationTokenSource(Silence, clock);
    }

    private enum Way { Polling, Upgrading, WebSocket }

    /// <summary>What a polling client names its session by.</summary>
    public string Sid { get; } = NewId();

    /// <summary>The user whose session the client has shown; null while it has shown none.</summary>
    public string? Caller { get; private set; }

    /// <summary>Who it says it is; null until it has.</summary>
    public string? UserId { get; set; }

    /// <summary>Whether the connection has ended, or is ending; an ended one is not registered.</summary>
    public bool IsEnded => isDismissed || ended.IsCancellationRequested;

    /// <summary>Where the servers say why they end a connection of their own accord.</summary>
    public ILogger? Log { get; init; }

    /// <summary>What a test may hold between the steps of the move to a WebSocket; nothing on the servers.</summary>
    internal MoveHooks Hooks { get; set; } = MoveHooks.None;

    /// <summary>The place of the connection that carries its WebSocket, if it has one.</summary>
    public ConnectionBound.Place? Place { get; set; }

    /// <summary>Its place among the connections that have not registered, which it gives up once it has.</summary>
    public WaitingRoom.Seat? Waiting { get; init; }

    /// <summary>The connection's whole life on the servers, which is over once all that it held has been let go.</summary>
    public Task Life { get; set; } = Task.CompletedTask;

    public HashSet<string> Rooms { get; } = [];

    /// <summary>The stored lives that it has been shown and has not yet confirmed.</summary>
    public HashSet<string> LivesShown { get; } = [];

    /// <summary>An event as it goes out, which may be written once for every connection that hears it.</summary>
    public static string EventPacket(string eventName, object payload) =>
        Event + WireJson.Serialize(new[] { eventName, payload });

    public void Emit(string eventName, object payload) => Emit(EventPacket(eventName, payload));

    /// <inheritdoc cref="EventPacket"/>
    public void Emit(string eventPacket) => Send(eventPacket);

    /// <summary>
    /// Lasts until either side ends the connection, the client stays silent past a ping, or it has not registered as a player
    /// in time.
    /// </summary>
    public async Task RunAsync(CancellationToken stopping)
    {
        using var stop = stopping.Register(() => Dismiss("the servers are stopping", LogLevel.Information, isSentAway: false));
        var ping = TimeSpan.FromMilliseconds(PingMilliseconds);
        await using var pinger = clock.CreateTimer(_ => Send(Ping), null, ping, ping);
        await using var registering = clock.CreateTimer(
            _ => EndUnlessRegistered(), null, Unregistered, Timeout.InfiniteTimeSpan);
        await Task.Delay(Timeout.Infinite, ended.Token).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        outbox.Writer.TryComplete();
    }

    /// <summary>The reply to the request that opens a polling session.</summary>
    public string Handshake() => Open + OpenPacket(["websocket"]);

    /// <summary>A WebSocket that the client opened without polling first carries the whole connection.</summary>
    public async Task TalkOverAsync(WebSocket socket)
    {
        way = Way.WebSocket;
        Send(Open + OpenPacket([]));
        await CarryAsync(socket);
    }

    /// <summary>
    /// Moves a polling session to the WebSocket, once the client has probed it and asked for the move. Until then the session
    /// goes on polling, and a socket that says anything else is closed.
    /// </summary>
    public async Task UpgradeAsync(WebSocket socket)
    {
        lock (gate)
        {
            if (way != Way.Polling || isProbed)
                return;
            isProbed = true;
        }

        try
        {
            Hooks.Probing();
            await MoveAsync(socket);
        }
        finally
        {
            lock (gate)
                isProbed = false;
        }
    }

    private async Task MoveAsync(WebSocket socket)
    {
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(ended.Token);
        patience.CancelAfter(PongMilliseconds);
        try
        {
            if (await ReceiveAsync(socket, patience.Token) != Ping + Probe)
                return;
            await socket.SendAsync("3probe"u8.ToArray(), WebSocketMessageType.Text, endOfMessage: true, patience.Token);
            lock (gate)
            {
                way = Way.Upgrading;
                poll?.Cancel();
            }

            Hooks.Upgrading();
            if (await ReceiveAsync(socket, patience.Token) != Upgrade)
            {
                GoOnPolling();
                return;
            }
        }
        catch (Exception failure) when (failure is WebSocketException or OperationCanceledException)
        {
            GoOnPolling();
            return;
        }

        Hooks.Moving();
        lock (gate)
            way = Way.WebSocket;
        Hooks.Moved();
        Hear();
        await CarryAsync(socket);
    }

    // A move that came to nothing leaves the session polling, as it was.
    private void GoOnPolling()
    {
        lock (gate)
            way = way == Way.Upgrading ? Way.Polling : way;
    }

    /// <summary>
    /// Answers a poll with what is queued, joined by the separator, once there is something. A poll while the session moves
    /// to a WebSocket gets a noop, which lets the client finish the move.
    /// </summary>
    public async Task PollAsync(HttpContext http)
    {
        var (refusal, waiting) = StartPoll(http.RequestAborted);
        if (refusal is not null)
        {
            // Two polls at once, or one after the move, are a broken client: the session ends.
            Dismiss(refusal);
            await Refuse(http, 3, "Bad request");
            return;
        }

        if (waiting is null)
        {
            await Text(http, Noop);
            return;
        }

        string reply;
        try
        {
            reply = await TakeQueuedAsync(waiting.Token) ?? (IsEnded ? Close : Noop);
        }
        finally
        {
            // A client polls again as soon as it has the answer, which may be before this request is over.
            lock (gate)
            {
                (isPolled, poll) = (false, null);
                waiting.Dispose();
            }
        }

        try
        {
            await Text(http, reply);
            Hooks.PollAnswered();
        }
        finally
        {
            // A client that gives up a poll has gone: a polling client leaves nothing waiting otherwise. One that has been
            // dismissed has now been told.
            if (http.RequestAborted.IsCancellationRequested || outbox.Reader.Completion.IsCompleted)
                End();
        }
    }

    /// <summary>Takes the packets of one post. One that is too large, or comes after the move, ends the session.</summary>
    public async Task PostAsync(HttpContext http)
    {
        var body = await ReadBodyAsync(http.Request);
        if (way == Way.WebSocket || body is null)
        {
            Dismiss(body is null
                ? $"it posted more than {LargestPacket} bytes at once"
                : "it posted after its move to a WebSocket");
            await Refuse(http, 3, "Bad request");
            return;
        }

        Hear();
        if (!body.Split(Separator).All(TakeInTurn) && !isDismissed)
            End();
        await Text(http, "ok");
    }

    /// <summary>
    /// What waits for the queue on behalf of a new poll; none while the session moves to a WebSocket. A poll that breaks the
    /// transport gets the reason why it is refused.
    /// </summary>
    private (string? Refusal, CancellationTokenSource? Waiting) StartPoll(CancellationToken aborted)
    {
        lock (gate)
        {
            if (way == Way.WebSocket || isPolled)
                return (way == Way.WebSocket ? "it polled after its move to a WebSocket" : "it polled twice at once", null);
            Hooks.PollChecked();
            if (way == Way.Upgrading)
                return (null, null);

            isPolled = true;
            return (null, poll = CancellationTokenSource.CreateLinkedTokenSource(ended.Token, aborted));
        }
    }

    /// <summary>The engine.io failure reply to a request that cannot be served.</summary>
    public static Task Refuse(HttpContext http, int code, string message) =>
        Reply.Json(new { code, message }, StatusCodes.Status400BadRequest).ExecuteAsync(http);

    private static string NewId() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(15)).Replace('+', '-').Replace('/', '_');

    private static Task Text(HttpContext http, string text) => Results.Text(text, "text/plain; charset=UTF-8").ExecuteAsync(http);

    private static async Task<string?> ReadBodyAsync(HttpRequest request)
    {
        var buffer = new byte[LargestPacket + 1];
        var length = 0;
        while (length < buffer.Length && await request.Body.ReadAsync(buffer.AsMemory(length)) is > 0 and var count)
            length += count;
        return length > LargestPacket ? null : Encoding.UTF8.GetString(buffer, 0, length);
    }

    private string OpenPacket(string[] upgrades) => JsonSerializer.Serialize(new
    {
        sid = Sid, upgrades, pingInterval = PingMilliseconds, pingTimeout = PongMilliseconds, maxPayload = LargestPacket,
    });

    // Ends on another thread: this may run inside the store's transaction, which what waits for the end takes in turn.
    private void End() => _ = ended.CancelAsync();

    /// <summary>
    /// Ends a connection that has not registered, whose place among those that wait has gone to another player's.
    /// </summary>
    public void MakeWay() => Dismiss("another player's connection took its place among those that wait to register",
        LogLevel.Information);

    // A connection that never shows who it is can do nothing but hold the server's memory.
    private void EndUnlessRegistered()
    {
        if (UserId is null)
            Dismiss("it did not register as a player in time", LogLevel.Information);
    }

    /// <summary>
    /// Ends the connection of the servers' own accord, and says so first: a socket.io client that hears DISCONNECT knows that
    /// it was sent away and does not come straight back, as it would after a dropped network. Nothing that the client sends
    /// afterwards is acted on; the connection goes once the word has been read, or after a moment.
    /// </summary>
    /// <param name="reason">What the log says of it.</param>
    /// <param name="level">A warning for a client that broke the protocol; an ordinary end is only information.</param>
    /// <param name="isSentAway">
    /// False when the servers themselves go away: the transport closes without DISCONNECT, as after a dropped network, so that
    /// the client comes back once they are there again.
    /// </param>
    private void Dismiss(string reason, LogLevel level = LogLevel.Warning, bool isSentAway = true)
    {
        lock (gate)
        {
            if (IsEnded)
                return;
            Log?.Log(level, "The chat ends connection {Id}: {Reason}", id, reason);
            if (isConnected && isSentAway)
                Send(Disconnect);
            if (!isSentAway)
                closeStatus = WebSocketCloseStatus.EndpointUnavailable;
            isDismissed = true;
            outbox.Writer.TryComplete();
        }

        _ = Task.Delay(Farewell).ContinueWith(_ => End(), TaskScheduler.Default);
    }

    private void Hear()
    {
        if (!ended.IsCancellationRequested)
            ended.CancelAfter(Silence);
        Place?.Heard();
    }

    // A client that does not read is cut off rather than buffered for. A packet alone is always let through: a log kept from
    // before the limits may be larger than the backlog, and the game passes over one that it cannot take.
    private void Send(string packet)
    {
        var held = Interlocked.Add(ref backlog, Held(packet));
        if ((held > LargestBacklog && held > Held(packet)) || (!outbox.Writer.TryWrite(packet) && !isDismissed))
            End();
    }

    private static long Held(string packet) => packet.Length * sizeof(char);

    private bool TryTakeQueued([MaybeNullWhen(false)] out string packet)
    {
        if (!outbox.Reader.TryRead(out packet))
            return false;
        Interlocked.Add(ref backlog, -Held(packet));
        return true;
    }

    /// <summary>What is queued, up to a poll's worth; null when the wait was cut short.</summary>
    private async Task<string?> TakeQueuedAsync(CancellationToken token)
    {
        try
        {
            if (!await outbox.Reader.WaitToReadAsync(token))
                return null;
        }
        catch (OperationCanceledException)
        {
            return null;
        }

        var reply = new StringBuilder();
        while (outbox.Reader.TryPeek(out var next) && (reply.Length == 0 || reply.Length + next.Length < LargestPoll)
               && TryTakeQueued(out next))
            reply.Append(reply.Length == 0 ? "" : Separator).Append(next);

        return reply.ToString();
    }

    private async Task CarryAsync(WebSocket socket)
    {
        using var abort = ended.Token.Register(socket.Abort);
        var sending = SendAllAsync(socket);
        try
        {
            while (await ReceiveAsync(socket, ended.Token) is { } packet && TakeInTurn(packet))
                Hear();
        }
        catch (Exception failure) when (failure is WebSocketException or OperationCanceledException)
        {
            // The client has gone.
        }
        finally
        {
            if (closeStatus == WebSocketCloseStatus.MessageTooBig)
                Dismiss($"it sent a message of more than {LargestPacket} bytes");
            outbox.Writer.TryComplete();
            await sending.WaitAsync(Farewell).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            await PassOverUntilClosedAsync(socket);
            End();
        }
    }

    /// <summary>
    /// Reads what the client sent after the last packet that was acted on, until it answers the close: a connection closed
    /// with frames unread is reset, and the reset destroys what was sent to the client and has yet to be read, the close too.
    /// </summary>
    private async Task PassOverUntilClosedAsync(WebSocket socket)
    {
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(ended.Token);
        patience.CancelAfter(Farewell);
        var buffer = new byte[1024];
        try
        {
            while (socket.State is WebSocketState.Open or WebSocketState.CloseSent
                   && (await socket.ReceiveAsync(buffer, patience.Token)).MessageType != WebSocketMessageType.Close)
            {
            }
        }
        catch (Exception failure) when (failure is WebSocketException or OperationCanceledException)
        {
            // The client has gone, or has not answered in time.
        }
    }

    /// <summary>Sends what is queued, and once nothing more will be, says why the connection closes.</summary>
    private async Task SendAllAsync(WebSocket socket)
    {
        while (await outbox.Reader.WaitToReadAsync(ended.Token))
        {
            while (TryTakeQueued(out var packet))
            {
                var bytes = Encoding.UTF8.GetBytes(packet);
                await socket.SendAsync(bytes, WebSocketMessageType.Text, endOfMessage: true, ended.Token);
            }
        }

        await socket.CloseOutputAsync(closeStatus, null, ended.Token);
    }

    /// <summary>
    /// Null when the client has closed, or has sent more than any packet of the game could be. A binary message is read as
    /// polling writes one, and what it holds is passed over: the chat takes none.
    /// </summary>
    private async Task<string?> ReceiveAsync(WebSocket socket, CancellationToken token)
    {
        var buffer = new byte[LargestPacket];
        for (var length = 0; length < buffer.Length;)
        {
            var part = await socket.ReceiveAsync(buffer.AsMemory(length), token);
            length += part.Count;
            if (part.MessageType == WebSocketMessageType.Close)
                return null;
            if (part.EndOfMessage)
                return part.MessageType == WebSocketMessageType.Binary ? Binary : Encoding.UTF8.GetString(buffer, 0, length);
        }

        closeStatus = WebSocketCloseStatus.MessageTooBig;
        return null;
    }

    // A post and the WebSocket that takes over from it may both be read at the moment of the move. Once a packet has ended
    // the connection, those that came after it in the same post or frame are not acted on.
    private bool TakeInTurn(string packet)
    {
        lock (gate)
            return !IsEnded && Take(packet);
    }

    /// <summary>
    /// Acts on one packet; false when it ends the connection. One that breaks the protocol ends it at once: a client that
    /// writes such a packet cannot be trusted to mean what the next one says.
    /// </summary>
    private bool Take(string packet) => packet switch
    {
        Close or Disconnect => false,
        ['b', ..] => TakeAttachment(),
        [] or [< '0' or > '6', ..] => Dismissed("it sent a packet of no known type"),
        ['4', ..] when attachmentsDue > 0 => Dismissed("it sent a message before the attachments of the last"),

        // The transport's own, such as a pong or a noop.
        [not '4', ..] => true,
        [_] or [_, < '0' or > '6', ..] => Dismissed("it sent a message of no known type"),
        [_, not '0', ..] when !hasAskedToConnect => Dismissed("its first message was not a connect"),

        [_, '5' or '6', ..] => TakeBinary(packet),
        [_, '0', '/', ..] => TakeConnectElsewhere(packet),
        [_, '0', ..] => TakeConnect(packet.AsSpan(2)),

        // Messages for namespaces that the client is not in.
        [_, _, '/', ..] => true,
        [_, '2', ..] when isConnected => TakeEvent(packet.AsSpan(2)),

        // Acknowledgements that the servers never ask for.
        _ => true,
    };

    // Only the default namespace is served.
    private bool TakeConnectElsewhere(string packet)
    {
        hasAskedToConnect = true;
        Send($$"""{{ConnectError}}{{packet[2..].Split(',')[0]}},{"message":"Invalid namespace"}""");
        return true;
    }

    private bool TakeConnect(ReadOnlySpan<char> data)
    {
        hasAskedToConnect = true;
        if (!TryReadAuth(data, out var auth))
            return Dismissed("its connect carried data that is not an object");
        Caller ??= SessionShown(auth);
        if (Caller is { } caller)
            Place?.Claim(caller);
        isConnected = true;
        Send(Connect + JsonSerializer.Serialize(new { sid = id }));
        Emit("requestInfo", new { cid = id });
        return true;
    }

    private static bool TryReadAuth(ReadOnlySpan<char> data, out JsonElement? auth)
    {
        auth = null;
        try
        {
            if (!data.IsEmpty)
                auth = JsonSerializer.Deserialize<JsonElement>(data);
            return auth is null or { ValueKind: JsonValueKind.Object };
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// A client that cannot set a header on its request shows its session in the connect packet's data instead, under the
    /// header's name.
    /// </summary>
    private string? SessionShown(JsonElement? auth) =>
        auth is { } data && data.TryGetProperty(Sessions.Header, out var key) && key.ValueKind == JsonValueKind.String
            ? userOf(key.GetString()!)
            : null;

    /// <summary>
    /// An event, after its acknowledgement id if it asks for one. One whose name or payload the chat cannot use is refused to a
    /// client that asked for an answer; one that is not a list at all breaks the protocol.
    /// </summary>
    private bool TakeEvent(ReadOnlySpan<char> message)
    {
        var json = message.TrimStart("0123456789");
        JsonElement[]? arguments;
        try
        {
            arguments = JsonSerializer.Deserialize<JsonElement[]>(json);
        }
        catch (JsonException)
        {
            arguments = null;
        }

        if (arguments is not [var first, ..])
            return Dismissed("it sent an event that is not a list of a name and its arguments");
        var refusal = arguments is [{ ValueKind: JsonValueKind.String }, var payload, ..]
            ? onEvent(this, first.Deserialize<string>()!, payload)
            : InvalidInput;
        if (message[..^json.Length] is { IsEmpty: false } ackId)
            Answer(ackId, refusal);
        return true;
    }

    /// <summary>
    /// A message with binary attachments, which follow it one packet each. Nothing that the game sends has one, so the chat
    /// takes none; an event that asks for an answer is refused once its attachments have come, as any that the chat cannot use.
    /// </summary>
    private bool TakeBinary(string packet)
    {
        var dash = packet.IndexOf('-', StringComparison.Ordinal);
        if (dash < 3 || !int.TryParse(packet.AsSpan(2, dash - 2), NumberStyles.None, CultureInfo.InvariantCulture, out var count))
            return Dismissed("it sent a binary message that does not say how many attachments it has");

        var rest = packet.AsSpan(dash + 1);
        var json = rest.TrimStart("0123456789");
        answerDue = null;
        if (packet[1] == '5' && rest is not ['/', ..] && isConnected)
        {
            if (!IsList(json))
                return Dismissed("it sent an event that is not a list of a name and its arguments");
            answerDue = rest.Length > json.Length ? rest[..^json.Length].ToString() : null;
        }

        attachmentsDue = count;
        return count > 0 || TakeAttachments();
    }

    private bool TakeAttachment() => attachmentsDue == 0
        ? Dismissed("it sent binary data that no message announced")
        : --attachmentsDue > 0 || TakeAttachments();

    // All the attachments have come.
    private bool TakeAttachments()
    {
        if (answerDue is { } ackId)
            Answer(ackId, InvalidInput);
        answerDue = null;
        return true;
    }

    private static bool IsList(ReadOnlySpan<char> json)
    {
        try
        {
            return JsonSerializer.Deserialize<JsonElement[]>(json) is [_, ..];
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private bool Dismissed(string reason)
    {
        Dismiss(reason);
        return false;
    }

    /// <summary>The answer that the client asked for: the servers' usual success or failure reply.</summary>
    private void Answer(ReadOnlySpan<char> ackId, string? refusal)
    {
        var reply = new { result = refusal is null ? "success" : "failure", reason = refusal ?? "" };
        Send($"{Ack}{ackId}{WireJson.Serialize(new[] { reply })}");
    }
}
