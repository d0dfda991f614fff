using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Plimmo.Tests;

/// <summary>
/// A chat client written from the protocol's text alone, that behaves as socket.io clients do when left to their defaults:
/// it comes back by itself, however its connection was lost, unless the server sent it away with DISCONNECT. It keeps to one
/// transport, polling or a WebSocket, shows the servers' key in its address as a page's client must, shows its session in the
/// connect packet, and registers as the player when asked.
/// </summary>
internal sealed class ProtocolClient : IDisposable
{
    private const string Separator = "\u001e";
    private static readonly TimeSpan Reconnection = TimeSpan.FromMilliseconds(200);

    private readonly HttpClient http = new(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromMinutes(1) };
    private readonly CancellationTokenSource closing = new();
    // One send at a time, as a client's writes go out in order: an answer of its own that went out between a binary
    // message and its attachment would break the message, and the servers send such a client away.
    private readonly SemaphoreSlim writing = new(1, 1);
    private readonly Uri address;
    private readonly string key, session, userId;
    private readonly bool isOnWebSocket;
    private readonly Task running;
    private Func<string[], Task> send = _ => Task.CompletedTask;
    private int connects;

    public ProtocolClient(Uri server, string key, string session, string userId, bool isOnWebSocket)
    {
        (address, this.key, this.session, this.userId, this.isOnWebSocket) =
            (new Uri(server, "/socket.io/"), Uri.EscapeDataString(key), session, userId, isOnWebSocket);
        running = Task.Run(StayAsync);
    }

    /// <summary>How many times the server has taken its connect.</summary>
    public int Connects => Volatile.Read(ref connects);

    /// <summary>Whether the server has sent it away, after which it never comes back.</summary>
    public bool IsSentAway { get; private set; }

    /// <summary>How its last transport was lost, for a test that waits in vain to tell.</summary>
    public string? LastLoss { get; private set; }

    /// <summary>Every packet that it has heard and not answered by itself.</summary>
    public ConcurrentQueue<string> Heard { get; } = [];

    /// <summary>
    /// Sends packets on the connection of the moment, together; one that begins with "b" is binary, its bytes in Base64.
    /// </summary>
    public async Task SendAsync(params string[] packets)
    {
        await writing.WaitAsync();
        try
        {
            await send(packets);
        }
        finally
        {
            writing.Release();
        }
    }

    public void Dispose()
    {
        closing.Cancel();
        running.Wait(TimeSpan.FromSeconds(10));
        http.Dispose();
    }

    private async Task StayAsync()
    {
        while (!closing.IsCancellationRequested && !IsSentAway)
        {
            try
            {
                await (isOnWebSocket ? ConverseOnWebSocketAsync() : ConverseByPollingAsync());
            }
            catch (Exception lost) when (lost is HttpRequestException or IOException or WebSocketException
                                             or OperationCanceledException)
            {
                // The transport is lost: the client tries again.
                LastLoss = $"{lost.GetType().Name}: {lost.Message}";
            }

            await Task.Delay(Reconnection).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        }
    }

    private async Task ConverseByPollingAsync()
    {
        var open = await ExchangeAsync(HttpMethod.Get, null, null);
        var sid = JsonDocument.Parse(open[1..]).RootElement.GetProperty("sid").GetString()!;
        send = packets => ExchangeAsync(HttpMethod.Post, sid, string.Join(Separator, packets));
        await SendAsync(Connect());
        while (!closing.IsCancellationRequested)
        {
            foreach (var packet in (await ExchangeAsync(HttpMethod.Get, sid, null)).Split(Separator))
            {
                if (!await TakeAsync(packet))
                    return;
            }
        }
    }

    private async Task ConverseOnWebSocketAsync()
    {
        using var socket = new ClientWebSocket();
        var target = new UriBuilder(address) { Scheme = "ws", Query = $"EIO=4&transport=websocket&key={key}" }.Uri;
        await socket.ConnectAsync(target, closing.Token);
        send = async packets =>
        {
            foreach (var packet in packets)
            {
                var (bytes, type) = packet.StartsWith('b')
                    ? (Convert.FromBase64String(packet[1..]), WebSocketMessageType.Binary)
                    : (Encoding.UTF8.GetBytes(packet), WebSocketMessageType.Text);
                await socket.SendAsync(bytes, type, endOfMessage: true, closing.Token);
            }
        };
        while (await ReceiveAsync(socket) is { } packet && await TakeAsync(packet))
        {
        }
    }

    private string Connect() => $$"""40{"apiKey":"{{session}}"}""";

    /// <summary>Acts on one packet as the protocol asks; false when the transport closes.</summary>
    private async Task<bool> TakeAsync(string packet)
    {
        switch (packet)
        {
            case "0" or ['0', '{', ..]:
                if (isOnWebSocket)
                    await SendAsync(Connect());
                return true;
            case "1":
                return false;
            case "2":
                await SendAsync("3");
                return true;
            case "41":
                IsSentAway = true;
                return false;
            case ['4', '0', '{', ..]:
                Interlocked.Increment(ref connects);
                return true;
            case ['4', '2', '[', '"', 'r', 'e', 'q', 'u', 'e', 's', 't', 'I', 'n', 'f', 'o', '"', ..]:
                await SendAsync($$"""42["responseInfo",{"userId":"{{userId}}"}]""");
                return true;
            default:
                Heard.Enqueue(packet);
                return true;
        }
    }

    private async Task<string> ExchangeAsync(HttpMethod method, string? sid, string? body)
    {
        var query = $"EIO=4&transport=polling&key={key}{(sid is null ? "" : $"&sid={sid}")}";
        using var request = new HttpRequestMessage(method, new UriBuilder(address) { Query = query }.Uri);
        if (body is not null)
            request.Content = new StringContent(body, Encoding.UTF8, "text/plain");
        using var response = await http.SendAsync(request, closing.Token);
        var text = await response.Content.ReadAsStringAsync(closing.Token);
        return response.IsSuccessStatusCode ? text : throw new HttpRequestException($"{response.StatusCode}: {text}");
    }

    /// <summary>One whole text; null once the server has closed, whose close is answered.</summary>
    private async Task<string?> ReceiveAsync(WebSocket socket)
    {
        using var message = new MemoryStream();
        var buffer = new byte[1 << 16];
        while (true)
        {
            var part = await socket.ReceiveAsync(buffer, closing.Token);
            if (part.MessageType == WebSocketMessageType.Close)
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, closing.Token);
                return null;
            }

            message.Write(buffer, 0, part.Count);
            if (part.EndOfMessage)
                return Encoding.UTF8.GetString(message.ToArray());
        }
    }
}
