/*
 * Checks what SessionWire puts on the network and what it makes of the answers, over real loopback
 * connections. Headers uses the HttpListener, which replies with the request's own headers as its
 * result, while AnsweredWith opens a raw socket to send an answer byte for byte. Both serve a
 * single request on a task of their own while the test's thread drives the call with Finish, so
 * each use needs exactly one request.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using KorvoPlatform.Thalor;

namespace Plimmo.Tests;

public sealed class SessionWireTests : BackendTest
{
    private readonly HttpListener server = new() { Prefixes = { $"http://127.0.0.1:{FreePort()}/" } };
    private readonly SessionWire wire = new("Test", 15);

    public SessionWireTests() => server.Start();

    private string Url => server.Prefixes.Single();

    public override void Dispose()
    {
        server.Close();
        base.Dispose();
    }

    [Fact]
    public void EachKindOfRequestCarriesItsOwnHeadersAndTheKeyOfThatCallOnly()
    {
        wire.SetHeaderForGzip("Build", "7");

        // The names are in ordinal order, which puts capitals first, so apiKey comes last. Build
        // is missing because it was set for gzip requests only.
        Assert.Equal("Content-Type=application/json apiKey=k1", Headers(() => wire.CallRestApiForJson<ServiceReply>(Url, "k1")));
        Assert.Equal(
            "Build=7 Content-Encoding=gzip Content-Type=application/x-www-form-urlencoded apiKey=k2",
            Headers(() => wire.CallRestApiForGzip<ServiceReply>(Url, "k2", "a=1")));

        // A call without a key sends none, rather than the one before.
        Assert.Equal("Content-Type=application/json", Headers(() => wire.CallRestApiForJson<ServiceReply>(Url, null)));
        // A null value takes the header off the wire again; until then it would go out with each
        // gzip call.
        wire.SetHeaderForGzip("Build", null);
        Assert.Equal(
            "Content-Encoding=gzip Content-Type=application/x-www-form-urlencoded",
            Headers(() => wire.CallRestApiForGzip<ServiceReply>(Url, null, "a=1")));
    }

    [Fact]
    public void AHeaderWithoutANameIsAssertedAndNotSent()
    {
        wire.SetHeaderForJson("", "x");

        Assert.Equal("Content-Type=application/json apiKey=k", Headers(() => wire.CallRestApiForJson<ServiceReply>(Url, "k")));
        ExpectError("[ASSERT]_Backend.SetHeaderForJson_name_instance_is_null_or_empty");
    }

    // Only a refusal for being busy says how soon to ask again; a Retry-After on any other answer means nothing here.
    [Theory]
    [InlineData(429, "1", 1.0)]
    [InlineData(503, "120", 120.0)]
    [InlineData(429, "Fri, 01 Jan 2027 00:00:02 GMT", 2.0)]
    [InlineData(503, "Thu, 31 Dec 2026 23:59:00 GMT", 0.0)]
    [InlineData(429, null, null)]
    [InlineData(429, "soon", null)]
    [InlineData(500, "1", null)]
    [InlineData(200, "1", null)]
    public void ABusyRefusalSaysHowSoonTheServersMayBeAskedAgainAndNoOtherAnswerDoes(
        int status, string? retryAfter, double? seconds)
    {
        var body = status == 200 ? """{"result":"success"}""" : """{"result":"failure","reason":"busy"}""";
        // The fixed Date makes the dated cases independent of the machine's clock: 00:00:02
        // against 00:00:00 is a pause of 2 seconds, and 23:59:00 of the day before is already past
        // and gives 0.
        var (reply, heard) = AnsweredWith(
            $"HTTP/1.1 {status} Some Reason\r\nDate: Fri, 01 Jan 2027 00:00:00 GMT\r\n"
            + (retryAfter is null ? "" : $"Retry-After: {retryAfter}\r\n")
            + $"Content-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}");

        Assert.Equal(status == 200, reply is not null);
        // Null seconds mean that the callback is never called, which differs from a call with a
        // pause of zero.
        Assert.Equal(seconds is { } pause ? [TimeSpan.FromSeconds(pause)] : [], heard);
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port, which is released again when the probe is
        // disposed.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>The reply of a call that a server answers with exactly these bytes, and the pauses it heard of.</summary>
    private (ServiceReply? Reply, List<TimeSpan> Heard) AnsweredWith(string answer)
    {
        using var raw = new TcpListener(IPAddress.Loopback, 0);
        raw.Start();
        // AcceptTcpClient blocks, so it gets a thread of its own; on the test's thread the call
        // could never be made.
        var serving = Task.Factory.StartNew(() =>
        {
            using var client = raw.AcceptTcpClient();
            using var stream = client.GetStream();
            var request = new StreamReader(stream, Encoding.ASCII);
            // Reads the request up to the blank line that ends its headers before anything is
            // answered.
            while (request.ReadLine() is { Length: > 0 })
            {
            }

            stream.Write(Encoding.ASCII.GetBytes(answer));
        }, TaskCreationOptions.LongRunning);

        List<TimeSpan> heard = [];
        var reply = Finish(wire.CallRestApiForJson<ServiceReply>(
            $"http://127.0.0.1:{((IPEndPoint)raw.LocalEndpoint).Port}/", null, busy: heard.Add));
        // Rethrows whatever failed on the serving thread, which would otherwise go unnoticed.
        serving.GetAwaiter().GetResult();
        return (reply, heard);
    }

    /// <summary>The headers that the one request of the call brought, sorted, other than those every request has.</summary>
    private string? Headers(Func<Task<ServiceReply?>> call)
    {
        var serving = Task.Factory.StartNew(() =>
        {
            var context = server.GetContext();
            var headers = context.Request.Headers.AllKeys
                .Where(name => name is not ("Host" or "Content-Length"))
                .Select(name => $"{name}={context.Request.Headers[name]}")
                .Order(StringComparer.Ordinal);
            // The headers travel back in the result field, from which the last line of this method
            // reads them.
            context.Response.OutputStream.Write(Encoding.UTF8.GetBytes($$"""{"result":"{{string.Join(' ', headers)}}"}"""));
            context.Response.Close();
        }, TaskCreationOptions.LongRunning);

        var reply = Finish(call());
        // Keeps the frames running until the server is done, so that the GetResult below does not
        // block and only brings up its exception.
        StepUntil(() => serving.IsCompleted);
        serving.GetAwaiter().GetResult();
        return reply?.result;
    }
}
