using System.Collections.Concurrent;
using System.CommandLine;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Runtime.ExceptionServices;
using System.Text;
using Microsoft.AspNetCore.Connections;
using Newtonsoft.Json.Linq;
using Plimmo.Backend;
using Plimmo.Journeys;

namespace Plimmo.Tests;

// A place belongs to the account whose session it shows: nobody with free accounts holds every place, and bodies come whole.
public sealed partial class ConnectionBoundTests
{
    [Fact]
    public async Task AnAccountHoldsOnlySoManyPlacesAndWhileTheServersAreFullTheOneHoldingMostMakesWayForAPlayer()
    {
        var limits = new ConnectionLimits(9, TimeSpan.FromSeconds(30)) { MostOfAnAccount = 5, Few = 2 };
        using var host = Start(limits);
        var (stranger, other, player) = (SessionOf(host), SessionOf(host), SessionOf(host));

        // Chat connections that answer every ping and are never idle: one more than the account may hold ends its quietest.
        var strangers = new List<(ClientWebSocket Socket, Task Listening)>();
        for (var i = 0; i < limits.MostOfAnAccount + 1; i++)
            strangers.Add(await OpenChatAsync(host, stranger));
        await WhenCutAsync(strangers[0].Listening);
        Assert.All(strangers.Skip(1), chat => Assert.False(chat.Listening.IsCompleted));

        // Another account and the player hold two each, as two windows do: the servers are full of connections never idle.
        var others = new[] { await OpenChatAsync(host, other), await OpenChatAsync(host, other) };
        var players = new[] { await OpenChatAsync(host, player), await OpenChatAsync(host, player) };
        WaitUntil(() => host.Connections == limits.Most);

        // A player's fresh request takes the place of the quietest connection of the account that holds the most.
        var fresh = Connect(host);
        Assert.StartsWith("HTTP/1.1 200", Ask(fresh, "/api/time.php", $"{Sessions.Header}: {player}"));
        await WhenCutAsync(strangers[1].Listening);
        Assert.All(strangers.Skip(2), chat => Assert.False(chat.Listening.IsCompleted));
        Assert.All(others.Concat(players), chat => Assert.False(chat.Listening.IsCompleted));

        // The stranger, back for its place, takes one of its own. Once the player's keep-alive has been idle a while, it goes
        // first: the player's next request opens another.
        strangers.Add(await OpenChatAsync(host, stranger));
        await WhenCutAsync(strangers[2].Listening);
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        Assert.StartsWith("HTTP/1.1 200", Ask(Connect(host), "/api/time.php"));
        Assert.True(IsClosed(fresh, Patience));
        Assert.All(strangers.Skip(3), chat => Assert.False(chat.Listening.IsCompleted));
        Assert.All(others.Concat(players), chat => Assert.False(chat.Listening.IsCompleted));
        Assert.All(others.Concat(players), chat => Assert.Equal(WebSocketState.Open, chat.Socket.State));
    }

    // The flood verb at a small size: a real serve under a low descriptor limit, a stranger who reopens each connection that
    // it loses, and the busiest honest player beside it, who must be answered at least 9 times in 10.
    [UnixFact]
    public void APlayerIsAnsweredBesideAStrangerWhoHoldsEveryPlaceWithFreeAccountsOrWithDrippedBodies()
    {
        string[] small = ["--descriptors", "600", "--count", "320", "--seconds", "5"];
        string[][] floods =
        [
            ["flood", "sockets", "--accounts", "20", .. small],
            ["flood", "bodies", "--length", "60000", .. small],
        ];
        Assert.All(floods, flood => Assert.Equal(0, new RootCommand { FloodCommand.Build() }.Parse(flood).Invoke()));
    }

