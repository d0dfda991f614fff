using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using KorvoPlatform.Diagnostics;
using Newtonsoft.Json;

namespace KorvoPlatform.Crewlo.Database.KelvraneServer;

/// <summary>
/// A socket.io client on the default namespace. Like any socket.io client left to its defaults it opens by long polling and
/// moves to a WebSocket when the server offers one. It reconnects by itself until it is disposed, and calls its subscribers
/// on the frame loop.
/// </summary>
public sealed class SocketManager : IDisposable
{
    private const int LargestPacket = 1 << 20;
    private const float FirstRetrySeconds = 1, LongestRetrySeconds = 5;

    // A server that sends the client away means it: coming straight back, as after a dropped network, would only be sent away
    // again. Each dismissal in a row doubles the pause, from the longest retry. Each client lengthens it by up to a half, drawn
    // afresh, so that all those that one server sent away at once do not come back in the same instant; none comes back
    // sooner, while servers that are stopping would send it away again.
    private const float LongestPauseAfterDismissal = 300;
    private const char Separator = '\u001e';

    // A poll carries a binary message as text: this letter, then its bytes in Base64.
    private const char BinaryPrefix = 'b';

    private static readonly TimeSpan AnswerPatience = TimeSpan.FromSeconds(1);

    private static readonly HttpClient Http = new(new SocketsHttpHandler { UseProxy = false, UseCookies = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    // A player may well write something that looks like a date; it must stay the text that it is. A time that the server writes
    // with its own offset is read as the moment that it names, in UTC like the game's clock, not in this machine's zone.
    internal static readonly JsonSerializerSettings Settings =
        new() { DateParseHandling = DateParseHandling.None, DateTimeZoneHandling = DateTimeZoneHandling.Utc };

    private readonly Uri address;
    private readonly TimeSpan connectTimeout;
    private readonly TimeProvider clock;
    private readonly Func<string?>? sessionKey;
    private readonly JsonPacketParser parser;
    private readonly Dictionary<string, (Type[] Types, Action<object?> Call)> subscriptions = [];
    private readonly CancellationTokenSource closing = new();
    private readonly Queue<TaskCompletionSource> awaitedAnswers = new();
    private Channel<string>? outbox;
    private bool isDismissed;
    private int nextAnswerId;

    /// <param name="sessionKey">The player's session, shown to the server with each request; null shows none.</param>
    /// <param name="clock">What the time allowed to connect is counted on: the machine's, unless a test moves it.</param>
    public SocketManager(
        Uri httpAddress, TimeSpan connectTimeout, Func<string?>? sessionKey = null, TimeProvider? clock = null)
    {
        this.sessionKey = sessionKey;
        this.clock = clock ?? TimeProvider.System;
        if (httpAddress.Scheme is not ("http" or "https"))
            throw new UriFormatException($"{httpAddress} is no web address.");

        address = httpAddress;
        this.connectTimeout = connectTimeout;
        parser = new JsonPacketParser(name => subscriptions.GetValueOrDefault(name).Types, Settings);
    }

    /// <summary>Raised, on the frame loop, when a connection's packets have moved from polling to a WebSocket.</summary>
    public event Action? Upgraded;

    public event Action? Disconnected;

    public bool IsOpen { get; private set; }

    /// <summary>What a test may watch of the move to a WebSocket; nothing in the game.</summary>
    internal ProbeHooks Hooks { get; init; } = ProbeHooks.None;

    public void On<T>(string eventName, Action<T> handle) =>
        subscriptions[eventName] = ([typeof(T)], argument => handle(argument is T value ? value : default!));

    public void Open() => StayConnectedAsync().Forget();

    /// <summary>
    /// Sends an event that asks for the server's acknowledgement, and gives its one argument once it comes, on the frame
    /// loop; null when none has come within the patience, in seconds of frame time.
    /// </summary>
    public async Task<T?> AskAsync<T>(string eventName, object payload, float patience) where T : class
    {
        var id = nextAnswerId++;
        var (name, answer) = ($"{JsonPacketParser.AckPrefix}{id}", new TaskCompletionSource<T?>());
        subscriptions[name] = ([typeof(T)], argument => answer.TrySetResult(argument as T));
        try
        {
            Send(parser.CreateOutgoing("/", PacketType.Event, id, eventName, payload), answers: 1);
            return await FrameTimeout.Until(() => answer.Task.IsCompleted, patience) ? await answer.Task : null;
        }
        finally
        {
            subscriptions.Remove(name);
        }
    }

    /// <param name="eventName">The event.</param>
    /// <param name="payload">Its one argument.</param>
    /// <param name="isAnswered">Whether the server will say something in return, which a headless run should wait for.</param>
    public void Emit(string eventName, object payload, bool isAnswered) =>
        Send(parser.CreateOutgoing("/", PacketType.Event, id: -1, eventName, payload), isAnswered ? 1 : 0);

    public void Dispose()
    {
        IsOpen = false;
        closing.Cancel();
    }

    private async Task StayConnectedAsync()
    {
        var pauseAfterDismissal = LongestRetrySeconds;
        for (var delay = FirstRetrySeconds; ; delay = Math.Min(delay * 2, LongestRetrySeconds))
        {
            isDismissed = false;
            try
            {
                await ConverseAsync();
            }
            catch (Exception failure)
                when (failure is WebSocketException or IOException or HttpRequestException or OperationCanceledException)
            {
                closing.Token.ThrowIfCancellationRequested();
                Raise(JsonPacketParser.ErrorName, new SocketError(0, failure.Message));
            }

            if (IsOpen)
            {
                (IsOpen, delay) = (false, FirstRetrySeconds);
                FrameLoop.Guard(() => Disconnected?.Invoke());
            }

            if (isDismissed)
            {
                await Wait.RealSeconds(pauseAfterDismissal * Chance.Range(1f, 1.5f), closing.Token);
                pauseAfterDismissal = Math.Min(pauseAfterDismissal * 2, LongestPauseAfterDismissal);
                continue;
            }

            pauseAfterDismissal = LongestRetrySeconds;
            await Wait.RealSeconds(Math.Min(delay * Chance.Range(0.5f, 1.5f), LongestRetrySeconds), closing.Token);
        }
    }

    private async Task ConverseAsync()
    {
        using var lost = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
        using var pausing = new CancellationTokenSource();
        var queue = outbox = Channel.CreateUnbounded<string>();
        var (polling, posting) = (Task.CompletedTask, Task.CompletedTask);
        try
        {
            var session = await HandshakeAsync(lost.Token);
            polling = PollAllAsync(session, pausing.Token, lost.Token);
            posting = PostAllAsync(session, queue.Reader, pausing.Token, lost.Token);
            using var socket = session.Upgrades.Contains("websocket") ? await ProbeAsync(session, lost.Token) : null;
            if (socket is null)
            {
                await await Task.WhenAny(polling, posting);
                return;
            }

            // Whatever is on its way by polling arrives first; then the WebSocket carries everything.
            await pausing.CancelAsync();
            await Wait.Outside(Task.WhenAll(polling, posting));
            await Wait.Outside(socket.SendAsync("5"u8.ToArray(), WebSocketMessageType.Text, endOfMessage: true, lost.Token));
            Upgraded?.Invoke();
            SendAllAsync(socket, queue.Reader).Forget();

            // A server that has said nothing for as long as its pings may keep apart is gone, as a poll would have found.
            using var silence = CancellationTokenSource.CreateLinkedTokenSource(lost.Token);
            silence.CancelAfter(session.Patience);
            while (await ReceiveAsync(socket, silence.Token) is { } frame && Take(frame))
            {
                silence.CancelAfter(session.Patience);
                Answered();
            }
        }
        finally
        {
            queue.Writer.Complete();
            await lost.CancelAsync();
            await Task.WhenAll(polling, posting)
                .ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ContinueOnCapturedContext);
        }
    }

    /// <summary>What the server said of the session that it opened.</summary>
    private sealed record Session(string sid, string[] upgrades, int pingInterval, int pingTimeout, int maxPayload)
    {
        public string[] Upgrades => upgrades ?? [];

        public TimeSpan Patience => TimeSpan.FromMilliseconds(pingInterval + pingTimeout);
    }

    private async Task<Session> HandshakeAsync(CancellationToken lost)
    {
        using var timeout = new CancellationTokenSource(connectTimeout, clock);
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(lost, timeout.Token);
        var reply = await Wait.Outside(ExchangeAsync(HttpMethod.Get, Address("polling", null), null, patience.Token));
        Session? session = null;
        try
        {
            if (reply.StartsWith((char)('0' + (int)TransportType.Open)))
                session = JsonConvert.DeserializeObject<Session>(reply[1..], Settings);
        }
        catch (JsonException)
        {
        }

        if (session is not { sid.Length: > 0, pingInterval: > 0, pingTimeout: > 0 })
            throw new IOException("The server opened no session.");
        Take(reply);
        return session;
    }

    private async Task PollAllAsync(Session session, CancellationToken pausing, CancellationToken lost)
    {
        while (!pausing.IsCancellationRequested)
        {
            using var patience = CancellationTokenSource.CreateLinkedTokenSource(lost);
            patience.CancelAfter(session.Patience);
            var reply = await ExchangeAsync(HttpMethod.Get, Address("polling", session.sid), null, patience.Token);
            if (reply.Length == 0)
                continue;
            foreach (var packet in reply.Split(Separator))
            {
                if (!(packet.StartsWith(BinaryPrefix) ? TakeBase64(packet[1..]) : Take(packet)))
                    return;
                if (packet != ((int)TransportType.Noop).ToString(CultureInfo.InvariantCulture))
                    Answered();
            }
        }
    }

    /// <summary>Sends what is queued, as many packets in one post as the server takes, one post at a time.</summary>
    private async Task PostAllAsync(
        Session session, ChannelReader<string> queue, CancellationToken pausing, CancellationToken lost)
    {
        var batch = new StringBuilder();
        while (await WaitToReadAsync(queue, pausing))
        {
            batch.Clear();
            var bytes = 0;
            while (queue.TryPeek(out var next) && (batch.Length == 0 || bytes + 1 + Bytes(next) <= session.maxPayload))
            {
                queue.TryRead(out _);
                bytes += (batch.Length == 0 ? 0 : 1) + Bytes(next);
                batch.Append(batch.Length == 0 ? "" : Separator).Append(next);
            }

            using var patience = CancellationTokenSource.CreateLinkedTokenSource(lost);
            patience.CancelAfter(TimeSpan.FromMilliseconds(session.pingTimeout));
            await Wait.Outside(ExchangeAsync(HttpMethod.Post, Address("polling", session.sid), batch.ToString(), patience.Token));
        }
    }

    private static int Bytes(string packet) => Encoding.UTF8.GetByteCount(packet);

    private static async Task<bool> WaitToReadAsync(ChannelReader<string> queue, CancellationToken pausing)
    {
        try
        {
            return await queue.WaitToReadAsync(pausing);
        }
        catch (OperationCanceledException) when (pausing.IsCancellationRequested)
        {
            return false;
        }
    }

    /// <summary>A WebSocket that has answered the probe, ready to take over; null when the offer came to nothing.</summary>
    private async Task<ClientWebSocket?> ProbeAsync(Session session, CancellationToken lost)
    {
        // The server's pings, answered, keep the connection and tell when it is lost: pongs of the WebSocket's own on a
        // timer would only wake both ends for nothing.
        var socket = new ClientWebSocket { Options = { Proxy = null, KeepAliveInterval = TimeSpan.Zero } };
        if (sessionKey?.Invoke() is { Length: > 0 } key)
            socket.Options.SetRequestHeader("apiKey", key);
        using var abort = lost.Register(socket.Abort);
        try
        {
            using var patience = new CancellationTokenSource(connectTimeout, clock);
            var target = Plimmo.Device.Network.Resolve(Address("websocket", session.sid))
                ?? throw new WebSocketException("The device is offline.");
            if (Plimmo.Device.Network.KeyFor(target) is { } serversKey)
                socket.Options.SetRequestHeader(Plimmo.Device.Network.KeyHeader, serversKey);
            await Wait.Outside(socket.ConnectAsync(target, patience.Token));
            var probe = "2probe"u8.ToArray();
            await Wait.Outside(socket.SendAsync(probe, WebSocketMessageType.Text, endOfMessage: true, patience.Token));
            // The wait for the answer ends with the patience, so nothing is left reading the socket that is disposed below.
            var answering = ReceiveAsync(socket, patience.Token);
            Hooks.ProbeSent(answering);
            if (await Wait.Outside(answering) is { IsText: true } answer
                && Encoding.UTF8.GetString(answer.Bytes) == "3probe")
            {
                return socket;
            }
        }
        catch (Exception failure) when (failure is WebSocketException or IOException or OperationCanceledException)
        {
            lost.ThrowIfCancellationRequested();
        }

        // Polling goes on as it was.
        socket.Dispose();
        return null;
    }

    private Uri Address(string transport, string? sid)
    {
        var scheme = transport == "websocket" ? address.Scheme.Replace("http", "ws") : address.Scheme;
        var session = sid is null ? "" : $"&sid={Uri.EscapeDataString(sid)}";
        return new UriBuilder(address) { Scheme = scheme, Query = $"EIO=4&transport={transport}{session}" }.Uri;
    }

    /// <summary>One polling request and the text of its reply; a failure ends the connection.</summary>
    private async Task<string> ExchangeAsync(HttpMethod method, Uri to, string? body, CancellationToken token)
    {
        var target = Plimmo.Device.Network.Resolve(to) ?? throw new IOException("The device is offline.");
        using var request = new HttpRequestMessage(method, target);
        if (body is not null)
            request.Content = new StringContent(body, Encoding.UTF8, "text/plain");
        if (sessionKey?.Invoke() is { Length: > 0 } key)
            request.Headers.TryAddWithoutValidation("apiKey", key);
        if (Plimmo.Device.Network.KeyFor(target) is { } serversKey)
            request.Headers.TryAddWithoutValidation(Plimmo.Device.Network.KeyHeader, serversKey);
        using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token);
        if (!response.IsSuccessStatusCode)
            throw new IOException($"The server refused the connection's request: {(int)response.StatusCode}.");

        await using var stream = await response.Content.ReadAsStreamAsync(token);
        using var reply = new MemoryStream();
        var buffer = new byte[16 * 1024];
        var length = 0L;
        while (await stream.ReadAsync(buffer, token) is > 0 and var count)
        {
            length += count;
            if (length <= LargestPacket)
                reply.Write(buffer, 0, count);
        }

        // The server sends a packet larger than a poll's share alone, so passing over this reply loses only that packet.
        if (length > LargestPacket)
        {
            LogPassedOver(length);
            return "";
        }

        return Encoding.UTF8.GetString(reply.GetBuffer(), 0, (int)reply.Length);
    }

