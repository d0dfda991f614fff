using Plimmo.Device;

namespace Plimmo.Tests.Device.Native;

/// <summary>
/// The window and the start-up work go on while the game's own servers start: what asks about the connection meanwhile
/// waits for their start, and has the answer that it would have had after it.
/// </summary>
public sealed class ServersStartTests : LoopTest
{
    private static readonly Uri Servers = new("http://127.0.0.1:9/");
    private static readonly Uri Asked = new($"{Network.ServersRoot}/api/time.php");

    // Each way in which the game asks about the connection: whether it is online, where a request goes, and what key it shows.
    public static TheoryData<string> Questions => ["reachable", "resolve", "key"];

    [Theory]
    [MemberData(nameof(Questions))]
    public void WhatAsksWhileTheServersStartHasTheAnswerOfTheirStart(string question)
    {
        Network.ConnectOnceStarted(StartOnceAsked(() => Network.Connect(Servers, "the-key")));

        Assert.Equal(question switch
        {
            "reachable" => "True",
            "resolve" => "http://127.0.0.1:9/api/time.php",
            _ => "the-key",
        }, Ask(question));
    }

    [Fact]
    public void WhatAsksWhileTheServersFailToStartGoesOnOffline()
    {
        var start = StartOnceAsked(() => throw new IOException("The disk is full."));
        Network.ConnectOnceStarted(start);

        Assert.Equal("False", Ask("reachable"));
        Assert.Null(Network.Resolve(Asked));
        Assert.IsType<IOException>(start.Exception?.InnerException);
    }

    private static string? Ask(string question) => question switch
    {
        "reachable" => Network.IsReachable.ToString(),
        "resolve" => Network.Resolve(Asked)?.ToString(),
        _ => Network.KeyFor(new Uri("http://127.0.0.1:9/api/time.php")),
    };

    // A start that ends only once a thread waits for it, so that the question is surely asked before the servers are there.
    private static Task StartOnceAsked(Action connect) => Task.Factory.StartNew(
        () =>
        {
            // A question that does not wait would leave this start spinning: it gives up, and the test has failed by then.
            SpinWait.SpinUntil(() => Network.Waiting > 0, TimeSpan.FromSeconds(30));
            connect();
        },
        CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
