using System.Net.WebSockets;
using System.Text;
using Newtonsoft.Json.Linq;
using Plimmo.Backend;

namespace Plimmo.Tests;

public sealed class ChatSocketTests : BackendTest
{
    [Fact]
    public void AConnectionTakesOnlyTheIdOfTheSessionItShowed()
    {
        var (owner, stranger) = (Account(), Account());
        var team = (string)JObject.Parse(Post("/teams/create",
            """{"userName":"Ann","country":"US","name":"Ann's","description":"","type":"Open","requiredLevel":0,"score1":1,"score2":0,"metaData":null}""",
            (string)owner["session"]!).Body)["teamId"]!;
        var chatlog = $$"""42["chatlog",{"teamId":"{{team}}"}]""";

        Assert.DoesNotContain("\"chatlog\"", Talk((string)stranger["session"]!, (string)owner["userId"]!, chatlog, Host.Address));
        Assert.DoesNotContain("\"chatlog\"", Talk(null, (string)owner["userId"]!, chatlog, Host.Address));
        Assert.Contains("\"chatlog\"", Talk((string)owner["session"]!, (string)owner["userId"]!, chatlog, Host.Address));
    }

    private JObject Account() => JObject.Parse(Post("/accounts/CreateId", "{}").Body);

    /// <summary>Opens the chat with a session, claims a user id, sends a packet and returns all that came back.</summary>
    // Off the loop and in real time: the servers answer on threads of their own.
    private static string Talk(string? session, string userId, string packet, Uri address) => Task.Run(async () =>
    {
        using var socket = new ClientWebSocket();
        if (session is not null)
            socket.Options.SetRequestHeader(Sessions.Header, session);
        await socket.ConnectAsync(new Uri($"ws://{address.Authority}/chat/socket/?EIO=4&transport=websocket"), CancellationToken.None);
        foreach (var text in new[] { "40", $$"""42["responseInfo",{"userId":"{{userId}}"}]""", packet })
            await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, endOfMessage: true, CancellationToken.None);

        var heard = new StringBuilder();
        var buffer = new byte[1 << 16];
        using var quiet = new CancellationTokenSource(TimeSpan.FromSeconds(1.5));
        try
        {
            while (true)
            {
                var part = await socket.ReceiveAsync(buffer, quiet.Token);
                heard.Append(Encoding.UTF8.GetString(buffer, 0, part.Count)).Append('\n');
            }
        }
        catch (OperationCanceledException)
        {
            return heard.ToString();
        }
    }).GetAwaiter().GetResult();
}
