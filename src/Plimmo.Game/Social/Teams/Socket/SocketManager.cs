using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using KorvoPlatform.Diagnostics;
using Newtonsoft.Json;

namespace KorvoPlatform.Crewlo.Database.KelvraneServer;

/// <summary>
/// A socket.io client over one WebSocket, on the default namespace. It reconnects by itself until it is disposed, and calls its
/// subscribers on the frame loop.
/// </summary>
public sealed class SocketManager : IDisposable
{
    private const int LargestPacket = 1 << 20;
    private const float FirstRetrySeconds = 1, LongestRetrySeconds = 5;

    private static readonly TimeSpan AnswerPatience = TimeSpan.FromSeconds(1);

    // A player may well write something that looks like a date; it must stay the text that it is. A time that the server writes
    // with its own offset is read as the moment that it names, in UTC like the game's clock, not in this machine's zone.
    internal static readonly JsonSerializerSettings Settings =
        new() { DateParseHandling = DateParseHandling.None, DateTimeZoneHandling = DateTimeZoneHandling.Utc };

    private readonly Uri address;
    private readonly TimeSpan connectTimeout;
    private readonly Func<string?>? sessionKey;
    private readonly JsonPacketParser parser;
    private readonly Dictionary<string, (Type[] Types, Action<object?> Call)> subscriptions = [];
    private readonly CancellationTokenSource closing = new();
    private readonly Queue<TaskCompletionSource> awaitedAnswers = new();
    private Channel<string>? outbox;

    /// <param name="sessionKey">The player's session, shown to the server as each connection opens; null shows none.</param>
    public SocketManager(Uri httpAddress, TimeSpan connectTimeout, Func<string?>? sessionKey = null)
    {
        this.sessionKey = sessionKey;
        if (httpAddress.Scheme is not ("http" or "https"))
            throw new UriFormatException($"{httpAddress} is no web address.");

        address = new UriBuilder(
            httpAddress) { Scheme = httpAddress.Scheme.Replace("http", "ws"), Query = "EIO=4&transport=websocket" }.Uri;
        this.connectTimeout = connectTimeout;
        parser = new JsonPacketParser(name => subscriptions.GetValueOrDefault(name).Types, Settings);
    }

    public event Action? Disconnected;

    public bool IsOpen { get; private set; }

    public void On<T>(string eventName, Action<T> handle) =>
        subscriptions[eventName] = ([typeof(T)], argument => handle(argument is T value ? value : default!));

    public void Open() => StayConnectedAsync().Forget();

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
        for (var delay = FirstRetrySeconds; ; delay = Math.Min(delay * 2, LongestRetrySeconds))
        {
            try
            {
                await ConverseAsync();
            }
            catch (Exception failure) when (failure is WebSocketException or IOException or OperationCanceledException)
            {
                closing.Token.ThrowIfCancellationRequested();
                Raise(JsonPacketParser.ErrorName, new SocketError(0, failure.Message));
            }

            if (IsOpen)
            {
                (IsOpen, delay) = (false, FirstRetrySeconds);
                FrameLoop.Guard(() => Disconnected?.Invoke());
            }

            await Wait.RealSeconds(Math.Min(delay * Chance.Range(0.5f, 1.5f), LongestRetrySeconds), closing.Token);
        }
    }

    private async Task ConverseAsync()
    {
        using var socket = new ClientWebSocket { Options = { Proxy = null } };
        if (sessionKey?.Invoke() is { Length: > 0 } key)
            socket.Options.SetRequestHeader("apiKey", key);
        using var abort = closing.Token.Register(socket.Abort);
        using (var patience = new CancellationTokenSource(connectTimeout))
        {
            var target = Plimmo.Device.Network.Resolve(address) ?? throw new WebSocketException("The device is offline.");
            await Wait.Outside(socket.ConnectAsync(target, patience.Token));
        }

        AwaitAnswer();
        var queue = outbox = Channel.CreateUnbounded<string>();
        SendAllAsync(socket, queue.Reader).Forget();
        try
        {
            while (await ReceiveAsync(socket) is { } frame && Take(frame))
            {
                if (awaitedAnswers.TryDequeue(out var answer))
                    answer.SetResult();
            }
        }
        finally
        {
            queue.Writer.Complete();
        }
    }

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

    /// <summary>One whole message; null when the server has closed.</summary>
    private static async Task<(byte[] Bytes, bool IsText)?> ReceiveAsync(WebSocket socket)
    {
        using var message = new MemoryStream();
        var buffer = new byte[8192];
        while (message.Length <= LargestPacket)
        {
            var part = await socket.ReceiveAsync(buffer, CancellationToken.None);
            if (part.MessageType == WebSocketMessageType.Close)
                return null;
            message.Write(buffer, 0, part.Count);
            if (part.EndOfMessage)
                return (message.ToArray(), part.MessageType == WebSocketMessageType.Text);
        }

        throw new WebSocketException("The server's packet is too large.");
    }

    /// <summary>Acts on one message; false when it ends the connection.</summary>
    private bool Take((byte[] Bytes, bool IsText) frame)
    {
        IncomingPacket? packet = null;
        try
        {
            packet = frame.IsText ? parser.Parse(Encoding.UTF8.GetString(frame.Bytes)) : parser.Parse(frame.Bytes);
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
        if (packet is { Namespace: "/", EventName: { } eventName, Arguments: [var argument] })
            Raise(eventName, argument);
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
