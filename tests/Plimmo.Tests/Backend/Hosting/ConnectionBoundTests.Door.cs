using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Plimmo.Backend;

namespace Plimmo.Tests;

// Beyond every place the servers hold, a request that has come is answered all the same and goes with its answer, any other
// is told that the servers are busy in an answer rather than by a reset, and nothing that is being answered, or has just
// been, loses its connection for a newcomer.
public sealed partial class ConnectionBoundTests
{
    // A loop that keeps its connections sends its next request on each the moment it has its answer: closing one of them for
    // a newcomer then loses that request.
    [Fact]
    public void AKeepAliveJustAnsweredIsNotClosedForANewcomerWhileTheServersAreFull()
    {
        using var host = Start(Unhurried(12));
        Served(host);
        var kept = Enumerable.Range(0, host.Limits.Most).Select(_ => Connect(host)).ToList();
        Assert.All(kept, socket => Assert.StartsWith("HTTP/1.1 200", AskInFull(socket, "/api/time.php")));

        var beyond = ReadUntilEnd(SendAs(Connect(host), "new"));
        Assert.StartsWith("HTTP/1.1 200", beyond);
        Assert.Contains("Connection: close\r\n", beyond, StringComparison.Ordinal);
        Assert.All(kept, socket => Assert.StartsWith("HTTP/1.1 200", AskInFull(socket, "/api/time.php")));
    }

    // What comes to the door while nothing may make way: a request that has come whole, head and small body, is answered and
    // its connection closes with the answer; one whose body is still to come, which may never, one that never finishes its
    // head and a WebSocket, which would last, hear 429 and close with it. None of those being answered is cut for it.
    [Theory]
    [InlineData("GET /api/time.php HTTP/1.1\r\n{0}\r\n", "200")]
    [InlineData("POST /accounts/CreateId HTTP/1.1\r\n{0}Content-Length: 2\r\n\r\n{{}}", "200")]
    [InlineData("POST /api/time.php HTTP/1.1\r\n{0}Content-Length: 100000\r\n\r\n", "429")]
    [InlineData("POST /api/time.php HTTP/1.1\r\n{0}Transfer-Encoding: chunked\r\n\r\n", "429")]
    [InlineData("POST /api/time.php HTTP/1.1\r\n{0}Expect: 100-continue\r\nContent-Length: 5\r\n\r\n", "429")]
    [InlineData("POST /api/time.php HTTP/1.1\r\n{0}Content-Length: 5\r\n\r\nhel", "429")]
    [InlineData("GET /chat/socket/?EIO=4&transport=websocket HTTP/1.1\r\n{0}Upgrade: websocket\r\n\r\n", "429")]
    [InlineData("GET /api/time.php HTTP/1.1\r\n{0}", "429")]
    [InlineData("GET /api/time.php HTTP/1.1\r\n{0}{1}", "429")]
    [InlineData("", "429")]
    public void AtTheDoorARequestThatHasComeWholeIsAnsweredAndAnyOtherHears429(string sent, string status)
    {
        using var host = Start(Unhurried(12));
        var (served, holders) = HoldEveryPlace(host);

        var socket = Connect(host);
        var endPoint = (System.Net.IPEndPoint)socket.RemoteEndPoint!;
        var lines = $"Host: 127.0.0.1:{endPoint.Port}\r\n{KeyLine}{Named}: door\r\n";
        var filler = string.Concat(Enumerable.Repeat("X: y\r\n", 4000));
        socket.Send(Encoding.ASCII.GetBytes(string.Format(null, sent, lines, filler)));
        var answer = status == "200" ? ReadUntilEnd(socket) : AnswerAtTheDoor(host, socket);

        Assert.StartsWith($"HTTP/1.1 {status}", answer);
        Assert.DoesNotContain("(reset)", answer, StringComparison.Ordinal);
        Assert.Contains("Connection: close\r\n", answer, StringComparison.Ordinal);
        Assert.Equal(status == "429", answer.Contains("Retry-After: 1\r\n", StringComparison.Ordinal));
        Assert.Equal(status == "200", served.Contains("door"));
        Assert.All(holders, holder => Assert.False(IsClosed(holder, TimeSpan.Zero)));
    }

