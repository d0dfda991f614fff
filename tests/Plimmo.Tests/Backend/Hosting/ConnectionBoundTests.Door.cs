using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Plimmo.Backend;

namespace Plimmo.Tests;

// Beyond every place the servers hold, a client is told so in an answer rather than by a reset, and nothing that is being
// answered, or has just been, loses its connection for a newcomer.
public sealed partial class ConnectionBoundTests
{
    // A loop that keeps its connections sends its next request on each the moment it has its answer: closing one of them for
    // a newcomer then loses that request.
    [Fact]
    public void AKeepAliveJustAnsweredIsNotClosedForANewcomerWhileTheServersAreFullAndTheNewcomerHears429()
    {
        using var host = Start(new ConnectionLimits(12, TimeSpan.FromSeconds(30)));
        Served(host);
        var kept = Enumerable.Range(0, host.Limits.Most).Select(_ => Connect(host)).ToList();
        Assert.All(kept, socket => Assert.StartsWith("HTTP/1.1 200", AskInFull(socket, "/api/time.php")));

        var refused = ReadToEnd(SendAs(Connect(host), "new"), Patience);
        Assert.StartsWith("HTTP/1.1 429", refused);
        Assert.Contains("Retry-After: 1\r\n", refused, StringComparison.Ordinal);
        Assert.Contains("Connection: close\r\n", refused, StringComparison.Ordinal);
        Assert.DoesNotContain("(still open)", refused, StringComparison.Ordinal);
        Assert.All(kept, socket => Assert.StartsWith("HTTP/1.1 200", AskInFull(socket, "/api/time.php")));
    }

    // What comes to the door while nothing may make way: a request whose head has come is answered 429 with its turn and
    // its connection closes with the answer, whatever of its body is still to come; one that never finishes its head, or
    // whose small body never comes, hears 429 without a turn after a moment, as nothing shows whose it is, and closes with
    // it. None of those being answered is cut for it.
    [Theory]
    [InlineData("GET /api/time.php HTTP/1.1\r\n{0}\r\n", true)]
    [InlineData("POST /api/time.php HTTP/1.1\r\n{0}Content-Length: 5\r\n\r\nhello", true)]
    [InlineData("POST /api/time.php HTTP/1.1\r\n{0}Content-Length: 100000\r\n\r\n", true)]
    [InlineData("POST /api/time.php HTTP/1.1\r\n{0}Transfer-Encoding: chunked\r\n\r\n", true)]
    [InlineData("POST /api/time.php HTTP/1.1\r\n{0}Expect: 100-continue\r\nContent-Length: 5\r\n\r\n", true)]
    [InlineData("POST /api/time.php HTTP/1.1\r\n{0}Content-Length: 5\r\n\r\nhel", false)]
    [InlineData("GET /api/time.php HTTP/1.1\r\n{0}", false)]
    [InlineData("GET /api/time.php HTTP/1.1\r\n{0}{1}", false)]
    [InlineData("", false)]
    public void AtTheDoorEachHears429AndARequestThatHasComeItsTurn(string sent, bool hasCome)
    {
        using var host = Start(new ConnectionLimits(12, TimeSpan.FromSeconds(30)));
        var (served, holders) = HoldEveryPlace(host);

        var socket = Connect(host);
        var endPoint = (System.Net.IPEndPoint)socket.RemoteEndPoint!;
        var lines = $"Host: 127.0.0.1:{endPoint.Port}\r\n{KeyLine}{Named}: door\r\n";
        var filler = string.Concat(Enumerable.Repeat("X: y\r\n", 4000));
        socket.Send(Encoding.ASCII.GetBytes(string.Format(null, sent, lines, filler)));
        var answer = ReadToEnd(socket, Patience);

        Assert.StartsWith("HTTP/1.1 429", answer);
        Assert.DoesNotContain("(still open)", answer, StringComparison.Ordinal);
        Assert.Contains("Retry-After: 1\r\n", answer, StringComparison.Ordinal);
        Assert.Contains("Connection: close\r\n", answer, StringComparison.Ordinal);
        Assert.Equal(hasCome, answer.Contains("Set-Cookie: ", StringComparison.Ordinal));
        Assert.DoesNotContain("door", served);
        Assert.All(holders, holder => Assert.False(IsClosed(holder, TimeSpan.Zero)));
    }

