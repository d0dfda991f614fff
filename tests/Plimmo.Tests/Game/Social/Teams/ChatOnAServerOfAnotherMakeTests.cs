using KorvoPlatform.Crewlo.Database.KelvraneServer;
using Plimmo.Device;

namespace Plimmo.Tests.Game.Social.Teams;

/// <summary>The game's chat socket against a server that keeps to the protocol but was not written with the game.</summary>
public sealed class ChatOnAServerOfAnotherMakeTests : PlatformTest
{
    [Fact]
    public void ByPollingTheChatReadsBinaryMessagesAndAnswersEveryEventThatAsksForAnAnswer()
    {
        using var server = new ScriptedChatServer(offersWebSocket: false, pingInterval: 25_000, pingTimeout: 20_000,
            """427["requestInfo",{"cid":"c"}]""", """451-3["picture",{"_placeholder":true,"num":0}]""", "bAQID");
        Network.Connect(server.Address);
        using var socket = new SocketManager(new Uri(server.Address, "/socket/"), TimeSpan.FromSeconds(10));
        var (asked, picture) = (0, (byte[]?)null);
        socket.On<RequestInfoResponseData>("requestInfo", _ => asked++);
        socket.On<byte[]>("picture", bytes => picture = bytes);
        socket.Open();

        StepUntil(() => picture is not null && server.Heard.Contains("433[]"), limitSeconds: 10);
        Assert.Equal([1, 2, 3], picture);
        Assert.Equal(1, asked);
        Assert.Equal(["40", "437[]", "433[]"], server.Heard);
    }

    [Fact]
    public void OnAWebSocketTheChatNoticesAServerThatHasStoppedAnsweringAndConnectsAgain()
    {
        // The client may wait for a ping as long as the interval and the time-out together: half a second here.
        using var server = new ScriptedChatServer(offersWebSocket: true, pingInterval: 300, pingTimeout: 200);
        Network.Connect(server.Address);
        using var socket = new SocketManager(new Uri(server.Address, "/socket/"), TimeSpan.FromSeconds(10));
        var (upgraded, lost) = (false, false);

        // Whether it was open on the WebSocket is read as it moves: half a second later it may rightly be down again, and on a
        // busy machine the test may look only then.
        socket.Upgraded += () => upgraded |= socket.IsOpen;
        socket.Disconnected += () => lost |= upgraded;
        socket.Open();

        StepUntil(() => upgraded, limitSeconds: 10);
        StepUntil(() => lost, limitSeconds: 10);
        StepUntil(() => server.Handshakes >= 2, limitSeconds: 10);
    }
}