    // A client that goes on sending the body it began at the door, after the servers have answered, reads their refusal
    // rather than a reset, as a script does that streams its body while every place is held.
    [Theory]
    [InlineData("Content-Length: 100000\r\n\r\n")]
    [InlineData("Transfer-Encoding: chunked\r\n\r\n400\r\n")]
    [InlineData("Upgrade: websocket\r\nContent-Length: 100000\r\n\r\n")]
    [InlineData("Content-Length: 100\r\n\r\n{\"userId\":")]
    public void AtTheDoorOneThatGoesOnSendingItsBodyReadsItsRefusalRatherThanAReset(string head)
    {
        using var host = Start(Unhurried(12));
        var (_, holders) = HoldEveryPlace(host);

        var socket = Connect(host);
        socket.Send(Encoding.ASCII.GetBytes($"POST /api/time.php HTTP/1.1\r\nHost: {host.Address.Authority}\r\n{KeyLine}{head}"));
        // A body that may yet come whole is waited for until the door's wait is over.
        WaitUntil(() => socket.Available > 0 || host.AtTheDoor > 0);
        clock.Advance(ConnectionBound.DoorWait);
        WaitUntil(() => socket.Available > 0);
        var body = new byte[1000];
        for (var i = 0; i < 20; i++)
            Drip(socket, body);
        var answer = ReadUntilEnd(socket);

        Assert.StartsWith("HTTP/1.1 429", answer);
        Assert.DoesNotContain("(reset)", answer, StringComparison.Ordinal);
        Assert.Contains("Retry-After: 1\r\n", answer, StringComparison.Ordinal);
        Assert.All(holders, holder => Assert.False(IsClosed(holder, TimeSpan.Zero)));
    }

    // Refused for the key with no place to go on in: its answer says so, and the connection goes with it.
    [Fact]
    public void AtTheDoorARequestWithoutTheKeyHearsItsRefusalWhichClosesTheConnection()
    {
        using var host = Start(Unhurried(12));
        var (_, holders) = HoldEveryPlace(host);

        var socket = Connect(host);
        socket.Send(Encoding.ASCII.GetBytes($"GET /api/time.php HTTP/1.1\r\nHost: {host.Address.Authority}\r\n\r\n"));
        var answer = ReadUntilEnd(socket);

        Assert.StartsWith("HTTP/1.1 401", answer);
        Assert.Contains("Connection: close\r\n", answer, StringComparison.Ordinal);
        Assert.True(IsClosed(socket, Patience));
        Assert.All(holders, holder => Assert.False(IsClosed(holder, TimeSpan.Zero)));
    }

    // On a machine under load the servers may read a request at the door a good while after it came, or a client may send it
    // a moment after it connects: it is answered all the same.
    [Fact]
    public void AtTheDoorARequestSentAMomentAfterItsConnectionCameIsAnswered()
    {
        using var host = Start(Unhurried(12));
        var (served, holders) = HoldEveryPlace(host);

        var socket = Connect(host);
        WaitUntil(() => host.AtTheDoor == 1);
        clock.Advance(ConnectionBound.DoorWait * 0.9);
        Assert.StartsWith("HTTP/1.1 200", ReadUntilEnd(SendAs(socket, "late")));
        Assert.Contains("late", served);
        Assert.All(holders, holder => Assert.False(IsClosed(holder, TimeSpan.Zero)));
    }

    // Of many that connect at once, some send their requests a moment after the rest: a newcomer beyond those that have the
    // door's whole wait ends none of theirs, and each is answered, the newcomer too.
    [Fact]
    public void AtTheDoorANewcomerEndsNoWaitThatHasOnlyJustBegun()
    {
        using var host = Start(Unhurried(111));
        var (_, holders, atTheDoor) = FillTheDoor(host);
        var newcomer = SendAs(Connect(host), "new");
        foreach (var socket in atTheDoor)
            SendAs(socket, "late");

        // None of them was told that the servers are busy for it.
        Assert.All(atTheDoor, socket => Assert.StartsWith("HTTP/1.1 200", ReadUntilEnd(socket)));
        Assert.StartsWith("HTTP/1.1 200", ReadUntilEnd(newcomer));
        Assert.All(holders, holder => Assert.False(IsClosed(holder, TimeSpan.Zero)));
    }

    // A client of many that connect at once that comes while as many as may have the door's whole wait are there has only a
    // moment for its request: sent after that, it reads its refusal waiting for it rather than a reset, and those that came
    // before it are still answered.
    [Fact]
    public void AtTheDoorOneThatComesWhileItIsCrowdedHasAMomentAndThenHears429WhenItSendsItsRequest()
    {
        using var host = Start(Unhurried(111));
        var (served, holders, atTheDoor) = FillTheDoor(host);
        var late = Connect(host);
        WaitUntil(() => host.AtTheDoor == host.Limits.Credit + 1);

        // Past the newcomer's moment, well within the wait of those before it.
        clock.Advance(host.Limits.DoorMoment);
        WaitUntil(() => host.AtTheDoor == host.Limits.Credit);
        SendAs(late, "late");
        foreach (var socket in atTheDoor)
            SendAs(socket, "early");

        var refused = ReadUntilEnd(late);
        Assert.StartsWith("HTTP/1.1 429", refused);
        Assert.DoesNotContain("(reset)", refused, StringComparison.Ordinal);
        Assert.Contains("Retry-After: 1\r\n", refused, StringComparison.Ordinal);
        Assert.All(atTheDoor, socket => Assert.StartsWith("HTTP/1.1 200", ReadUntilEnd(socket)));
        Assert.DoesNotContain("late", served);
        Assert.Equal(atTheDoor.Count, served.Count(name => name == "early"));
        Assert.All(atTheDoor.Append(late), socket => Assert.True(IsClosed(socket, Patience)));
        Assert.All(holders, holder => Assert.False(IsClosed(holder, TimeSpan.Zero)));
    }

