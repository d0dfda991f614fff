using System.Net.WebSockets;
using System.Runtime.CompilerServices;
using Newtonsoft.Json.Linq;
using Plimmo.Backend;
using Plimmo.Backend.Chat;
using Plimmo.Journeys;

namespace Plimmo.Tests;

// However a connection ends, what it held goes with it: a script that opens and drops them by the thousand must not pile
// them up in the servers' memory.
public sealed partial class ChatTransportTests
{
    [Theory]
    [InlineData("dropped")]
    [InlineData("closed")]
    [InlineData("never registered")]
    [InlineData("sent away")]
    public void WhateverEndsAChatConnectionLetsGoOfAllThatItHeldAtOnce(string ending) => Run(async () =>
    {
        var before = Host.Connections;
        var socket = new ClientWebSocket().Keyed(Host.Key);
        await socket.ConnectAsync(new Uri($"ws://{Host.Address.Authority}/chat/socket/?EIO=4&transport=websocket"), default);
        var open = await Receive(socket);
        var (held, life) = Watch((string)JObject.Parse(open![1..])["sid"]!);

        switch (ending)
        {
            case "dropped":
                socket.Abort();
                break;
            case "closed":
                await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, null, default);
                break;
            case "never registered":
                Servers.Clock.Advance(ChatSocket.Unregistered);
                break;
            default:
                await Send(socket, "9");
                break;
        }

        await life!;
        life = null;
        while (Host.Connections > before)
            await Task.Delay(10);
        socket.Dispose();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(held.IsAlive, $"a connection {ending} is still held");
    });

    // Apart, so that nothing of the test's own keeps the connection.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private (WeakReference Held, Task? Life) Watch(string sid)
    {
        var socket = Servers.Get<ChatService>().Find(sid)!;
        return (new WeakReference(socket), socket.Life);
    }
}
