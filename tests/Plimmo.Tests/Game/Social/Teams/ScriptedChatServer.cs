using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Plimmo.Tests.Game.Social.Teams;

/// <summary>
/// A chat server that is not ours, written from the protocol's text: engine.io 4 by polling, which it may offer to move to a
/// WebSocket, and socket.io 5 on the default namespace. It answers the connect with what the test gives it to say, pings a
/// waiting poll as the protocol's servers do, and says nothing at all once the client has moved to the WebSocket.
/// </summary>
internal sealed class ScriptedChatServer : IDisposable
{
    private const char Separator = '\u001e';

    private readonly WebApplication app;
    private readonly Channel<string> toSay = Channel.CreateUnbounded<string>();
    private readonly bool offersWebSocket;
    private readonly int pingInterval, pingTimeout;
    private readonly string[] onConnect;
    private int handshakes;

    /// <param name="onConnect">The packets that follow the reply to the client's connect, all in the same poll.</param>
    public ScriptedChatServer(bool offersWebSocket, int pingInterval, int pingTimeout, params string[] onConnect)
    {
        (this.offersWebSocket, this.pingInterval, this.pingTimeout, this.onConnect) =
            (offersWebSocket, pingInterval, pingTimeout, onConnect);
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        app = builder.Build();
        app.UseWebSockets();
        app.Map("/socket/", ServeAsync);
        // Off the loop, which the test holds while it waits.
        Task.Run(() => app.StartAsync()).GetAwaiter().GetResult();
        Address = new Uri(app.Urls.Single());
    }

    public Uri Address { get; }

    /// <summary>How many sessions the client has opened.</summary>
    public int Handshakes => Volatile.Read(ref handshakes);

    /// <summary>Every packet that the client has posted, in order.</summary>
    public ConcurrentQueue<string> Heard { get; } = [];

    public void Dispose() => Task.Run(() => app.StopAsync()).GetAwaiter().GetResult();

    private async Task ServeAsync(HttpContext http)
    {
        if (http.WebSockets.IsWebSocketRequest)
        {
            using var socket = await http.WebSockets.AcceptWebSocketAsync();
            await FallSilentAsync(socket);
        }
        else if (http.Request.Query["sid"].Count == 0)
        {
            var upgrades = offersWebSocket ? """["websocket"]""" : "[]";
            var sid = $"s{Interlocked.Increment(ref handshakes)}";
            var pings = $"\"pingInterval\":{pingInterval},\"pingTimeout\":{pingTimeout}";
            await http.Response.WriteAsync($$"""0{"sid":"{{sid}}","upgrades":{{upgrades}},{{pings}},"maxPayload":1000000}""");
        }
        else if (HttpMethods.IsPost(http.Request.Method))
        {
            using var reader = new StreamReader(http.Request.Body, Encoding.UTF8);
            foreach (var packet in (await reader.ReadToEndAsync()).Split(Separator))
                Take(packet);
            await http.Response.WriteAsync("ok");
        }
        else
        {
            await http.Response.WriteAsync(await NextPollAsync(http.RequestAborted));
        }
    }

    private void Take(string packet)
    {
        Heard.Enqueue(packet);
        if (packet != "40")
            return;
        toSay.Writer.TryWrite(string.Join(Separator, ["""40{"sid":"connected"}""", .. onConnect]));
    }

    /// <summary>What there is to say, or a ping once the interval is over.</summary>
    private async Task<string> NextPollAsync(CancellationToken aborted)
    {
        using var interval = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        interval.CancelAfter(pingInterval);
        try
        {
            return await toSay.Reader.ReadAsync(interval.Token);
        }
        catch (OperationCanceledException) when (!aborted.IsCancellationRequested)
        {
            return "2";
        }
    }

    // Answers the probe and takes the move, then reads what the client sends and answers nothing, not even a ping.
    private static async Task FallSilentAsync(WebSocket socket)
    {
        var buffer = new byte[4096];
        try
        {
            while (await socket.ReceiveAsync(buffer, default) is { MessageType: not WebSocketMessageType.Close } part)
            {
                if (Encoding.UTF8.GetString(buffer, 0, part.Count) == "2probe")
                    await socket.SendAsync("3probe"u8.ToArray(), WebSocketMessageType.Text, endOfMessage: true, default);
            }
        }
        catch (WebSocketException)
        {
            // The client has given up.
        }
    }
}