    // Refused for the key with no place to go on in: its answer says so, rather than the connection being cut under a client
    // that may ask again on it.
    [Fact]
    public void AtTheDoorARequestWithoutTheKeyHearsItsRefusalWhichClosesTheConnection()
    {
        using var host = Start(new ConnectionLimits(12, TimeSpan.FromSeconds(30)));
        var (_, holders) = HoldEveryPlace(host);

        var socket = Connect(host);
        socket.Send(Encoding.ASCII.GetBytes($"GET /api/time.php HTTP/1.1\r\nHost: {host.Address.Authority}\r\n\r\n"));
        var answer = ReadToEnd(socket, Patience);

        Assert.StartsWith("HTTP/1.1 401", answer);
        Assert.Contains("Connection: close\r\n", answer, StringComparison.Ordinal);
        Assert.DoesNotContain("(still open)", answer, StringComparison.Ordinal);
        Assert.All(holders, holder => Assert.False(IsClosed(holder, TimeSpan.Zero)));
    }

    // On a machine under load the servers may read a request at the door a good while after it came, or a client may send it
    // a moment after it connects: it hears 429 all the same, where a reset would lose it without a word of why.
    [Theory]
    [InlineData(0.3)]
    [InlineData(0.7)]
    public void AtTheDoorARequestReadAMomentAfterItsConnectionCameHears429(double seconds)
    {
        using var host = Start(new ConnectionLimits(12, TimeSpan.FromSeconds(30)));
        var (served, holders) = HoldEveryPlace(host);

        var socket = Connect(host);
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var answer = Ask(socket, "/api/time.php", $"{Named}: late");

        Assert.StartsWith("HTTP/1.1 429", answer);
        Assert.Contains("Retry-After: 1\r\n", answer, StringComparison.Ordinal);
        Assert.DoesNotContain("late", served);
        Assert.All(holders, holder => Assert.False(IsClosed(holder, TimeSpan.Zero)));
    }

    // Of many that connect at once, some send their requests a moment after the rest: a newcomer beyond those that may wait
    // at the door ends no wait that has only just begun, and each of them hears its 429 rather than a reset.
    [Fact]
    public void AtTheDoorANewcomerEndsNoWaitThatHasOnlyJustBegun()
    {
        // Enough places that the descriptors accepted beyond them leave room for more than may wait at the door, and a
        // moment there that a busy machine does not outlast before those waiting send.
        using var host = Start(new ConnectionLimits(111, TimeSpan.FromSeconds(30))
        {
            MostOfAnAccount = 111, DoorMoment = TimeSpan.FromMilliseconds(500),
        });
        var (_, holders, silent, atTheDoor) = FillTheDoor(host);
        var newcomer = SendAs(Connect(host), "new");
        // Long enough for the newcomer to come to the door, and well within the moment that a wait there is spared.
        Thread.Sleep(TimeSpan.FromMilliseconds(30));
        foreach (var socket in atTheDoor)
            SendAs(socket, "late");

        // Each was read, so each hears its turn with its refusal.
        Assert.All(atTheDoor.Append(newcomer),
            socket => Assert.Matches("(?s)^HTTP/1\\.1 429.*Set-Cookie: ", ReadUntilEnd(socket)));
        Assert.All(holders.Concat(silent), holder => Assert.False(IsClosed(holder, TimeSpan.Zero)));
    }

    // A client of many that connect at once that sends its request only after its moment at the door, and has made way there
    // for a newcomer, reads its refusal waiting for it rather than a reset.
    [Fact]
    public void AtTheDoorOneThatMadeWayForANewcomerHears429WhenItSendsItsRequest()
    {
        using var host = Start(new ConnectionLimits(111, TimeSpan.FromSeconds(30)) { MostOfAnAccount = 111 });
        var (served, holders, silent, atTheDoor) = FillTheDoor(host);

        // Past the moment of the first to come: the newcomer ends the wait of the one that has waited longest.
        Thread.Sleep(host.Limits.DoorMoment * 2);
        Assert.StartsWith("HTTP/1.1 429", ReadUntilEnd(SendAs(Connect(host), "new")));
        foreach (var socket in atTheDoor)
            SendAs(socket, "late");

        var answers = atTheDoor.Select(ReadUntilEnd).ToList();
        Assert.All(answers, answer => Assert.StartsWith("HTTP/1.1 429", answer));
        // Those that made way heard the door's own answer, which holds no turn, as nothing showed whose they were.
        Assert.Contains(answers, answer => !answer.Contains("Set-Cookie: ", StringComparison.Ordinal));
        Assert.All(atTheDoor, socket => Assert.True(IsClosed(socket, Patience)));
        Assert.DoesNotContain("late", served);
        Assert.All(holders.Concat(silent), holder => Assert.False(IsClosed(holder, TimeSpan.Zero)));
    }

