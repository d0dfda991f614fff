using System.Net.Sockets;
using System.Text;
using Plimmo.Backend;

namespace Plimmo.Tests;

// A request comes whole in time, and no larger than its route takes, or it holds no place.
public sealed partial class ConnectionBoundTests
{
    [Theory]
    [InlineData("/accounts/Login", BodyLimit.Small + 1, true)]
    [InlineData("/teams/members/read", 4_000_000, true)]
    [InlineData("/chat/socket/?EIO=4&transport=polling&sid=none", BodyLimit.Small + 1, true)]
    [InlineData("/cloud-save/UpdateData", BodyLimit.Small + 1, false)]
    public void ABodyLargerThanItsRouteTakesIsRefusedAtOnceByItsLength(string path, long length, bool isRefused)
    {
        using var host = Start(ConnectionLimits.ForThisProcess());
        var socket = Connect(host);
        var head = $"POST {path} HTTP/1.1\r\nHost: {host.Address.Authority}\r\n"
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
        var posted = $"POST /accounts/Login HTTP/1.1\r\nHost: {host.Address.Authority}\r\nContent-Length: {login.Length}\r\n\r\n";

        // Faster than the web server asks of a body, and whole only after a minute.
        var dripping = Connect(host);
        dripping.Send(Encoding.ASCII.GetBytes(posted.Replace($"{login.Length}", "60000")));
        var headsUp = Connect(host);
        Assert.StartsWith("HTTP/1.1 200", AskInFull(headsUp, "/api/time.php"));
        headsUp.Send(Encoding.ASCII.GetBytes($"GET /api/time.php HTTP/1.1\r\nHost: {host.Address.Authority}\r\n"));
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
}
