/*
 * Tests the local servers end to end: who they answer, how faults, cuts and stops look to a
 * caller, what they store, and how the game learns whether they are reachable. Most tests send a
 * request or start a task and pass it to Finish before asserting, while a few drive the request
 * guard directly with a hand-built HTTP context and no network. Host, Servers, Loop and the static
 * Network and WebRequest settings come from outside the class, so a test that changes a static
 * setting such as the patience or the watch clock puts it back in a finally block.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using Plimmo.Backend;
using Plimmo.Backend.RemoteValues;
using Plimmo.Device;

namespace Plimmo.Tests;

public class BackendHostTests : BackendTest
{
    [Theory]
    [InlineData(null, null, 200)]
    [InlineData("Host", "rebound.example", 403)]
    [InlineData("Origin", "https://page.example", 403)]
    [InlineData("Origin", "http://localhost:1", 403)]
    [InlineData("Origin", "null", 403)]
    public void OnlyProgramsOnThisMachineAreAnswered(string? header, string? value, int status)
    {
        using var request = WebRequest.Get($"{Network.ServersRoot}/staging/api/time.php");
        if (header is not null)
            request.SetHeader(header, value!);
        request.Send();
        Finish(request.WhenDone());

        Assert.Equal(status, request.ResponseCode);
        // Checks both directions at once: the time must be the body when the status is 200, and
        // must not leak into the body of a 403.
        Assert.Equal(status == 200, request.Text == "20260304120000");
    }

    [Fact]
    public void ARequestThatIsNeverAnsweredLetsTheClockGoOnAfterAWhile()
    {
        // The patience is static, so the old value is kept and restored in the finally block;
        // otherwise the 300 ms would carry over to later tests.
        var patience = WebRequest.ClockHoldPatience;
        WebRequest.ClockHoldPatience = TimeSpan.FromMilliseconds(300);
        try
        {
            Host.Faults = _ => Fault.Silent;
            using var request = WebRequest.Get($"{Network.ServersRoot}/api/time.php");
            request.Send();
            Assert.True(Loop.IsClockHeld);

            var watch = System.Diagnostics.Stopwatch.StartNew();
            // Polls in real time rather than through Finish, because this request is meant to stay
            // unanswered. The ten seconds are only a ceiling for a slow machine; the hold should
            // end after about 300 ms.
            while (Loop.IsClockHeld && watch.Elapsed < TimeSpan.FromSeconds(10))
                Thread.Sleep(10);
            // IsDone must still be false: that shows the patience ended the hold, not the
            // request's own completion.
            Assert.Equal((false, false), (Loop.IsClockHeld, request.IsDone));
        }
        finally
        {
            WebRequest.ClockHoldPatience = patience;
        }
    }

    [Theory]
    [InlineData(Fault.None, WebRequestResult.Success, 200, true)]
    [InlineData(Fault.Slow, WebRequestResult.Success, 200, true)]
    [InlineData(Fault.Down, WebRequestResult.ConnectionError, 0, false)]
    [InlineData(Fault.Garbage, WebRequestResult.Success, 200, false)]
    [InlineData(Fault.HangUp, WebRequestResult.ConnectionError, 0, false)]
    [InlineData(Fault.Silent, WebRequestResult.ConnectionError, 0, false)]
    public void AFaultRuleMakesTheServersMisbehaveForTheRequestsItPicks(
        Fault fault, WebRequestResult result, int status, bool answered)
    {
        Host.SlowDelay = TimeSpan.FromMilliseconds(50);
        // The rule picks by query, so the request with "?faulty" meets the fault while the plain
        // one sent afterwards must succeed against the same host with the same rule in place.
        Host.Faults = request => request.Query.ContainsKey("faulty") ? fault : Fault.None;
        // Only silent servers need the request's own bound, of real seconds, to end it; the others' outcome must not depend
        // on whether a busy machine reaches it.
        using var request = new WebRequest("GET", $"{Network.ServersRoot}/api/time.php?faulty")
        {
            Timeout = fault == Fault.Silent ? 1 : 120,
        };
        request.Send();
        Finish(request.WhenDone());
        using var other = WebRequest.Get($"{Network.ServersRoot}/api/time.php");
        other.Send();
        Finish(other.WhenDone());

        // Garbage is the case that needs the third value: the request succeeds with status 200,
        // yet its text is not the time. A connection error leaves the status at 0.
        Assert.Equal((result, status, answered), (request.Result, request.ResponseCode, request.Text == "20260304120000"));
        Assert.Equal("20260304120000", other.Text);
    }

    [Fact]
    public void SessionKeysAreCheckedRevokedAndNeverStored()
    {
        var key = Servers.Sessions.Issue("ann");
        var other = Servers.Sessions.Issue("bob");
        Assert.Equal("ann", Servers.Sessions.UserOf(key));
        // Looks for the raw key in the digest column; a match would mean that the key itself had
        // been stored instead of something derived from it.
        Assert.False(Servers.Store.Exists($"SELECT 1 FROM sessions WHERE digest = {key}"));

        Servers.Sessions.RevokeAll("ann");
        Assert.Null(Servers.Sessions.UserOf(key));
        // Bob's key must outlive the revoking of Ann's, so RevokeAll has to be limited to the user
        // it names.
        Assert.Equal("bob", Servers.Sessions.UserOf(other));
    }

    /// <summary>
    /// The last column counts the values left afterwards. The first row also shows that "Key"
    /// matches the property whatever its case, and that a quote and a comment mark in a key are
    /// stored as plain data. A null key and broken JSON both give 400, and an unknown session gives
    /// 401.
    /// </summary>
    [Theory]
    [InlineData(true, """{"Key":"k'; --"}""", 200, """{"result":"success","user":"ann","reason":""}""", 1)]
    [InlineData(true, """{"key":"refuse"}""", 200, """{"result":"failure","reason":"no"}""", 0)]
    [InlineData(true, """{"key":null}""", 400, """{"result":"failure","reason":"invalid request"}""", 0)]
    [InlineData(true, "{", 400, """{"result":"failure","reason":"invalid request"}""", 0)]
    [InlineData(false, """{"key":"k"}""", 401, """{"result":"failure","reason":"Invalid authentication credentials"}""", 0)]
    public void ACallWritesOnlyWhenItSucceeds(bool hasSession, string body, int status, string reply, int rows)
    {
        var values = Servers.Get<RemoteValueService>();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Services.AddSingleton(Servers);
        // The cast gives access to DataSources and ServiceProvider, so the mapped endpoint can be
        // called directly without starting a web server.
        var routes = (Microsoft.AspNetCore.Routing.IEndpointRouteBuilder)builder.Build();
        routes.MapCall<Note>("/note", (user, note) =>
        {
            // Writes before it decides to refuse. For the key "refuse" the value is therefore
            // already set when the exception is thrown, and the expected count of 0 holds only if
            // that write is undone.
            values.Set(note.Key, user);
            return note.Key == "refuse" ? throw new Refusal("no") : Reply.Success(new { user });
        });

        var http = new DefaultHttpContext { RequestServices = routes.ServiceProvider, Connection = { LocalPort = 80 } };
        http.Request.Host = new HostString("localhost");
        http.Request.Headers[Sessions.Header] = hasSession ? Servers.Sessions.Issue("ann") : "guess";
        http.Request.Body = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(body));
        var written = new MemoryStream();
        http.Response.Body = written;
        Finish(
            new RequestGuard(Log.Exception, new CutLog(NullLogger.Instance))
                .InvokeAsync(http, routes.DataSources.Single().Endpoints.Single().RequestDelegate!));

        Assert.Equal((status, reply), (http.Response.StatusCode, System.Text.Encoding.UTF8.GetString(written.ToArray())));
        Assert.Equal(rows, values.All().Count);
    }

    /// <summary>
    /// Pairs an exception with the reason of the servers' own cut, or with null where the failure
    /// counts as a fault. The third row has the same outer exception as the first and differs only
    /// in the inner one, so the guard must look inside to tell them apart.
    /// </summary>
    public static TheoryData<Exception, string?> Failures() => new()
    {
        // How the web server hands on a cut that comes while it reads a body.
        { new TaskCanceledException("The request was aborted", new ConnectionCut("A newcomer took its place.")),
            "A newcomer took its place." },
        { new ConnectionCut("No request came in time."), "No request came in time." },
        { new TaskCanceledException("The request was aborted", new ConnectionAbortedException("Not ours.")), null },
        { new InvalidOperationException("A fault."), null },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void ARequestThatTheServersOwnCutEndsIsALineWithoutATraceAndAnyOtherFailureIsAFault(Exception error, string? cut)
    {
        var faults = new List<Exception>();
        var log = new Logged();
        using var cuts = new CutLog(log);
        var http = LoginAsked(new MemoryStream());

        Finish(new RequestGuard(faults.Add, cuts).InvokeAsync(http, _ => throw error));

        Assert.Equal(cut is null ? [error] : [], faults);
        // 200 is the status a fresh context starts with, so for a cut it means that the guard left
        // the response alone.
        Assert.Equal(cut is null ? 500 : 200, http.Response.StatusCode);
        // The cut log gathers its lines and writes them on Flush, so nothing may appear before
        // that call.
        Assert.Empty(log.Written);
        cuts.Flush();
        string[] lines = cut is null
            ? []
            : [$"In the last 1 s, once: A request ended with its connection, which the servers cut: {cut}"];
        Assert.Equal(lines.Select(line => (LogLevel.Warning, (Exception?)null, line)), log.Written);
    }

    // A caller that resets its connection while its body is read, as a client that gives up mid-upload does, may make the
    // read fail before the request is told that it was aborted: nobody is left to answer, and it is nobody's fault.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARequestWhoseCallerResetItsConnectionIsNeitherAFaultNorAnswered(bool isWrapped)
    {
        var faults = new List<Exception>();
        var log = new Logged();
        using var cuts = new CutLog(log);
        var written = new MemoryStream();
        var http = LoginAsked(written);
        Exception reset = new ConnectionResetException("Connection reset by peer",
            new System.Net.Sockets.SocketException((int)System.Net.Sockets.SocketError.ConnectionReset));
        // The second case hides the reset inside an IOException, so checking the outer type alone
        // would take it for a fault.
        if (isWrapped)
            reset = new IOException("The body could not be read.", reset);

        Finish(new RequestGuard(faults.Add, cuts).InvokeAsync(http, _ => throw reset));
        cuts.Flush();

        Assert.Empty(faults);
        Assert.Equal(0, written.Length);
        Assert.Empty(log.Written);
    }

    /// <summary>A sign-in asked of this machine's servers, its answer written to <paramref name="answer"/>.</summary>
    private static DefaultHttpContext LoginAsked(Stream answer)
    {
        var http = new DefaultHttpContext
        {
            RequestServices = new ServiceCollection().AddLogging().BuildServiceProvider(), Connection = { LocalPort = 80 },
        };
        http.Request.Host = new HostString("localhost");
        http.Request.Path = "/accounts/Login";
        http.Response.Body = answer;
        return http;
    }

    [Fact]
    public void AnOperatorsValueReachesARunningGameOnceItIsActivated()
    {
        // The command is pointed at the data folder of the running servers, so the value it sets
        // is one that the game's next fetch can see.
        string[] command = ["set-remote-value", "greeting", "hello", "--data", Servers.DataFolder];
        Assert.Equal(0, Finish(BackendCommands.Build().Parse(command).InvokeAsync(new() { Output = TextWriter.Null })));

        Finish(RemoteConfigKit.FetchAsync());
        // Fetching alone must not change what the game reads: the value still comes from the
        // static source until ActivateAsync returns true.
        Assert.Equal(ValueSource.StaticValue, RemoteConfigKit.GetValue("greeting").Source);
        Assert.True(Finish(RemoteConfigKit.ActivateAsync()));
        Assert.Equal(new ConfigValue("hello", ValueSource.RemoteValue), RemoteConfigKit.GetValue("greeting"));
    }

    // The window's thread hands the stop on and goes on with its frames, while a request that the servers are still
    // answering holds them; they stop all the same, once, however often they are told to.
    [Fact]
    public void ServersToldToStopWhileTheyAnswerHandTheCallerBackAtOnceAndStopOnThreadsOfTheirOwn()
    {
        using var answering = new SemaphoreSlim(0);
        using var release = new ManualResetEventSlim();
        // Signals that the request has arrived, then blocks the reply, which keeps the servers
        // busy while they are told to stop. The 30 second limit keeps a failed test from hanging.
        Host.Replies = _ =>
        {
            answering.Release();
            release.Wait(TimeSpan.FromSeconds(30));
            return null;
        };
        using var request = WebRequest.Get($"{Network.ServersRoot}/api/time.php");
        request.Send();
        Assert.True(answering.Wait(TimeSpan.FromSeconds(30)), "the servers never had the request");

        ValueTask stopping;
        try
        {
            stopping = Host.DisposeAsync();
            Assert.False(stopping.IsCompleted);
            Step(3);
        }
        finally
        {
            // Released even when an assertion fails, so that the blocked reply need not sit out
            // its full wait.
            release.Set();
        }

        Finish(stopping.AsTask());
        // A second stop after the first has finished must complete at once and without an error.
        Assert.True(Host.DisposeAsync().IsCompletedSuccessfully);
        Finish(request.WhenDone());
    }

    [Fact]
    public void AServerThatIsDownMeansOfflineAtOnce()
    {
        Network.ConnectAndWatch(new Uri("http://127.0.0.1:1"));
        Assert.False(Network.IsReachable);
        Network.ConnectAndWatch(Host.Address, Host.Key);
        Assert.True(Network.IsReachable);
    }

    /// <summary>
    /// A machine so busy that the thread pool has no thread to spare, with a long line of work waiting for one, still finds
    /// servers that are up, and still finds servers that are down at once.
    /// </summary>
    [Fact]
    public void ABusyThreadPoolDoesNotMakeServersThatAreUpReadAsDown()
    {
        var free = new TaskCompletionSource();
        try
        {
            // Queues 64 blocking items per processor, so on 8 processors 512 wait for the pool's
            // threads. They end only when the finally block completes the shared task.
            for (var i = 0; i < Environment.ProcessorCount * 64; i++)
                ThreadPool.UnsafeQueueUserWorkItem(_ => free.Task.Wait(), null);

            Network.ConnectAndWatch(Host.Address, Host.Key);
            Assert.True(Network.IsReachable);
            Network.ConnectAndWatch(new Uri("http://127.0.0.1:1"));
            Assert.False(Network.IsReachable);
        }
        finally
        {
            free.SetResult();
        }
    }

    [Fact]
    public void TheWatchFindsServersThatComeUpAndGoDownAfterTheStart()
    {
        // Binding to port 0 lets the system choose a free port; stopping the listener frees it, so
        // the first look finds nobody there.
        var spare = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        spare.Start();
        var port = ((System.Net.IPEndPoint)spare.LocalEndpoint).Port;
        spare.Stop();
        var clock = new FakeTimeProvider();
        Network.WatchClock = clock;
        try
        {
            Network.ConnectAndWatch(new Uri($"http://127.0.0.1:{port}"));
            Assert.False(Network.IsReachable);

            // The moved clock runs the watch's look before it returns.
            var servers = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, port);
            servers.Start();
            // Stops one tick short of the interval, where the old answer must still stand; the
            // next tick reaches it and triggers the look.
            clock.Advance(Network.ProbeInterval - TimeSpan.FromTicks(1));
            Assert.False(Network.IsReachable);
            clock.Advance(TimeSpan.FromTicks(1));
            Assert.True(Network.IsReachable);

            servers.Stop();
            clock.Advance(Network.ProbeInterval);
            Assert.False(Network.IsReachable);
        }
        finally
        {
            // Disconnects before the system clock is put back, while the fake clock is still the
            // one in place.
            Network.Disconnect();
            Network.WatchClock = TimeProvider.System;
        }
    }

    [Fact]
    public void OnUnixOnlyTheUserWhoRunsTheServersCanOpenTheirData()
    {
        if (OperatingSystem.IsWindows())
            return;

        const UnixFileMode loose = (UnixFileMode)0b111_111_111;
        const UnixFileMode looseFile = (UnixFileMode)0b110_110_110;
        const UnixFileMode file = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var folder = Directory.CreateTempSubdirectory("plimmo-loose-").FullName;
        try
        {
            // What an older version left: a key of the operator's, and all of it open to everyone.
            File.WriteAllText(Path.Combine(folder, "control-center.key"), "0123456789abcdef");
            File.SetUnixFileMode(Path.Combine(folder, "control-center.key"), looseFile);
            File.SetUnixFileMode(folder, loose);
            using (var servers = new Servers(folder))
            {
                // Creating and filling a table makes SQLite write its database and side files, and
                // issuing a sign-in below involves the sign-in files, so that the listed names
                // exist to be checked. The check runs inside the using block because SQLite
                // normally removes the -wal and -shm files when the last connection closes.
                servers.Store.Execute($"CREATE TABLE IF NOT EXISTS scratch (value TEXT)");
                servers.Store.Execute($"INSERT INTO scratch VALUES ({"written"})");
                servers.Get<Plimmo.Backend.Accounts.SignInProviderService>().Issue("GOOGLE", "g1001");

                string[] secrets =
                    ["servers.db", "servers.db-wal", "servers.db-shm", "sign-in.key", "sign-in.pass", "control-center.key"];
                // The folder was the operator's before the servers met it, so its mode stays theirs; a warning says so.
                Assert.Equal(loose, File.GetUnixFileMode(folder));
                Assert.All(secrets, name => Assert.Equal(file, File.GetUnixFileMode(Path.Combine(folder, name))));
            }

            // Second round: files the servers made themselves are opened to everyone while the
            // servers are stopped, and the next start must narrow them again, not only set the
            // mode on creation.
            File.SetUnixFileMode(folder, loose);
            foreach (var left in Directory.GetFiles(folder))
                File.SetUnixFileMode(left, looseFile);
            using (new Servers(folder))
            {
                Assert.Equal(loose, File.GetUnixFileMode(folder));
                Assert.All(Directory.GetFiles(folder), left => Assert.Equal(file, File.GetUnixFileMode(left)));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed record Note(string Key);

    /// <summary>
    /// Keeps each entry as its level, exception and formatted text, so that a test can compare
    /// whole lines and also see that no exception was attached.
    /// </summary>
    private sealed class Logged : ILogger
    {
        public List<(LogLevel, Exception?, string)> Written { get; } = [];

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(
            LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Written.Add((logLevel, exception, formatter(state, exception)));
    }
}