    // A newcomer that shows a session takes the place of a request of nobody's being answered: that one still has its answer,
    // which says that the connection closes with it, and the others keep theirs.
    [Fact]
    public void ARequestBeingAnsweredThatMakesWayFinishesItsAnswerAndThenCloses()
    {
        using var host = Start(new ConnectionLimits(12, TimeSpan.FromSeconds(30)));
        var player = SessionOf(host);
        WaitUntil(() => host.Connections == 0);
        var served = Served(host);
        // Long enough that all are still being answered when the player comes, and well within what one has to finish.
        host.SlowDelay = TimeSpan.FromSeconds(1);
        var slow = Enumerable.Range(0, host.Limits.Most).Select(_ => SendAs(Connect(host), "slow")).ToList();
        WaitUntil(() => served.Count == host.Limits.Most);

        Assert.StartsWith("HTTP/1.1 200", Ask(Connect(host), "/api/time.php", $"{Sessions.Header}: {player}"));
        var answers = slow.Select(ReadUntilEnd).ToList();
        Assert.All(answers, answer => Assert.StartsWith("HTTP/1.1 200", answer));
        var closing = slow.Where((_, i) => answers[i].Contains("Connection: close\r\n", StringComparison.Ordinal)).ToList();
        Assert.Single(closing);
        Assert.True(IsClosed(closing[0], Patience));
        Assert.All(slow.Except(closing), socket => Assert.StartsWith("HTTP/1.1 200", AskInFull(socket, "/api/time.php")));
    }

    // Accounts that each hold no more than a player does with two windows give nothing up to the player: the player's
    // request is answered all the same, beyond the bound, and closes its connection with its answer.
    [Fact]
    public async Task APlayersRequestIsAnsweredBeyondTheBoundWhenNothingMayMakeWayForIt()
    {
        var limits = new ConnectionLimits(12, TimeSpan.FromSeconds(30));
        using var host = Start(limits);
        var (sessions, chats) = await FillWithTwoChatsEachAsync(host);

        for (var i = 0; i < 3; i++)
        {
            var fresh = Connect(host);
            var answer = Ask(fresh, "/api/time.php", $"{Sessions.Header}: {sessions[0]}");
            Assert.StartsWith("HTTP/1.1 200", answer);
            Assert.Contains("Connection: close\r\n", answer, StringComparison.Ordinal);
            Assert.True(IsClosed(fresh, Patience));
        }

        Assert.All(chats, chat => Assert.False(chat.Listening.IsCompleted));
    }

    // A player who asks many things at once while nothing may make way is answered beyond the bound a few at a time, and
    // told that the servers are busy beyond that: those requests go with their answers, so they count for none of the
    // places that its account keeps, and none of them costs the player a chat, or another account one of its own.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public async Task APlayersManyRequestsAtOnceBeyondTheBoundCostItNoChat(int atOnce)
    {
        // As few as the descriptors that the servers accept beyond their places leave room for at once.
        var limits = new ConnectionLimits(12, TimeSpan.FromSeconds(30)) { Few = 3 };
        using var host = Start(limits);
        var (sessions, chats) = await FillWithTwoChatsEachAsync(host);
        Served(host);
        // Long enough that every one of them is still being answered when the last comes.
        host.SlowDelay = TimeSpan.FromSeconds(2);
        var asking = Enumerable.Range(0, atOnce).Select(_ => Connect(host)).ToList();
        foreach (var socket in asking)
        {
            socket.Send(Encoding.ASCII.GetBytes($"GET /api/time.php HTTP/1.1\r\nHost: {host.Address.Authority}\r\n{KeyLine}"
                                                + $"{Sessions.Header}: {sessions[0]}\r\n{Named}: slow\r\n\r\n"));
        }

        var answers = asking.Select(ReadUntilEnd).ToList();
        var answered = answers.Count(answer => answer.StartsWith("HTTP/1.1 200", StringComparison.Ordinal));
        Assert.Equal(Math.Min(atOnce, limits.Few), answered);
        Assert.All(answers, answer => Assert.Matches(@"^HTTP/1\.1 (200|503)", answer));
        Assert.All(answers, answer => Assert.Contains("Connection: close\r\n", answer, StringComparison.Ordinal));
        Assert.All(asking, socket => Assert.True(IsClosed(socket, Patience)));
        Assert.All(chats, chat => Assert.False(chat.Listening.IsCompleted));

        // Once they have gone, the player is answered beyond the bound again.
        Assert.StartsWith("HTTP/1.1 200", Ask(Connect(host), "/api/time.php", $"{Sessions.Header}: {sessions[0]}"));
        Assert.All(chats, chat => Assert.False(chat.Listening.IsCompleted));
    }