    [Theory]
    [InlineData("/accounts/Login", BodyLimit.Small + 1, true)]
    [InlineData("/teams/members/read", 4_000_000, true)]
    [InlineData("/chat/socket/?EIO=4&transport=polling&sid=none", BodyLimit.Small + 1, true)]
    [InlineData("/cloud-save/UpdateData", BodyLimit.Small + 1, false)]
    public void ABodyLargerThanItsRouteTakesIsRefusedAtOnceByItsLength(string path, long length, bool isRefused)
    {
        using var host = Start(ConnectionLimits.ForThisProcess());
        var socket = Connect(host);
        var head = $"POST {path} HTTP/1.1\r\nHost: {host.Address.Authority}\r\n{KeyLine}"
                   + $"Content-Type: application/x-www-form-urlencoded\r\nContent-Length: {length}\r\n\r\n";
        socket.Send(Encoding.ASCII.GetBytes(head));

        // Nothing of the body has come: a route that takes it waits for it.
        var answer = ReadToEnd(socket, TimeSpan.FromSeconds(2));
        if (isRefused)
            Assert.StartsWith("HTTP/1.1 413", answer);
        else
            Assert.EndsWith("(still open)", answer);
    }

    [Fact]
    public void ARequestThatDoesNotComeWholeInTimeLosesItsConnectionAndOneThatDoesKeepsIt()
    {
        var limits = new ConnectionLimits(16, TimeSpan.FromSeconds(1)) { BodyDeadline = TimeSpan.FromSeconds(1) };
        using var host = Start(limits);
        var login = """{"userId":"nobody","password":"none"}""";
        var posted = $"POST /accounts/Login HTTP/1.1\r\nHost: {host.Address.Authority}\r\n{KeyLine}"
                     + $"Content-Length: {login.Length}\r\n\r\n";

        // Faster than the web server asks of a body, and whole only after a minute.
        var dripping = Connect(host);
        dripping.Send(Encoding.ASCII.GetBytes(posted.Replace($"{login.Length}", "60000")));
        var headsUp = Connect(host);
        Assert.StartsWith("HTTP/1.1 200", AskInFull(headsUp, "/api/time.php"));
        headsUp.Send(Encoding.ASCII.GetBytes($"GET /api/time.php HTTP/1.1\r\nHost: {host.Address.Authority}\r\n{KeyLine}"));
        var whole = Connect(host);
        whole.Send(Encoding.ASCII.GetBytes(posted + login));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < Patience && !IsClosed(dripping, TimeSpan.Zero))
        {
            Drip(dripping, "xxxxxxxxxxxxxxxx"u8);
            Drip(headsUp, "X:"u8);
            Thread.Sleep(20);
        }