    private static void LogPassedOver(long length) =>
        Debugger.Error($"SocketManager :: passed over a packet of {length} bytes, more than the {LargestPacket} it takes");

    private static async Task SendAllAsync(WebSocket socket, ChannelReader<string> queue)
    {
        try
        {
            await foreach (var text in queue.ReadAllAsync())
                await socket.SendAsync(
                    Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, endOfMessage: true, CancellationToken.None);
        }
        catch (Exception failure) when (failure is WebSocketException or ObjectDisposedException)
        {
            // The receiving side notices the same loss, and reconnects.
        }
    }

    /// <summary>
    /// One whole message; null when the server has closed. One larger than any that the game can take is logged and passed over
    /// unread: asking again would only bring the same one back, so the connection stays.
    /// </summary>
    private static async Task<(byte[] Bytes, bool IsText)?> ReceiveAsync(WebSocket socket, CancellationToken token = default)
    {
        var buffer = new byte[8192];
        while (true)
        {
            using var message = new MemoryStream();
            var part = await socket.ReceiveAsync(buffer, token);
            for (; message.Length + part.Count <= LargestPacket; part = await socket.ReceiveAsync(buffer, token))
            {
                if (part.MessageType == WebSocketMessageType.Close)
                    return null;
                message.Write(buffer, 0, part.Count);
                if (part.EndOfMessage)
                    return (message.ToArray(), part.MessageType == WebSocketMessageType.Text);
            }

            var length = message.Length;
            for (; !part.EndOfMessage; part = await socket.ReceiveAsync(buffer, token))
                length += part.Count;
            length += part.Count;
            LogPassedOver(length);
        }
    }

