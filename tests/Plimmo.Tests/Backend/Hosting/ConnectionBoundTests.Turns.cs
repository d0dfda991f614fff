using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Plimmo.Backend;

namespace Plimmo.Tests;

// Requests that show no session share one account's places: while they are full, each waits its turn rather than being
// refused, so that a loop of them cannot keep a first start from its account.
public sealed partial class ConnectionBoundTests
{
    [Fact]
    public void WhileThePlacesOfThoseWithoutASessionAreFullTheirRequestsAreServedInTheOrderTheyCameAndAKeptOneAsksBehind()
    {
        using var host = Start(new ConnectionLimits(128, TimeSpan.FromSeconds(30)) { TurnWait = Patience });
        var served = Served(host);
        // The slow one is answered only once the two below wait, however busy the machine is.
        host.SlowDelay = TimeSpan.FromSeconds(5);
        var holders = Enumerable.Range(0, host.Limits.MostOfAnAccount - 1).Select(i => SendAs(Connect(host), $"hold{i}"))
            .ToList();
        var kept = SendAs(Connect(host), "slow");
        WaitUntil(() => served.Count == host.Limits.MostOfAnAccount);

        var first = SendAs(Connect(host), "hold-first");
        WaitUntil(() => host.WaitingForTurns == 1);
        var second = SendAs(Connect(host), "hold-second");
        WaitUntil(() => host.WaitingForTurns == 2);

        // The slow one is answered, and its place goes to the first that waits; asked again at once on the same
        // connection, it waits behind the second.
        Assert.StartsWith("HTTP/1.1 200", ReadWhole(kept));
        WaitUntil(() => served.Contains("hold-first"));
        SendAs(kept, "again");
        WaitUntil(() => host.WaitingForTurns == 2);
        Assert.DoesNotContain("hold-second", served);

        holders[0].Dispose();
        WaitUntil(() => served.Contains("hold-second"));
        Thread.Sleep(300);
        Assert.DoesNotContain("again", served);
        holders[1].Dispose();
        Assert.StartsWith("HTTP/1.1 200", ReadWhole(kept));
        Assert.Equal(["hold-first", "hold-second", "again"], served.Skip(host.Limits.MostOfAnAccount));
        Assert.All(new[] { first, second }, socket => Assert.False(IsClosed(socket, TimeSpan.Zero)));
    }

    // A bulk of them beyond what may wait is refused at once, and those that wait are served as places come free: with 429
    // and the connection closed, or with their answer, and none is reset.
    [Fact]
    public void RequestsWithoutASessionBeyondThoseThatMayWaitAreRefusedAtOnceWith429AndTheOthersServedInTurn()
    {
        using var host = Start(new ConnectionLimits(128, TimeSpan.FromSeconds(30)) { TurnWait = Patience });
        var (_, holders) = HoldNobodysPlaces(host);

        var beyond = 8;
        var asking = Enumerable.Range(0, host.Limits.MostWaiting + beyond).Select(i => SendAs(Connect(host), $"ask{i}"))
            .ToList();
        WaitUntil(() => host.WaitingForTurns == host.Limits.MostWaiting);
        WaitUntil(() => asking.Count(socket => socket.Poll(0, SelectMode.SelectRead)) >= beyond);
        var refused = asking.Where(socket => socket.Poll(0, SelectMode.SelectRead)).ToList();
        Assert.Equal(beyond, refused.Count);
        Assert.All(refused, socket => Assert.StartsWith("HTTP/1.1 429", ReadToEnd(socket, Patience)));
        Assert.All(refused, socket => Assert.True(IsClosed(socket, TimeSpan.Zero)));

        foreach (var holder in holders)
            holder.Dispose();
        Assert.All(asking.Except(refused), socket => Assert.StartsWith("HTTP/1.1 200", ReadWhole(socket)));
        Assert.Equal(0, host.WaitingForTurns);
    }

    // One that has waited its longest is refused too, and hears so before the game would have given up on its answer.
    [Fact]
    public void ARequestWithoutASessionThatHasWaitedItsLongestIsRefusedWith429AndThoseServedAreKept()
    {
        using var host = Start(new ConnectionLimits(128, TimeSpan.FromSeconds(30)) { TurnWait = TimeSpan.FromSeconds(1) });
        var (served, holders) = HoldNobodysPlaces(host);

        var waited = ReadToEnd(SendAs(Connect(host), "late"), Patience);
        Assert.StartsWith("HTTP/1.1 429", waited);
        Assert.DoesNotContain("(still open)", waited, StringComparison.Ordinal);
        Assert.Equal(0, host.WaitingForTurns);
        Assert.DoesNotContain("late", served);
        Assert.All(holders, socket => Assert.False(IsClosed(socket, TimeSpan.Zero)));
    }

