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

    // Accounts that each hold as many as a player with two windows keep no newcomer out: the one that holds the most gives way
    // to any account that holds fewer, and an account that holds as many as the rest takes the place of its own quietest.
    [Fact]
    public async Task ManyAccountsThatEachHoldAFewKeepNoPlayerOutWhileTheServersAreFull()
    {
        var limits = new ConnectionLimits(9, TimeSpan.FromSeconds(30)) { MostOfAnAccount = 5, Few = 3 };
        using var host = Start(limits);
        var (player, strangers) = (SessionOf(host), Enumerable.Range(0, 3).Select(_ => SessionOf(host)).ToList());
        var chats = new List<(ClientWebSocket Socket, Task Listening)>();
        foreach (var stranger in strangers)
        {
            for (var i = 0; i < limits.Few; i++)
                chats.Add(await OpenChatAsync(host, stranger));
        }

        WaitUntil(() => host.Connections == limits.Most);

        // The player's fresh request, and its chat, are let in, each at the cost of one stranger's quietest.
        Assert.StartsWith("HTTP/1.1 200", Ask(Connect(host), "/api/time.php", $"{Sessions.Header}: {player}"));
        var mine = await OpenChatAsync(host, player);
        WaitUntil(() => chats.Count(chat => chat.Listening.IsCompleted) == 2);
        Assert.False(mine.Listening.IsCompleted);

        // A stranger that comes back with as many as the rest takes one of its own, and the player keeps its chat.
        var back = strangers.First(stranger =>
            chats.Where((_, index) => strangers[index / limits.Few] == stranger).All(chat => !chat.Listening.IsCompleted));
        chats.Add(await OpenChatAsync(host, back));
        WaitUntil(() => chats.Count(chat => chat.Listening.IsCompleted) == 3);
        Assert.False(chats[^1].Listening.IsCompleted);
        Assert.False(mine.Listening.IsCompleted);
        Assert.Equal(WebSocketState.Open, mine.Socket.State);
    }

    // A player who keeps more than a few, its chats and its requests being answered, while the servers are full: its next
    // request takes the place of one of its own requests, which still has its answer, and never of its chat, which would
    // have to open again and sign in. (A chat that comes takes the place of its own quietest all the same: see above.)
    [Fact]
    public async Task APlayersRequestTakesThePlaceOfOneOfItsOwnRequestsAndNeverOfItsChat()
    {
        var limits = new ConnectionLimits(12, TimeSpan.FromSeconds(30)) { Few = 3 };
        using var host = Start(limits);
        var (player, strangers) = (SessionOf(host), Enumerable.Range(0, 4).Select(_ => SessionOf(host)).ToList());
        var theirs = new List<(ClientWebSocket Socket, Task Listening)>();
        foreach (var stranger in strangers)
        {
            theirs.Add(await OpenChatAsync(host, stranger));
            theirs.Add(await OpenChatAsync(host, stranger));
        }

        var mine = new[] { await OpenChatAsync(host, player), await OpenChatAsync(host, player) };
        Served(host);
        // Longer than it takes the newcomer to come, and shorter than a request that makes way has to finish.
        host.SlowDelay = TimeSpan.FromSeconds(1.5);
        var slow = Enumerable.Range(0, 2).Select(_ => Connect(host)).ToList();
        foreach (var socket in slow)
        {
            socket.Send(Encoding.ASCII.GetBytes($"GET /api/time.php HTTP/1.1\r\nHost: {host.Address.Authority}\r\n{KeyLine}"
                                                + $"{Sessions.Header}: {player}\r\n{Named}: slow\r\n\r\n"));
        }

        WaitUntil(() => host.Connections == limits.Most);
        Assert.StartsWith("HTTP/1.1 200", Ask(Connect(host), "/api/time.php", $"{Sessions.Header}: {player}"));
        var answers = slow.Select(ReadUntilEnd).ToList();
        Assert.All(answers, answer => Assert.StartsWith("HTTP/1.1 200", answer));
        Assert.Contains(answers, answer => answer.Contains("Connection: close\r\n", StringComparison.Ordinal));
        // Well within the moment that a chat is given to sign in.
        Assert.All(mine.Concat(theirs), chat => Assert.False(chat.Listening.IsCompleted));
    }

    // Requests of one account, or of nobody's, beyond what it may hold at once are refused, never reset: those still being
    // answered are kept and answered.
    [Fact]
    public async Task RequestsBeyondWhatAnAccountHoldsAtOnceAreRefusedWith429AndNoneIsReset()
    {
        using var host = Start(ConnectionLimits.ForThisProcess() with { Most = 64 });
        // Long enough that none of those let in is answered before the last has asked, however busy the machine.
        host.SlowDelay = TimeSpan.FromSeconds(15);
        host.Faults = request => request.Path.Value!.EndsWith("/CreateId", StringComparison.Ordinal) ? Fault.Slow : Fault.None;
        using var client = new HttpClient { BaseAddress = host.Address }.Keyed(host.Key);
        var asking = Enumerable.Range(0, host.Limits.MostOfAnAccount + 8).Select(async _ =>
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
        });
        var answers = await Task.WhenAll(asking);

        Assert.Equal(host.Limits.MostOfAnAccount, answers.Count(answer => answer == "200"));
        Assert.All(answers, answer => Assert.Contains(answer, new[] { "200", "429" }));
    }

    // More requests for accounts at once than the pace makes at once and than nobody's account holds, as a script's bulk
    // asks: each is answered, made or refused with 429, and none is reset, not even one answered as another takes its place.
    [Fact]
    public async Task AHundredRequestsForAccountsAtOnceAreEachMadeOrRefusedWith429AndNoneIsReset()
    {
        using var host = Start(ConnectionLimits.ForThisProcess());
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
        Assert.InRange(answers.Count(answer => answer == "200"), host.Limits.MostOfAnAccount, 300);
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

    // Nobody's newcomer whose request has come, while every place holds a body of nobody's that is still coming, is answered
    // in the place of one of them rather than told that the servers are busy: a tool dripping bodies does not keep out a
    // script beside it, and the rest of the bodies keep their connections.
    [Fact]
    public void ARequestOfNobodysThatHasComeTakesThePlaceOfABodyOfNobodysStillComing()
    {
        using var host = Start(new ConnectionLimits(12, TimeSpan.FromSeconds(30)));
        var posted = $"POST /accounts/Login HTTP/1.1\r\nHost: {host.Address.Authority}\r\n{KeyLine}"
                     + "Content-Type: application/json\r\nContent-Length: 60000\r\n\r\n{\"userId\":";
        var dripping = Enumerable.Range(0, host.Limits.Most).Select(_ => Connect(host)).ToList();
        foreach (var socket in dripping)
            socket.Send(Encoding.ASCII.GetBytes(posted));
        WaitUntil(() => host.Connections == host.Limits.Most);
        // Past the moment in which a connection just come is spared.
        Thread.Sleep(Moment);

        for (var i = 0; i < 3; i++)
            Assert.StartsWith("HTTP/1.1 200", Ask(Connect(host), "/api/time.php"));
        // Well within the few seconds that the web server gives a body before it asks it to come faster.
        WaitUntil(() => dripping.Count(socket => IsClosed(socket, TimeSpan.Zero)) >= 3);
        Thread.Sleep(TimeSpan.FromMilliseconds(200));
        Assert.Equal(3, dripping.Count(socket => IsClosed(socket, TimeSpan.Zero)));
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