    /// <summary>
    /// Holds every place with a request of nobody's that is never answered, lets in on credit as many that say nothing, for
    /// less than the moment after which they would make way for a request, and has as many more wait at the door. The names
    /// served so far, and the connections in each of the three.
    /// </summary>
    private (ConcurrentQueue<string> Served, List<Socket> Holders, List<Socket> Silent, List<Socket> AtTheDoor) FillTheDoor(
        BackendHost host)
    {
        var served = Served(host);
        var holders = Enumerable.Range(0, host.Limits.Most).Select(i => SendAs(Connect(host), $"hold{i}")).ToList();
        WaitUntil(() => served.Count == host.Limits.Most);
        var silent = Enumerable.Range(0, host.Limits.Credit).Select(_ => Connect(host)).ToList();
        WaitUntil(() => host.Connections == host.Limits.Most + host.Limits.Credit);
        var atTheDoor = Enumerable.Range(0, host.Limits.Credit).Select(_ => Connect(host)).ToList();
        WaitUntil(() => host.AtTheDoor == host.Limits.Credit);
        return (served, holders, silent, atTheDoor);
    }

    /// <summary>
    /// Fills every place with two chats to each of as many accounts, as players with two windows: none holds more than
    /// another, so none gives way to a newcomer. The accounts' sessions, and their chats.
    /// </summary>
    private async Task<(List<string> Sessions, List<(System.Net.WebSockets.ClientWebSocket Socket, Task Listening)> Chats)>
        FillWithTwoChatsEachAsync(BackendHost host)
    {
        var sessions = Enumerable.Range(0, host.Limits.Most / 2).Select(_ => SessionOf(host)).ToList();
        var chats = new List<(System.Net.WebSockets.ClientWebSocket Socket, Task Listening)>();
        foreach (var session in sessions)
        {
            chats.Add(await OpenChatAsync(host, session));
            chats.Add(await OpenChatAsync(host, session));
        }

        WaitUntil(() => host.Connections == host.Limits.Most);
        return (sessions, chats);
    }

    /// <summary>
    /// Leaves nothing that may make way for a request without a session: every place holds one of nobody's that is never
    /// answered, and the newcomers beyond them took the places of connections let in on credit that said nothing for a
    /// moment, and have just been answered. The names served so far, and the connections that hold the places.
    /// </summary>
    private (ConcurrentQueue<string> Served, List<Socket> Holders) HoldEveryPlace(BackendHost host)
    {
        var served = Served(host);
        var holders = Enumerable.Range(0, host.Limits.Most).Select(i => SendAs(Connect(host), $"hold{i}")).ToList();
        WaitUntil(() => served.Count == host.Limits.Most);
        var silent = Enumerable.Range(0, host.Limits.Credit).Select(_ => Connect(host)).ToList();
        WaitUntil(() => host.Connections == host.Limits.Most + host.Limits.Credit);
        Thread.Sleep(Moment);
        foreach (var socket in silent)
            Assert.StartsWith("HTTP/1.1 200", AskInFull(Connect(host), "/api/time.php"));
        Assert.All(silent, socket => Assert.True(IsClosed(socket, Patience)));
        return (served, holders);
    }
}
