using System.Net.WebSockets;
using System.Text;

namespace Plimmo.Backend.Chat;

/// <summary>
/// The WebSocket: a client may open on one at once, or move to one from polling once it has probed it. Each of its messages is
/// one packet.
/// </summary>
internal sealed partial class ChatSocket
{
    private WebSocketCloseStatus closeStatus = WebSocketCloseStatus.NormalClosure;
    private bool isProbed;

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
}
