using Plimmo.Backend;
using Plimmo.Device;

namespace Plimmo.Tests;

/// <summary>A loop test with the real Backend on a scratch folder, on the test's clock, and the device connected to it.</summary>
public abstract class BackendTest : PlatformTest
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("plimmo-servers-");
    private readonly TimeSpan clockHoldPatience = WebRequest.ClockHoldPatience;

    protected BackendTest()
    {
        // These servers answer every request, but a busy machine may take many seconds over one. Game time stands still for
        // as long as the test would wait anyway, lest a slow answer find the game's own time-out run out in a blink.
        WebRequest.ClockHoldPatience = TimeSpan.FromSeconds(60);
        Host = new BackendHost(folder.FullName);
        Host.Faulted += Log.Exception;
        Servers.Clock.Follow(() => Time.GetUtcNow().UtcDateTime);
        Network.Connect(Host.Address, Host.Key);
        Network.SignInPass = () => Plimmo.Backend.Accounts.SignInProviderService.ReadPass(folder.FullName);
    }

    protected BackendHost Host { get; }

    protected Servers Servers => Host.Servers;

    public override void Dispose()
    {
        Loop.WaitWhileClockIsHeld();
        WebRequest.ClockHoldPatience = clockHoldPatience;
        Host.Dispose();
        folder.Delete(recursive: true);
        base.Dispose();
    }

    /// <summary>The pass that the servers' sign-in asks of a program on this machine.</summary>
    protected string SignInPass => Network.SignInPass()!;

    /// <summary>Posts a body to a path of the servers, as a client with that session key would.</summary>
    protected (int Status, string Body) Post(string path, string body, string? sessionKey = null)
    {
        using var request = new WebRequest("POST", Network.ServersRoot + path, System.Text.Encoding.UTF8.GetBytes(body));
        if (sessionKey is not null)
            request.SetHeader(Sessions.Header, sessionKey);
        request.Send();
        Finish(request.WhenDone());
        return (request.ResponseCode, request.Text);
    }
}