    // When every connection is taken and those that show no session must give one up to a newcomer, the one of them that
    // came last to wait for its turn is refused with 429, and the newcomer waits in its stead: those that waited longer, and
    // those that waited theirs and are being answered, a first start among them, are neither refused nor cut.
    [Fact]
    public void ANewcomerBeyondEveryPlaceTakesThatOfTheLastToWaitWithoutASessionAndThoseBeingAnsweredAreKept()
    {
        using var host = Start(new ConnectionLimits(64, TimeSpan.FromSeconds(30)) { TurnWait = Patience });
        var (served, holders) = HoldNobodysPlaces(host);
        List<Socket> waiting = [];
        for (var i = 0; i < host.Limits.MostWaiting; i++)
        {
            waiting.Add(SendAs(Connect(host), $"ask{i}"));
            WaitUntil(() => host.WaitingForTurns == waiting.Count);
        }

        List<Socket> refused = [];
        foreach (var name in (string[])["new0", "new1", "new2"])
        {
            var last = waiting[^1];
            waiting[^1] = SendAs(Connect(host), name);
            WaitUntil(() => last.Poll(0, SelectMode.SelectRead));
            refused.Add(last);
        }

        Assert.All(refused, socket => Assert.StartsWith("HTTP/1.1 429", ReadToEnd(socket, Patience)));
        Assert.All(refused, socket => Assert.True(IsClosed(socket, TimeSpan.Zero)));
        Assert.Equal(host.Limits.MostWaiting, host.WaitingForTurns);
        Assert.All(waiting, socket => Assert.False(socket.Poll(0, SelectMode.SelectRead)));
        Assert.All(holders, socket => Assert.False(IsClosed(socket, TimeSpan.Zero)));
        Assert.Equal(host.Limits.MostOfAnAccount, served.Count);
    }

    // The same when none waits: those being answered keep their places, and the newcomer, which cannot be told from them, is
    // refused with 429 rather than one of them being cut.
    [Fact]
    public void ANewcomerWithoutASessionBeyondEveryPlaceIsRefusedWith429RatherThanCuttingOneOfItsOwnKindBeingAnswered()
    {
        using var host = Start(new ConnectionLimits(12, TimeSpan.FromSeconds(30)) { TurnWait = Patience });
        var served = Served(host);
        var holders = Enumerable.Range(0, host.Limits.Most).Select(i => SendAs(Connect(host), $"hold{i}")).ToList();
        WaitUntil(() => served.Count == host.Limits.Most);

        var refused = ReadToEnd(SendAs(Connect(host), "new"), Patience);
        Assert.StartsWith("HTTP/1.1 429", refused);
        Assert.DoesNotContain("(still open)", refused, StringComparison.Ordinal);
        Assert.All(holders, socket => Assert.False(IsClosed(socket, TimeSpan.Zero)));
        Assert.DoesNotContain("new", served);
    }

