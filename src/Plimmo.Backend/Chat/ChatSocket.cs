using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;

namespace Plimmo.Backend.Chat;

/// <summary>One client's connection: the server's side of socket.io revision 5 on engine.io 4, over a WebSocket.</summary>
internal sealed class ChatSocket(WebSocket socket)
{
    private const int LargestPacket = 16 * 1024;
    private const int PingMilliseconds = 25_000, PongMilliseconds = 20_000;
    private const string Open = "0", Close = "1", Ping = "2", Connect = "40", Disconnect = "41", Event = "42",
        ConnectError = "44";

    private readonly string id = Guid.NewGuid().ToString("N");
    private readonly Channel<string> outbox = Channel.CreateBounded<string>(1024);
    private bool isConnected;

    /// <summary>Who it says it is; null until it has.</summary>
    public string? UserId { get; set; }

    public HashSet<string> Rooms { get; } = [];

    /// <summary>The stored lives that it has been shown and has not yet confirmed.</summary>
    public HashSet<string> LivesShown { get; } = [];

    public void Emit(string eventName, object payload) =>
        Send(Event + JsonSerializer.Serialize(new[] { eventName, payload }, Reply.JsonOptions));

    /// <summary>Talks until either side ends it, or the client stays silent past a ping.</summary>
    public async Task RunAsync(Action<string, JsonElement> onEvent, CancellationToken stopping)
    {
        using var silence = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        await using var pinger = new Timer(_ => Send(Ping), null, PingMilliseconds, PingMilliseconds);
        Send(Open + JsonSerializer.Serialize(new
        {
            sid = id, upgrades = Array.Empty<string>(), pingInterval = PingMilliseconds, pingTimeout = PongMilliseconds,
                maxPayload = LargestPacket,
        }));

        var sending = SendAllAsync(silence.Token);
        try
        {
            do
            {
                silence.CancelAfter(PingMilliseconds + PongMilliseconds);
            }
            while (await ReceiveAsync(silence.Token) is { } packet && Take(packet, onEvent));
        }
        catch (Exception failure) when (failure is WebSocketException or OperationCanceledException)
        {
            // The client has gone.
        }
        finally
        {
            outbox.Writer.TryComplete();
            await sending.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        }
    }

    // A client that does not read is cut off rather than buffered for.
    private void Send(string packet)
    {
        if (!outbox.Writer.TryWrite(packet))
            socket.Abort();
    }

    private async Task SendAllAsync(CancellationToken token)
    {
        await foreach (var packet in outbox.Reader.ReadAllAsync(token))
            await socket.SendAsync(Encoding.UTF8.GetBytes(packet), WebSocketMessageType.Text, endOfMessage: true, token);
        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, token);
    }

    /// <summary>Null when the client has closed, or has sent more than any packet of ours could be.</summary>
    private async Task<string?> ReceiveAsync(CancellationToken token)
    {
        var buffer = new byte[LargestPacket];
        for (var length = 0; length < buffer.Length;)
        {
            var part = await socket.ReceiveAsync(buffer.AsMemory(length), token);
            length += part.Count;
            if (part.MessageType == WebSocketMessageType.Close)
                break;
            if (part.EndOfMessage)
                return Encoding.UTF8.GetString(buffer, 0, length);
        }

        return null;
    }

    private bool Take(string packet, Action<string, JsonElement> onEvent)
    {
        if (packet.StartsWith($"{Connect}/", StringComparison.Ordinal))
        {
            Send($$"""{{ConnectError}}{{packet[2..].Split(',')[0]}},{"message":"Invalid namespace"}""");
        }
        else if (packet.StartsWith(Connect, StringComparison.Ordinal))
        {
            isConnected = true;
            Send(Connect + JsonSerializer.Serialize(new { sid = id }));
            Emit("requestInfo", new { cid = id });
        }
        else if (isConnected && packet.StartsWith(Event, StringComparison.Ordinal))
        {
            TakeEvent(packet.AsSpan(2).TrimStart("0123456789"), onEvent);
        }

        return packet is not (Close or Disconnect);
    }

    // The protocol has no way to refuse an event, so one that cannot be read is dropped.
    private static void TakeEvent(ReadOnlySpan<char> json, Action<string, JsonElement> onEvent)
    {
        try
        {
            if (JsonSerializer.Deserialize<JsonElement[]>(json) is [{ ValueKind: JsonValueKind.String } name, var payload, ..])
                onEvent(name.Deserialize<string>()!, payload);
        }
        catch (JsonException)
        {
        }
    }
}