    // Clients that reset their connections while they wait at the door leave it as those that close do: one that comes
    // after them has the door's whole wait, not the moment of a crowded door.
    [Fact]
    public void AtTheDoorConnectionsResetWhileTheyWaitLeaveItsWholeWaitToThoseAfterThem()
    {
        using var host = Start(Unhurried(12));
        var (served, holders) = HoldEveryPlace(host);
        var reset = Enumerable.Range(0, host.Limits.Credit + 1).Select(_ => Connect(host)).ToList();
        WaitUntil(() => host.AtTheDoor == reset.Count);
        foreach (var socket in reset)
        {
            socket.LingerState = new LingerOption(true, 0);
            socket.Close();
        }

        WaitUntil(() => host.AtTheDoor == 0);
        var late = Connect(host);
        WaitUntil(() => host.AtTheDoor == 1);
        clock.Advance(host.Limits.DoorMoment);
        Assert.StartsWith("HTTP/1.1 200", ReadUntilEnd(SendAs(late, "late")));
        Assert.Contains("late", served);
        Assert.All(holders, holder => Assert.False(IsClosed(holder, TimeSpan.Zero)));
    }

    // 1,464 accounts each holding one chat must not keep every first start and sign-in out: while chats hold every place, a
    // player's requests are answered beyond the bound, many at once, and close with their answers; no chat is cut for them.
    // As many at once as may wait at the door together (a sixteenth of the places, and at least four).
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public async Task WhileChatsHoldEveryPlaceAPlayersRequestsAreAnsweredBeyondTheBound(int atOnce)
    {
        using var host = Start(Unhurried(12));
        var session = SessionOf(host);
        var chats = new List<(System.Net.WebSockets.ClientWebSocket Socket, Task Listening)>();
        for (var i = 0; i < host.Limits.Most; i++)
            chats.Add(await OpenChatAsync(host, session));
        WaitUntil(() => host.Connections == host.Limits.Most);
        Served(host);
        var asking = Enumerable.Range(0, atOnce).Select(_ => Connect(host)).ToList();
        foreach (var socket in asking)
        {
            socket.Send(Encoding.ASCII.GetBytes($"POST /accounts/CreateId HTTP/1.1\r\nHost: {host.Address.Authority}\r\n"
                                                + $"{KeyLine}Content-Length: 0\r\n\r\n"));
        }

        var answers = asking.Select(ReadUntilEnd).ToList();
        Assert.All(answers, answer => Assert.StartsWith("HTTP/1.1 200", answer));
        Assert.All(answers, answer => Assert.Contains("Connection: close\r\n", answer, StringComparison.Ordinal));
        Assert.All(asking, socket => Assert.True(IsClosed(socket, Patience)));
        Assert.All(chats, chat => Assert.False(chat.Listening.IsCompleted));
    }

    /// <summary>The answer at the door to what has not come whole, once the wait there is over.</summary>
    private string AnswerAtTheDoor(BackendHost host, Socket socket)
    {
        WaitUntil(() => socket.Available > 0 || host.AtTheDoor > 0);
        if (socket.Available == 0)
            clock.Advance(ConnectionBound.DoorWait);
        return ReadUntilEnd(socket);
    }

    /// <summary>Every place holds a request that is never answered: the names served so far, and those connections.</summary>
    private (ConcurrentQueue<string> Served, List<Socket> Holders) HoldEveryPlace(BackendHost host)
    {
        var served = Served(host);
        var holders = Enumerable.Range(0, host.Limits.Most).Select(i => SendAs(Connect(host), $"hold{i}")).ToList();
        WaitUntil(() => served.Count == host.Limits.Most);
        return (served, holders);
    }

    /// <summary>Holds every place, and has as many wait at the door as have its whole wait, saying nothing.</summary>
    private (ConcurrentQueue<string> Served, List<Socket> Holders, List<Socket> AtTheDoor) FillTheDoor(BackendHost host)
    {
        var (served, holders) = HoldEveryPlace(host);
        var atTheDoor = Enumerable.Range(0, host.Limits.Credit).Select(_ => Connect(host)).ToList();
        WaitUntil(() => host.AtTheDoor == host.Limits.Credit);
        return (served, holders, atTheDoor);
    }
}
