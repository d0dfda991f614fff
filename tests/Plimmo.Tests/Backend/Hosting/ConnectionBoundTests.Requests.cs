using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Runtime.ExceptionServices;
using System.Text;
using Microsoft.AspNetCore.Connections;
using Newtonsoft.Json.Linq;
using Plimmo.Backend;
using Plimmo.Journeys;

namespace Plimmo.Tests;

// What a session has in hand at once is bounded, nobody with free accounts keeps a player out, and bodies come whole.
public sealed partial class ConnectionBoundTests
{
    // What the game itself sends is never refused: a player on two windows, each with its chat, whose officer accepts twenty
    // applicants at once.
    [Fact]
    public async Task TwoWindowsChatsAndTwentyRequestsAtOnceOfOneSessionAreAllAnswered()
    {
        using var host = Start(Unhurried(ConnectionLimits.ForThisProcess().Most));
        var session = SessionOf(host);
        var chats = new[] { await OpenChatAsync(host, session), await OpenChatAsync(host, session) };
        const int atOnce = 20;
        using var inHand = new CountdownEvent(atOnce);
        host.Faults = request =>
        {
            if (request.Path == "/api/time.php")
            {
                inHand.Signal();
                inHand.Wait(Patience);
            }

            return Fault.None;
        };
        using var client = new HttpClient { BaseAddress = host.Address }.Keyed(host.Key);
        client.DefaultRequestHeaders.Add(Sessions.Header, session);

        Assert.All(await Task.WhenAll(Enumerable.Range(0, atOnce).Select(_ => AskAsync(client))),
            answer => Assert.Equal("200", answer));
        Assert.All(chats, chat => Assert.False(chat.Listening.IsCompleted));
    }

