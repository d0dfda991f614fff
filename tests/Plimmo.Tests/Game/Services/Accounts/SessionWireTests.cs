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

        Assert.Equal("Content-Type=application/json apiKey=k1", Headers(() => wire.CallRestApiForJson<ServiceReply>(Url, "k1")));
        Assert.Equal(
            "Build=7 Content-Encoding=gzip Content-Type=application/x-www-form-urlencoded apiKey=k2",
            Headers(() => wire.CallRestApiForGzip<ServiceReply>(Url, "k2", "a=1")));

        // A call without a key sends none, rather than the one before.
        Assert.Equal("Content-Type=application/json", Headers(() => wire.CallRestApiForJson<ServiceReply>(Url, null)));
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

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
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
            context.Response.OutputStream.Write(Encoding.UTF8.GetBytes($$"""{"result":"{{string.Join(' ', headers)}}"}"""));
            context.Response.Close();
        }, TaskCreationOptions.LongRunning);

        var reply = Finish(call());
        StepUntil(() => serving.IsCompleted);
        serving.GetAwaiter().GetResult();
        return reply?.result;
    }
}
