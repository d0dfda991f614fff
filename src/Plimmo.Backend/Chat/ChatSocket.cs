using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Plimmo.Backend.Chat;

/// <summary>
/// One client's connection: the server's side of socket.io revision 5 on engine.io 4. It opens either by long polling, which
/// may then move to a WebSocket, or on a WebSocket straight away. Each layer of the protocol has its file: the engine.io
/// transport and its packets (<c>ChatSocket.Transport.cs</c>), its two ways, polling (<c>ChatSocket.Polling.cs</c>) and
/// the WebSocket with the move to it (<c>ChatSocket.WebSocket.cs</c>), and the socket.io packets that it carries
/// (<c>ChatSocket.Packets.cs</c>). This one holds the connection's life: who it speaks for, and how it ends.
/// </summary>
internal sealed partial class ChatSocket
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

    private readonly TimeProvider clock;
    private readonly CancellationTokenSource ended = new();

    // Runs out when the client has said nothing for the length of a ping and its timeout.
    private readonly CancellationTokenSource quiet;
    private readonly Lock gate = new();
    private readonly Func<string, string?> userOf;
    private readonly Func<ChatSocket, string, JsonElement, string?> onEvent;
    private volatile bool isDismissed;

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
        quiet = new CancellationTokenSource(Silence, clock);

        // A client that has fallen silent is told with a close, not cut, and not sent away: it may come back at once.
        quiet.Token.Register(() => Dismiss("it said nothing within a ping and its timeout", LogLevel.Information,
            isSentAway: false, WebSocketCloseStatus.NormalClosure));
    }

    /// <summary>What a polling client names its session by.</summary>
    public string Sid { get; } = NewId();

    /// <summary>The user whose session the client has shown; null while it has shown none.</summary>
    public string? Caller { get; private set; }

    /// <summary>Who it says it is; null until it has.</summary>
    public string? UserId { get; set; }

    /// <summary>Whether the connection has ended, or is ending; an ended one is not registered.</summary>
    public bool IsEnded => isDismissed || ended.IsCancellationRequested;

    /// <summary>Where the servers count the connections that they end of their own accord, by why they did.</summary>
    public CutLog? Cuts { get; init; }

    /// <summary>What a test may hold between the steps of the move to a WebSocket; nothing on the servers.</summary>
    internal MoveHooks Hooks { get; set; } = MoveHooks.None;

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
        LetGo();
    }

    /// <summary>
    /// Lets go of what the connection held once it is over. The watch over its silence is a timer on the servers' clock, and
    /// an armed timer is held by the clock: left to run out, it would keep the connection, and through its place the web
    /// server's whole connection under it, for the length of a ping and its timeout after its client had gone.
    /// </summary>
    private void LetGo()
    {
        lock (gate)
            quiet.Dispose();
    }

    private static string NewId() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(15)).Replace('+', '-').Replace('/', '_');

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
    /// False when the servers themselves go away, or the client has fallen silent: the transport closes without DISCONNECT,
    /// as after a dropped network, so that the client comes back once it can.
    /// </param>
    /// <param name="closing">What a WebSocket's close then says.</param>
    private void Dismiss(string reason, LogLevel level = LogLevel.Warning, bool isSentAway = true,
        WebSocketCloseStatus closing = WebSocketCloseStatus.EndpointUnavailable)
    {
        lock (gate)
        {
            if (IsEnded)
                return;
            Cuts?.Tell($"The chat ended a connection: {reason}", level);
            if (isConnected && isSentAway)
                Send(Disconnect);
            if (!isSentAway)
                closeStatus = closing;
            isDismissed = true;
            outbox.Writer.TryComplete();
        }

        _ = Task.Delay(Farewell).ContinueWith(_ => End(), TaskScheduler.Default);
    }

    private void Hear()
    {
        lock (gate)
        {
            // Once the connection is over, its watch is gone with it.
            if (!ended.IsCancellationRequested && !quiet.IsCancellationRequested)
                quiet.CancelAfter(Silence);
        }
    }
}