    // The status, and the Retry-After that came with it.
    private static async Task<string> AskAsync(HttpClient client)
    {
        try
        {
            using var answer = await client.GetAsync("/api/time.php");
            var status = ((int)answer.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return answer.Headers.RetryAfter is { Delta: { } delta } ? $"{status} {delta.TotalSeconds}" : status;
        }
        catch (HttpRequestException error)
        {
            return error.Message;
        }
    }

    // More requests for accounts at once than the pace makes at once, as a script's bulk asks: each is answered, made or
    // refused with 429, and none is reset.
    [Fact]
    public async Task AHundredRequestsForAccountsAtOnceAreEachMadeOrRefusedWith429AndNoneIsReset()
    {
        using var host = Start(Unhurried(ConnectionLimits.ForThisProcess().Most));
        using var client = new HttpClient { BaseAddress = host.Address, Timeout = TimeSpan.FromMinutes(1) }.Keyed(host.Key);
        var answers = new List<string>();
        for (var round = 0; round < 3; round++)
        {
            answers.AddRange(await Task.WhenAll(Enumerable.Range(0, 100).Select(async _ =>
            {
                try
                {
                    using var answer = await client.PostAsync("/accounts/CreateId", new StringContent(""));
                    return ((int)answer.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
                catch (HttpRequestException error)
                {
                    return error.Message;
                }
            })));
        }

        Assert.All(answers, answer => Assert.Contains(answer, new[] { "200", "429" }));
        Assert.InRange(answers.Count(answer => answer == "200"), 1, 300);
    }

    [Theory]
    [InlineData("/accounts/Login", BodyLimit.Small + 1, true)]
    [InlineData("/teams/members/read", 4_000_000, true)]
    [InlineData("/chat/socket/?EIO=4&transport=polling&sid=none", BodyLimit.Small + 1, true)]
    [InlineData("/cloud-save/UpdateData", BodyLimit.Small + 1, false)]
    public void ABodyLargerThanItsRouteTakesIsRefusedAtOnceByItsLength(string path, long length, bool isRefused)
    {
        using var host = Start(Unhurried(ConnectionLimits.ForThisProcess().Most));
        var socket = Connect(host);
        var head = $"POST {path} HTTP/1.1\r\nHost: {host.Address.Authority}\r\n{KeyLine}"
                   + $"Content-Type: application/x-www-form-urlencoded\r\nContent-Length: {length}\r\n\r\n";
        socket.Send(Encoding.ASCII.GetBytes(head));

        // Nothing of the body has come: a route that takes it waits for it, and answers once it has.
        if (!isRefused)
            socket.Send(Encoding.ASCII.GetBytes(new string('x', (int)length)));
        var answer = ReadUntilEnd(socket);
        Assert.Equal(isRefused, answer.StartsWith("HTTP/1.1 413", StringComparison.Ordinal));
        Assert.StartsWith("HTTP/1.1 ", answer);
    }

    // The web server's own timeouts run on the machine's clock, which no test moves: this is the one test that waits for
    // them, judged only by what the servers answer. A body that does not come whole by its deadline, on the test's clock,
    // hears why, and its connection closes with the answer, which its client reads rather than a reset; a head that never
    // comes whole, and a connection that sends nothing, lose their connections.
    [Theory]
    [InlineData("Content-Length: 60000\r\n\r\n{\"userId\":")]
    [InlineData("Transfer-Encoding: chunked\r\n\r\n400\r\n{\"userId\":")]
    public void ARequestThatDoesNotComeWholeInTimeIsAnswered408AndAHeadOrASilenceThatNeverEndsIsClosed(string sent)
    {
        var limits = new ConnectionLimits(16, TimeSpan.FromSeconds(1)) { BodyDeadline = TimeSpan.FromHours(1) };
        using var host = Start(limits);

        var dripping = Connect(host);
        dripping.Send(Encoding.ASCII.GetBytes($"POST /accounts/Login HTTP/1.1\r\nHost: {host.Address.Authority}\r\n{KeyLine}"
                                              + sent));
        var headsUp = Connect(host);
        headsUp.Send(Encoding.ASCII.GetBytes($"GET /api/time.php HTTP/1.1\r\nHost: {host.Address.Authority}\r\n{KeyLine}"));
        var silent = Connect(host);

        WaitUntil(() => host.BodiesComing == 1);
        clock.Advance(limits.BodyDeadline);
        var told = ReadUntilEnd(dripping);
        Assert.StartsWith("HTTP/1.1 408", told);
        Assert.Contains("Connection: close\r\n", told, StringComparison.Ordinal);
        Assert.EndsWith("""{"result":"failure","reason":"the request did not come whole in time"}""", told);
        Assert.True(IsClosed(dripping, Patience), "a body that never came whole kept its connection");
        Assert.True(IsClosed(headsUp, Patience), "a request's head that never came whole kept its connection");
        Assert.True(IsClosed(silent, Patience), "a connection that sent nothing was kept");
    }

    // A newcomer whose request has come, while every place holds a body still coming, is answered beyond the bound rather
    // than told that the servers are busy: a tool dripping bodies does not keep out a script beside it, and the bodies keep
    // their connections.
    [Fact]
    public void ARequestThatHasComeIsAnsweredWhileBodiesStillComingHoldEveryPlace()
    {
        using var host = Start(Unhurried(12));
        var dripping = DripOnEveryPlace(host);
        WaitUntil(() => host.Connections == host.Limits.Most && host.IdleConnections == 0);
        clock.Advance(ConnectionBound.JustCome);

        for (var i = 0; i < 3; i++)
            Assert.StartsWith("HTTP/1.1 200", Ask(Connect(host), "/api/time.php"));
        Assert.All(dripping, socket => Assert.False(IsClosed(socket, TimeSpan.Zero)));
    }

    // A WebSocket, which would last, is held out no more by bodies dripped on every place than by silent connections: the
    // body that has been longest in coming, once it has had its moment, makes way for it and hears that the servers are busy.
    [Fact]
    public async Task AWebSocketTakesThePlaceOfTheBodyLongestInComingWhileBodiesHoldEveryPlace()
    {
        using var host = Start(Unhurried(12));
        var dripping = DripOnEveryPlace(host);
        WaitUntil(() => host.BodiesComing == host.Limits.Most);

        // Each has only just sent its head: its body may be on its way that moment.
        Assert.StartsWith("HTTP/1.1 429", ReadUntilEnd(SendUpgrade(Connect(host))));
        clock.Advance(ConnectionBound.JustAnswered);

        var (chat, listening) = await OpenChatAsync(host);
        Assert.Equal(WebSocketState.Open, chat.State);
        // The web server's own pace of bodies may end the others meanwhile, as it would without the newcomer.
        WaitUntil(() => dripping.Any(socket => socket.Available > 0));
        var told = Assert.Single(dripping.Where(socket => socket.Available > 0).Select(ReadUntilEnd),
            answer => answer.StartsWith("HTTP/1.1 429", StringComparison.Ordinal));
        Assert.Contains("Retry-After: 1\r\n", told, StringComparison.Ordinal);
        Assert.Contains("the servers are busy", told, StringComparison.Ordinal);
        Assert.False(listening.IsCompleted);
    }

    /// <summary>A connection on every place of the servers, each with a request whose body has only begun to come.</summary>
    private List<Socket> DripOnEveryPlace(BackendHost host)
    {
        var posted = $"POST /accounts/Login HTTP/1.1\r\nHost: {host.Address.Authority}\r\n{KeyLine}"
                     + "Content-Type: application/json\r\nContent-Length: 60000\r\n\r\n{\"userId\":";
        var dripping = Enumerable.Range(0, host.Limits.Most).Select(_ => Connect(host)).ToList();
        foreach (var socket in dripping)
            socket.Send(Encoding.ASCII.GetBytes(posted));
        return dripping;
    }

    // One that the servers have closed refuses what is sent after; that is for the test to see.
    private static void Drip(Socket socket, ReadOnlySpan<byte> bytes)
    {
        try
        {
            socket.Send(bytes);
        }
        catch (SocketException)
        {
            // Closed.
        }
    }

    private static string SessionOf(BackendHost host)
    {
        using var client = new HttpClient { BaseAddress = host.Address }.Keyed(host.Key);
        var made = client.PostAsync("/accounts/CreateId", new StringContent("")).Result.Content.ReadAsStringAsync().Result;
        return (string)JObject.Parse(made)["session"]!;
    }

    /// <summary>
    /// A chat WebSocket that shows the session in its header, if one is given, as the game's does, and waits for what comes
    /// next.
    /// </summary>
    private async Task<(ClientWebSocket Socket, Task Listening)> OpenChatAsync(BackendHost host, string? session = null)
    {
        var chat = new ClientWebSocket().Keyed(Key);
        opened.Add(chat);
        if (session is not null)
            chat.Options.SetRequestHeader(Sessions.Header, session);
        await chat.ConnectAsync(new Uri($"ws://{host.Address.Authority}/chat/socket/?EIO=4&transport=websocket"), default)
            .WaitAsync(Patience);
        var opening = new byte[4096];
        await chat.ReceiveAsync(opening, default).WaitAsync(Patience);
        return (chat, chat.ReceiveAsync(new byte[4096], default));
    }
}