    // A loop that asks again as soon as it is refused keeps as many waiting as may wait: one refused that comes back with
    // the turn it was handed, once the pause it was told has passed, waits ahead of all of the loop's, in the order the turns
    // were given, and the last of the loop's to wait is refused in its stead. A turn brought back at once, or a second time,
    // counts for nothing.
    [Fact]
    public void ARequestThatBringsBackItsTurnAsItWasToldIsServedAheadOfThoseWithoutOneInTheOrderTheTurnsWereGiven()
    {
        using var host = Start(new ConnectionLimits(128, TimeSpan.FromSeconds(30)) { TurnWait = Patience });
        var (served, holders) = HoldNobodysPlaces(host);
        var loop = Enumerable.Range(0, host.Limits.MostWaiting).Select(i => SendAs(Connect(host), $"hold-loop{i}")).ToList();
        WaitUntil(() => host.WaitingForTurns == host.Limits.MostWaiting);

        var (first, second) = (TurnOf(SendAs(Connect(host), "first")), TurnOf(SendAs(Connect(host), "second")));
        var early = ReadToEnd(SendAs(Connect(host), "early", second), Patience);
        Assert.StartsWith("HTTP/1.1 429", early);
        Thread.Sleep(TimeSpan.FromSeconds(1.1));

        // The loop's requests come in any order, so the last of them to wait is whichever is refused.
        var secondBack = SendAs(Connect(host), "hold-second-back", second);
        WaitUntil(() => loop.Count(socket => socket.Poll(0, SelectMode.SelectRead)) == 1);
        var firstBack = SendAs(Connect(host), "hold-first-back", first);
        WaitUntil(() => loop.Count(socket => socket.Poll(0, SelectMode.SelectRead)) == 2);
        var steads = loop.Where(socket => socket.Poll(0, SelectMode.SelectRead)).ToList();
        Assert.All(steads, socket => Assert.StartsWith("HTTP/1.1 429", ReadToEnd(socket, Patience)));
        var copied = ReadToEnd(SendAs(Connect(host), "copied", first), Patience);
        Assert.StartsWith("HTTP/1.1 429", copied);
        Assert.Equal(host.Limits.MostWaiting, host.WaitingForTurns);

        // Those served hold their places, and are let in one at a time, so that each is seen to reach the routes in turn.
        for (var i = 0; i < 3; i++)
        {
            holders[i].Dispose();
            WaitUntil(() => served.Count == host.Limits.MostOfAnAccount + i + 1);
        }

        Thread.Sleep(200);
        Assert.Equal(["hold-first-back", "hold-second-back"], served.Skip(host.Limits.MostOfAnAccount).Take(2));
        Assert.StartsWith("hold-loop", served.Last(), StringComparison.Ordinal);
        Assert.Equal(host.Limits.MostOfAnAccount + 3, served.Count);
        Assert.All(loop.Except(steads).Append(firstBack), socket => Assert.False(IsClosed(socket, TimeSpan.Zero)));
    }

    /// <summary>The turn that a request refused with 429 was handed, for the path it asked for.</summary>
    private static string TurnOf(Socket refused)
    {
        var answer = ReadToEnd(refused, Patience);
        Assert.StartsWith("HTTP/1.1 429", answer);
        Assert.Contains("Retry-After: 1\r\n", answer, StringComparison.Ordinal);
        var cookie = answer.Split("\r\n").Single(line => line.StartsWith("Set-Cookie: ", StringComparison.OrdinalIgnoreCase));
        Assert.Contains("; path=/api/time.php", cookie, StringComparison.OrdinalIgnoreCase);
        return cookie["Set-Cookie: ".Length..cookie.IndexOf(';')];
    }

    /// <summary>
    /// Takes every place of those that show no session with requests that are never answered, once they have reached the
    /// routes: the names served so far, and the connections that hold the places.
    /// </summary>
    private (ConcurrentQueue<string> Served, List<Socket> Holders) HoldNobodysPlaces(BackendHost host)
    {
        var served = Served(host);
        var holders = Enumerable.Range(0, host.Limits.MostOfAnAccount).Select(i => SendAs(Connect(host), $"hold{i}")).ToList();
        WaitUntil(() => served.Count == host.Limits.MostOfAnAccount);
        return (served, holders);
    }

    /// <summary>
    /// The names of the requests that reach the routes, in the order that they do: one named <c>hold…</c> is never answered
    /// and holds its place until its client goes, and <c>slow</c> is answered after the host's slow delay.
    /// </summary>
    private static ConcurrentQueue<string> Served(BackendHost host)
    {
        var served = new ConcurrentQueue<string>();
        host.Faults = request =>
        {
            var name = request.Headers[Named].ToString();
            served.Enqueue(name);
            return name.StartsWith("hold", StringComparison.Ordinal) ? Fault.Silent
                : name == "slow" ? Fault.Slow : Fault.None;
        };
        return served;
    }

    private const string Named = "Plimmo-Test-Name";

    /// <summary>Asks, showing no session, with the cookie given if any, and leaves the answer to be read later.</summary>
    private Socket SendAs(Socket socket, string name, string? cookie = null)
    {
        var endPoint = (System.Net.IPEndPoint)socket.RemoteEndPoint!;
        var cookieLine = cookie is null ? "" : $"Cookie: {cookie}\r\n";
        socket.Send(Encoding.ASCII.GetBytes(
            $"GET /api/time.php HTTP/1.1\r\nHost: 127.0.0.1:{endPoint.Port}\r\n{KeyLine}{Named}: {name}\r\n{cookieLine}\r\n"));
        return socket;
    }

    private static string ReadWhole(Socket socket)
    {
        var (answer, buffer) = ("", new byte[4096]);
        socket.ReceiveTimeout = (int)Patience.TotalMilliseconds;
        while (!IsWhole(answer))
            answer += Encoding.ASCII.GetString(buffer, 0, socket.Receive(buffer));
        return answer;
    }
}