        Assert.True(IsClosed(dripping, TimeSpan.Zero), "a body that never came whole kept its connection");
        Assert.True(IsClosed(headsUp, Patience), "a request's head that never came whole kept its connection");
        Assert.StartsWith("HTTP/1.1 200", ReadToEnd(whole, TimeSpan.FromMilliseconds(500)));
        Assert.StartsWith("HTTP/1.1 200", AskInFull(whole, "/api/time.php"));
    }

    // The deadline is the servers' own cut: a request that fails for it, at whatever layer, is told in a line, never as a fault
    // with its trace, which it was whenever the failure came before the web server had marked the request as aborted.
    [Theory]
    [InlineData("/accounts/Login", 1000)]
    [InlineData("/cloud-save/UpdateData", BodyLimit.Small + 1)]
    public void ARequestCutForItsDeadlineFailsAsTheServersOwnCut(string path, long length)
    {
        using var host = Start(new ConnectionLimits(16, TimeSpan.FromSeconds(30)) { BodyDeadline = TimeSpan.FromSeconds(1) });
        var (faults, cuts) = (new ConcurrentQueue<Exception>(), new ConcurrentQueue<string>());
        host.Faulted += faults.Enqueue;
        void Note(object? sender, FirstChanceExceptionEventArgs raised)
        {
            if (raised.Exception is OperationCanceledException or ConnectionAbortedException
                && raised.Exception.StackTrace?.Contains("Kestrel.Core.Internal.Http.Http1", StringComparison.Ordinal) == true)
                cuts.Enqueue(ConnectionCut.Within(raised.Exception)?.Message ?? raised.Exception.ToString());
        }

        AppDomain.CurrentDomain.FirstChanceException += Note;
        try
        {
            var dripping = Connect(host);
            dripping.Send(Encoding.ASCII.GetBytes($"POST {path} HTTP/1.1\r\nHost: {host.Address.Authority}\r\n{KeyLine}"
                                                  + $"{Sessions.Header}: {SessionOf(host)}\r\n"
                                                  + $"Content-Type: application/x-www-form-urlencoded\r\n"
                                                  + $"Content-Length: {length}\r\n\r\nuserId="));
            Assert.True(IsClosed(dripping, Patience));
            WaitUntil(() => !cuts.IsEmpty);
        }
        finally
        {
            AppDomain.CurrentDomain.FirstChanceException -= Note;
        }

        Assert.True(cuts.All(cut => cut == "Its request did not come whole and answered in time."), string.Join("\n", cuts));
        Assert.Empty(faults);
    }

    // A body dripped a few bytes at a time and cut before it is whole fails where the servers wait for it, and not again in
    // each layer that would have read it: under a flood of such bodies that took most of the servers' time.
    [Theory]
    [InlineData("Content-Length: 1000\r\n\r\n{\"userId\":")]
    [InlineData("Transfer-Encoding: chunked\r\n\r\n400\r\n{\"userId\":")]
    public void ABodyCutBeforeItIsWholeFailsOnceRatherThanInEveryLayerThatReadsIt(string sent)
    {
        using var host = Start(new ConnectionLimits(16, TimeSpan.FromSeconds(30)) { MostOfAnAccount = 1 });

        // Each layer that awaits the read throws its failure again: how many times each failure was thrown.
        var thrown = new ConcurrentDictionary<Exception, int>(ReferenceEqualityComparer.Instance);
        void Count(object? sender, FirstChanceExceptionEventArgs raised)
        {
            if (raised.Exception is OperationCanceledException || ConnectionCut.Within(raised.Exception) is not null)
                thrown.AddOrUpdate(raised.Exception, 1, (_, times) => times + 1);
        }

        AppDomain.CurrentDomain.FirstChanceException += Count;
        try
        {
            var dripping = Connect(host);
            dripping.Send(Encoding.ASCII.GetBytes(
                $"POST /accounts/Login HTTP/1.1\r\nHost: {host.Address.Authority}\r\n{KeyLine}{sent}"));
            WaitUntil(() => host.Connections == 1 && host.IdleConnections == 0);

            // A second connection of nobody's account takes the place of the first, whose body is still coming.
            Assert.StartsWith("HTTP/1.1 200", Ask(Connect(host), "/api/time.php"));
            Assert.True(IsClosed(dripping, Patience));
            WaitUntil(() => thrown.Keys.Any(IsTheBodys));
            Thread.Sleep(TimeSpan.FromSeconds(1));
        }
        finally
        {
            AppDomain.CurrentDomain.FirstChanceException -= Count;
        }

        // Thrown where the web server reads it, and once more where the servers wait.
        var times = thrown.Where(one => IsTheBodys(one.Key)).Select(one => one.Value).ToList();
        Assert.InRange(times.Count, 1, 2);
        Assert.All(times, each => Assert.InRange(each, 1, 2));

        static bool IsTheBodys(Exception failure) => failure.StackTrace?.Contains("Plimmo.Backend.", StringComparison.Ordinal)
                                                     == true;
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
    /// A chat WebSocket that shows the session in its header, as the game's does, and waits for what comes next.
    /// </summary>
    private async Task<(ClientWebSocket Socket, Task Listening)> OpenChatAsync(BackendHost host, string session)
    {
        var chat = new ClientWebSocket().Keyed(Key);
        opened.Add(chat);
        chat.Options.SetRequestHeader(Sessions.Header, session);
        await chat.ConnectAsync(new Uri($"ws://{host.Address.Authority}/chat/socket/?EIO=4&transport=websocket"), default)
            .WaitAsync(Patience);
        var opening = new byte[4096];
        await chat.ReceiveAsync(opening, default).WaitAsync(Patience);
        return (chat, chat.ReceiveAsync(new byte[4096], default));
    }

    private static async Task WhenCutAsync(Task listening)
    {
        try
        {
            await listening.WaitAsync(Patience);
        }
        catch (WebSocketException)
        {
            // Cut, as a connection that makes way is.
        }
    }
}
