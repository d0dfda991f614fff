/*
 * Two local listeners play the servers and a foreign address, and the key header is read on the
 * listening side. Network.Connect sets the root and the key that later requests go by, so it runs
 * first; HeaderSeen then takes one request from sending to finish.
 */
using System.Net;
using Plimmo.Device;
using WebRequest = Plimmo.Device.WebRequest;

namespace Plimmo.Tests.Device.Native;

/// <summary>The servers' key goes with every request to the servers, and with none to anywhere else.</summary>
public sealed class WebRequestKeyTests : PlatformTest
{
    private readonly HttpListener servers = LocalListener.Start(), elsewhere = LocalListener.Start();

    public override void Dispose()
    {
        servers.Close();
        elsewhere.Close();
        base.Dispose();
    }

    [Fact]
    public void ARequestToTheServersShowsTheirKeyAndOneToAnotherAddressDoesNot()
    {
        Network.Connect(new Uri(servers.Prefixes.Single()), "the-key");

        Assert.Equal("the-key", HeaderSeen(servers, $"{Network.ServersRoot}/api/time.php"));
        Assert.Equal("the-key", HeaderSeen(servers, $"{servers.Prefixes.Single()}api/time.php"));
        Assert.Null(HeaderSeen(elsewhere, $"{elsewhere.Prefixes.Single()}api/time.php"));

        // Connecting again without a key drops the earlier one.
        Network.Connect(new Uri(servers.Prefixes.Single()));
        Assert.Null(HeaderSeen(servers, $"{Network.ServersRoot}/api/time.php"));
    }

    private string? HeaderSeen(HttpListener listener, string url)
    {
        // Result blocks this thread until the request arrives, so the request has to leave without
        // a frame being stepped.
        var heard = listener.GetContextAsync();
        using var request = WebRequest.Get(url);
        request.Send();
        var context = heard.Result;
        var key = context.Request.Headers[Network.KeyHeader];
        context.Response.Close();
        Finish(request.WhenDone());
        return key;
    }
}