    private void Answered()
    {
        if (awaitedAnswers.TryDequeue(out var answer))
            answer.SetResult();
    }

    private bool Take((byte[] Bytes, bool IsText) frame) =>
        frame.IsText ? Take(Encoding.UTF8.GetString(frame.Bytes)) : Take(frame.Bytes);

    /// <summary>Acts on one message; false when it ends the connection.</summary>
    private bool Take(string text) => Take(() => parser.Parse(text));

    private bool Take(byte[] bytes) => Take(() => parser.Parse(bytes));

    private bool TakeBase64(string text)
    {
        try
        {
            return Take(Convert.FromBase64String(text));
        }
        catch (FormatException failure)
        {
            Debugger.Error($"SocketManager :: unreadable packet : {failure.Message}");
            return true;
        }
    }

    private bool Take(Func<IncomingPacket?> parse)
    {
        IncomingPacket? packet = null;
        try
        {
            packet = parse();
        }
        catch (JsonException failure)
        {
            Debugger.Error($"SocketManager :: unreadable packet : {failure.Message}");
        }

        if (packet?.Transport == TransportType.Open)
            Send(parser.CreateOutgoing("/", PacketType.Connect, id: -1, eventName: null, argument: null), answers: 2);
        if (packet?.Transport == TransportType.Ping)
            Send(JsonPacketParser.CreateOutgoing(TransportType.Pong), answers: 0);

        IsOpen |= packet is { Transport: TransportType.Message, Type: PacketType.Connect };
        isDismissed |= packet is { Transport: TransportType.Message, Type: PacketType.Disconnect, Namespace: "/" };
        if (packet is { Namespace: "/", EventName: { } eventName, Arguments: [var argument] })
            Raise(eventName, argument);

        // An event that asks for an answer is answered once it has been handled, though none of the game's has more to say.
        if (packet is { Transport: TransportType.Message, Type: PacketType.Event or PacketType.BinaryEvent } and
            { Namespace: "/", Id: >= 0 })
            Send(parser.CreateOutgoing("/", PacketType.Ack, packet.Id, eventName: null, arguments: null), answers: 0);
        return packet is not ({ Transport: TransportType.Close } or { Type: PacketType.Disconnect or PacketType.ConnectError });
    }

    private void Raise(string eventName, object? argument) =>
        FrameLoop.Guard(() => subscriptions.GetValueOrDefault(eventName).Call?.Invoke(argument));

    private void Send(OutgoingPacket packet, int answers)
    {
        for (var i = 0; i < answers; i++)
            AwaitAnswer();
        outbox?.Writer.TryWrite(packet.Payload);
    }

    // A headless run would otherwise use up a time-out of seconds before the server had had a millisecond.
    private void AwaitAnswer()
    {
        var (answer, hold) = (new TaskCompletionSource(), FrameLoop.Current.HoldClock());
        awaitedAnswers.Enqueue(answer);
        answer.Task.WaitAsync(AnswerPatience).ContinueWith(
            _ => hold.Dispose(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
