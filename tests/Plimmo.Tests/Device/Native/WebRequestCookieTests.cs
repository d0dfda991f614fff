using System.Net;
using Plimmo.Device;
using WebRequest = Plimmo.Device.WebRequest;

namespace Plimmo.Tests.Device.Native;

/// <summary>
/// A cookie that the servers set, such as the turn that busy servers hand a refused request, goes back with the next request
/// to its path, and with none to another path.
/// </summary>
public sealed class WebRequestCookieTests : PlatformTest
{
    private readonly HttpListener servers = LocalListener.Start();

    public override void Dispose()
    {
        servers.Close();
        base.Dispose();
    }

    [Fact]
    public void ATurnSetWithARefusalGoesBackWithTheRequestAskedAgainAndWithNoOther()
    {
        var (root, path) = (servers.Prefixes.Single(), "Path=/accounts/CreateId");
        Network.Connect(new Uri(root));
        Assert.Null(CookieSeen(servers, $"{root}accounts/CreateId", setting: $"Plimmo-Turn=t1; {path}"));

        Assert.Equal("Plimmo-Turn=t1", CookieSeen(servers, $"{root}accounts/CreateId", setting: $"Plimmo-Turn=t2; {path}"));
        Assert.Equal("Plimmo-Turn=t2", CookieSeen(servers, $"{root}accounts/CreateId"));
        Assert.Null(CookieSeen(servers, $"{root}accounts/Login"));
    }

    private string? CookieSeen(HttpListener listener, string url, string? setting = null)
    {
        var heard = listener.GetContextAsync();
        using var request = new WebRequest("POST", url);
        request.Send();
        Assert.True(heard.Wait(TimeSpan.FromSeconds(20)));
        var context = heard.Result;
        var cookie = context.Request.Headers["Cookie"];
        if (setting is not null)
        {
            context.Response.StatusCode = 429;
            context.Response.Headers["Retry-After"] = "1";
            context.Response.Headers["Set-Cookie"] = setting;
        }

        context.Response.Close();
        Finish(request.WhenDone());
        return cookie;
    }
}
