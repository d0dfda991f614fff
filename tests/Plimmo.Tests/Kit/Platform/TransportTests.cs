/*
 * Runs the request helpers, time sources, reachability watchers and cipher against the test back
 * end, silent TCP listeners and small HTTP servers on loopback. Tests drive the frames themselves,
 * so time outs and retry intervals are measured in the seconds given to Loop.Step or StepSeconds.
 * Finish is used to get the result of a task, while StepUntil runs frames until a callback or
 * server has done its part. The HTTP servers block while they wait for a request and therefore run
 * on threads of their own.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using KorvoModule.Network;
using KorvoModule.TimeUtility;
using KorvoPlatform.Core.Security;
using KorvoPlatform.VornConfig;
using Plimmo.Device;
using Zelmora;

namespace Plimmo.Tests.Kit;

public class TransportTests : BackendTest
{
    private const string TimeUrl = Network.ServersRoot + "/api/time.php";

    [Fact]
    public void AnErrorStatusStillBringsItsBodyAndOfflineIsANetworkError()
    {
        // An error status sets isHttpError but not isNetworkError, and the body is still handed
        // over, so a caller can read the server's explanation.
        var (error, body) = Finish(WebRequestHelper.Get($"{Network.ServersRoot}/log", 15));
        Assert.True(error is { isHttpError: true, isNetworkError: false, text.Length: > 0 });
        Assert.Contains("a record needs an event", body);

        Network.AirplaneMode = true;
        Assert.True(Finish(WebRequestHelper.Get(TimeUrl, 15)).error.isNetworkError);
    }

    [Fact]
    public void ASilentServerTimesOutByFramesAndRequestsCanBeStopped()
    {
        // The system completes connections to a started listener even though nobody accepts them
        // here. The request therefore connects and then waits for a reply that does not come.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var url = $"http://{silent.LocalEndpoint}/";
        List<string?> errors = [];
        Assert.Equal(2, WebRequestHelper.Get(url, 1, (error, _) => errors.Add(error.text)));
        // The number that Post returns is what StopRequest takes, so this request ends as
        // "canceled" while the other two stay under way.
        WebRequestHelper.StopRequest(WebRequestHelper.Post(url, "data", 9, (error, _) => errors.Add(error.text)));
        var awaited = WebRequestHelper.Head(url, 9);

        // Four frames of 0.25 s add up to exactly the one second limit, which is not yet a time
        // out; the fifth frame goes past it.
        for (var frame = 0; frame < 4; frame++)
            Loop.Step(0.25f);
        Assert.Equal(["canceled"], errors);
        Loop.Step(0.25f);
        Assert.Equal(["canceled", "timeout"], errors);

        // The awaited request has no callback to tell, so its cancellation surfaces as an
        // exception from the task.
        WebRequestHelper.CancelAllRequest();
        Loop.Step();
        Assert.Equal("Canceled", Assert.Throws<WebRequestException>(() => Finish(awaited)).Message);
    }

    // A request holds the clock until it ends, so these frames do not wait for the silent server, and the last ones time it out.
    // A frame of half a second or more means the game was away or busy: it never counts against the server. Shorter ones
    // count in full, though the loop steps the game by a third of a second at most.
    [Fact]
    public void OnlyFramesShorterThanHalfASecondCountTowardsATimeOut()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        List<string?> errors = [];
        WebRequestHelper.Get($"http://{silent.LocalEndpoint}/", 1, (error, _) => errors.Add(error.text));

        // Six frames of 0.6 s would make 3.6 s, but none of them counts. Two of 0.49 s then make
        // 0.98 s, just inside the limit of 1 s, and the third brings 1.47 s and the time out.
        for (var frame = 0; frame < 6; frame++)
            Loop.Step(0.6f);
        Loop.Step(0.49f);
        Loop.Step(0.49f);
        Assert.Empty(errors);
        Loop.Step(0.49f);
        Assert.Equal(["timeout"], errors);
    }

    [Fact]
    public void ATimeSourceCancelsItsFetchInFlightForANewerOneAndWhenItIsSwitchedAway()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var custom = new CustomTimeGetter($"http://{silent.LocalEndpoint}/");
        // The second call cancels the fetch of the first, so one source has at most the newest of
        // these two in flight.
        var (first, second) = (custom.GetTime(), custom.GetTime());
        Loop.Step();
        Assert.Equal((TaskStatus.Canceled, false), (first.Status, second.IsCompleted));

        ServerTime.Instance.SwitchTo(custom);
        // Moving to another source must also end the fetch of the one left behind, or second would
        // stay pending on the silent server.
        ServerTime.Instance.SwitchToCustomAPI("http://127.0.0.1:1/");
        Loop.Step();
        Assert.Equal(TaskStatus.Canceled, second.Status);
        for (var frame = 0; frame < 24; frame++)
            Loop.Step(0.25f);
    }

    [Fact]
    public void WatchersReportChangesOnlyAndAnyAnswerIsReachable()
    {
        List<bool> found = [], refused = [];
        var key = NetworkChecker.AddCheckerWithHttpHead($"{Network.ServersRoot}/nowhere", 5, 1, 300, found.Add);
        // Three tries one second apart fall at about 0, 1 and 2 s. Nothing may be reported at 1.5
        // s, and a single false must be there at 2.5 s.
        NetworkChecker.AddCheckerWithHttpHead("http://127.0.0.1:1/", 3, 1, 300, refused.Add);
        StepSeconds(1.5f);
        Assert.Empty(refused);
        StepSeconds(1);
        Assert.Equal([false], refused);

        // The next regular check is 300 s away, so the false and the true that follow can only
        // come from the watcher noticing the network go and return. After RemoveChecker the second
        // outage goes unreported, which is why the list ends in true.
        Network.AirplaneMode = true;
        Step(2);
        Network.AirplaneMode = false;
        Step(3);
        NetworkChecker.RemoveChecker(key);
        Network.AirplaneMode = true;
        Step(2);
        Assert.Equal([true, false, true], found);
    }

    [Fact]
    public void AWatcherLeavesTheLoopFreeToIdleUntilItsNextCheckOrTheNetworkGoes()
    {
        List<bool> found = [];
        var key = NetworkChecker.AddCheckerWithHttpHead($"{Network.ServersRoot}/nowhere", 5, 1, 4, found.Add);
        StepSeconds(1);
        Assert.Equal([true], found);
        // After a success the next check is due 4 s later, and up to a second of that has already
        // been stepped.
        Assert.InRange(Loop.SecondsUntilWaitDue, 2.5, 4);

        Network.AirplaneMode = true;
        Loop.Step();
        Assert.Equal([true, false], found);
        // With the network gone there is no timed wait left to wake the loop for; infinity lets it
        // idle.
        Assert.Equal(double.PositiveInfinity, Loop.SecondsUntilWaitDue);
        NetworkChecker.RemoveChecker(key);
    }

    [Fact]
    public void AWatcherSteppedOnlyAsItsWaitsFallDueTriesAtItsIntervals()
    {
        // As a window with nothing new to show steps: when a wait is due, and a few times a second for the rest.
        List<bool> refused = [];
        var key = NetworkChecker.AddCheckerWithHttpHead("http://127.0.0.1:1/", 3, 1, 300, refused.Add);
        var (elapsed, frames) = (0f, 0);
        // The ten second bound makes a watcher that never reports fail the assertions instead of
        // looping for ever.
        for (; refused.Count == 0 && elapsed < 10; frames++)
        {
            // A request holds the clock until it ends, so the refused connection is settled before
            // more time is counted.
            Loop.WaitWhileClockIsHeld();
            // Steps right up to the next due wait, but by no less than one fixed step and no more
            // than 0.1 s. A wait of 1 s is thus taken in tenths, and an infinite one also gives
            // 0.1 s.
            var step = (float)Math.Clamp(Loop.SecondsUntilWaitDue, FrameLoop.FixedStep, 0.1);
            Time.Advance(TimeSpan.FromSeconds(step));
            Loop.Step(step);
            elapsed += step;
        }

        NetworkChecker.RemoveChecker(key);
        Assert.Equal([false], refused);
        // Three tries one second apart end a little after 2 s. In steps of up to 0.1 s that takes
        // some twenty frames; far more would mean that the watcher keeps the loop from idling.
        Assert.InRange(elapsed, 2, 2.5f);
        Assert.InRange(frames, 15, 40);
    }

    [Fact]
    public void AWatcherThatIsStoppedHangsUpTheCheckItHasUnderWayAndReportsNothing()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        List<bool> heard = [];
        var key = NetworkChecker.AddCheckerWithHttpHead($"http://{silent.LocalEndpoint}/", 1, 1, 300, heard.Add);
        // One frame starts the check, which gives the blocking AcceptTcpClient below a connection
        // to take.
        Loop.Step();
        using var caller = silent.AcceptTcpClient();

        NetworkChecker.RemoveChecker(key);
        Step(2);

        // A check left running would keep the line open for its whole 15 s; the read would time out instead of ending.
        caller.ReceiveTimeout = 10_000;
        var stream = caller.GetStream();
        var buffer = new byte[1024];
        // Discards the request's own bytes. Read returns 0 once the other side has closed the
        // connection, and that is what ends the loop.
        while (stream.Read(buffer) > 0)
        {
        }
        StepSeconds(20);
        Assert.Empty(heard);
    }

    [Fact]
    public void APingWatcherGivesUpAfterItsTriesAndTheGlobalOneTellsALateListenerItsLastWord()
    {
        List<bool> pinged = [], global = [], late = [];
        // Two tries one second apart: still silent at 0.5 s, given up by 1.5 s.
        NetworkChecker.AddCheckerWithPing("::1", 2, 1, 300, pinged.Add);
        GlobalNetworkChecker.OnNetworkStateChanged += global.Add;
        GlobalNetworkChecker.SetCheckerWithHttpHead($"{Network.ServersRoot}/nowhere");
        StepSeconds(0.5f);
        Assert.Empty(pinged);
        StepSeconds(1);
        Assert.Equal([false], pinged);
        Assert.Equal([true], global);

        // Replacing the checker does not clear the last known state. The late listener is told
        // true as it subscribes, and IsReachable stays true until the new checker's single try has
        // failed.
        GlobalNetworkChecker.SetCheckerWithHttpHead("http://127.0.0.1:1/", maxTryCount: 1);
        GlobalNetworkChecker.OnNetworkStateChanged += late.Add;
        Assert.Equal([true], late);
        Assert.True(GlobalNetworkChecker.IsReachable);
        StepSeconds(0.5f);
        Assert.False(GlobalNetworkChecker.IsReachable);
        Assert.Equal([[true, false], [true, false]], new[] { global, late });
    }

    [Fact]
    public void AReplyThatIsNoBundleAndAHostWithNoIPv4AddressFailWithoutThrowing()
    {
        WebRequestError? outcome = null;
        // The error is kept only when no bundle came, so a bundle would leave outcome null and
        // fail the check below.
        WebRequestHelper.DownloadAssetBundle(TimeUrl, 15, (error, bundle) => outcome = bundle is null ? error : null);
        Step(2);

        // The transfer itself succeeded, so neither flag is set; the text alone tells that the
        // reply could not be used as a bundle.
        Assert.True(outcome is { isNetworkError: false, isHttpError: false, text.Length: > 0 });
        Assert.Equal(-1, Finish(WebRequestHelper.CheckPing("::1", 1)));
    }

    [Fact]
    public void TheCipherSpeaksStandardAesToTheServer()
    {
        var key = Encoding.UTF8.GetBytes(PlatformSettings.Current.cipherKey);
        var query = ZelmoraRequest.GetParameter(new Dictionary<string, string> { ["protocolVer"] = "3", ["vid"] = "42" });

        // The 20 characters of the query fill two AES blocks. Those 32 bytes end in one "=" as
        // base64, which is escaped as %3d and must be unescaped before decrypting.
        Assert.EndsWith("%3d", query);
        Assert.Equal("protocolVer=3&vid=42", Cipher.Decrypt(Uri.UnescapeDataString(query), key, key));
        Assert.Equal("Grüße", ZelmoraRequest.DecryptResponse(Cipher.Encrypt("Grüße", key, key)));
        // An unreadable response becomes an empty string and a logged error instead of an
        // exception.
        Assert.Equal("", ZelmoraRequest.DecryptResponse("not base64"));
        ExpectError("decrypt Fail");
        Assert.Equal("AAM=", Encryptor.EncodeWithKey("ab", "a"));
    }

    [Fact]
    public void AStagedHeaderGoesWithTheNextRequestOnly()
    {
        List<string> replies = [];
        // Both requests are made before a frame runs, yet only the first carries the foreign
        // origin. The server's refusal still arrives through the ordinary callback.
        Request.SetHeader("Origin", "https://page.example");
        Request.GET(TimeUrl, replies.Add);
        Request.GET(TimeUrl, replies.Add);
        Step(2);

        Assert.Contains("forbidden", replies[0]);
        Assert.Equal("20260304120000", replies[1]);
        // The awaited form differs from the callback form: an error status is thrown, with the
        // code kept on the exception.
        Assert.Equal(405, Assert.Throws<WebRequestException>(() => Finish(Request.PostAsync(TimeUrl, "{}"))).ResponseCode);
        Assert.Equal("zip", GZipCompressor.Decompress(GZipCompressor.Compress("zip")));
    }
    /// <summary>
    /// Walks the routine by hand to pin its shape: it yields the request, then null once, then
    /// ends. The time server and the silent listener must give the same three steps, though only
    /// the first produces a reply.
    /// </summary>
    [Fact]
    public void ARequestsRoutineRestsOnceAfterItHasAnsweredWhetherItReachedTheServerOrNot()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        List<string> replies = [];
        foreach (var url in new[] { TimeUrl, $"http://{silent.LocalEndpoint}/" })
        {
            using var request = Plimmo.Device.WebRequest.Get(url);
            var routine = Request.Exchange(request, "", replies.Add);
            // Yielding the request itself is what lets a runner wait for it; here Finish does that
            // waiting.
            Assert.True(routine.MoveNext() && routine.Current == request);
            Finish(request.WhenDone());

            Assert.True(routine.MoveNext());
            Assert.Null(routine.Current);
            Assert.False(routine.MoveNext());
        }

        Assert.Equal(["20260304120000"], replies);
        ExpectError("timed out");
    }

    [Fact]
    public void AnUploadOrAFormGoesWithItsOwnMethodAndBodyAndAnyStatusBringsTheReplyBack()
    {
        using var echo = new HttpListener { Prefixes = { $"http://127.0.0.1:{FreePort()}/" } };
        echo.Start();
        // The count must match the five requests below. Echo gives 200 to the last alone, and that
        // has to be the PostAsync call, as it throws on an error status.
        var serving = Echo(echo, count: 5);
        var url = echo.Prefixes.Single();
        List<string> replies = [];

        var (status, data) = Finish(WebRequestHelper.Post(url, Encoding.UTF8.GetBytes("\u0001raw"), 15));
        Assert.Equal((true, "POST application/octet-stream \u0001raw"), (status.isHttpError, Encoding.UTF8.GetString(data!)));

        Request.PUT(url, "PATCH", Encoding.UTF8.GetBytes("a=1"), replies.Add);
        // Waiting for each reply before the next request keeps the replies in the order of the
        // calls.
        StepUntil(() => replies.Count == 1);
        Request.PUT(url, Encoding.UTF8.GetBytes("b=2"), replies.Add);
        StepUntil(() => replies.Count == 2);
        Request.POST(url, new Dictionary<string, string> { ["name"] = "Plim & Mo", ["level"] = "3" }, replies.Add);
        StepUntil(() => replies.Count == 3);
        var awaited = Finish(Request.PostAsync(url, new Dictionary<string, string> { ["x"] = "é" }));

        Assert.Equal(
            ["PATCH  a=1", "PUT  b=2", "POST application/x-www-form-urlencoded name=Plim+%26+Mo&level=3"], replies);
        // The accented letter travels percent-encoded, so the echoed body is decoded before
        // comparing.
        Assert.Equal("POST application/x-www-form-urlencoded x=é", WebUtility.UrlDecode(awaited));
        StepUntil(() => serving.IsCompleted);
        Assert.True(serving.IsCompletedSuccessfully);
    }

    [Fact]
    public void TheCallbackAndReceiverFormsDeliverTheReplyWithItsStatus()
    {
        using var echo = new HttpListener { Prefixes = { $"http://127.0.0.1:{FreePort()}/" } };
        echo.Start();
        // The first three forms below go to this server and the rest to the time server. With a
        // count of three, the two receiver forms get the error status and the byte form gets 200,
        // hence its "ok".
        var serving = Echo(echo, count: 3);
        var url = echo.Prefixes.Single();
        var receiver = new Receiver();
        (Action Send, string Outcome)[] forms =
        [
            (() => WebRequestHelper.Get(url, 15, receiver), "error: GET  "),
            (() => WebRequestHelper.Post(url, "text", 15, receiver), "error: POST text/plain text"),
            (() => WebRequestHelper.Post(url, "a"u8.ToArray(), 15, (error, reply) => receiver.Answer(error, Text(reply))),
                "ok: POST application/octet-stream a"),
            (() => WebRequestHelper.Head(TimeUrl, 15, (error, headers) => receiver.Answer(error, $"{headers?.Count > 0}")),
                "ok: True"),
            (() => WebRequestHelper.DownloadAssetBundle(TimeUrl, 15, receiver), "bundle error"),
            (() => WebRequestHelper.DownloadAssetBundle(TimeUrl, UInt128.One, 15, receiver), "bundle error"),
            (() => WebRequestHelper.DownloadAssetBundle(TimeUrl, UInt128.One, 15, receiver.ReceiveDownload), "bundle error"),
        ];

        List<string> outcomes = [];
        // Forms go one at a time because the receiver holds a single outcome; resetting it to null
        // makes the next wait a real one.
        foreach (var (send, _) in forms)
        {
            send();
            StepUntil(() => receiver.Outcome is not null);
            outcomes.Add(receiver.Outcome!);
            receiver.Outcome = null;
        }

        Assert.Equal(forms.Select(form => form.Outcome), outcomes);
        StepUntil(() => serving.IsCompleted);
    }

    /// <summary>
    /// A missing reply reads as empty text, so a lost body shows up as a mismatch and not as an
    /// exception in the callback.
    /// </summary>
    private static string Text(byte[]? reply) => Encoding.UTF8.GetString(reply ?? []);

    /// <summary>
    /// Folds text replies and downloads into one Outcome string, so that forms with different
    /// signatures can be compared in one list.
    /// </summary>
    private sealed class Receiver : IWebRequestReceiver, IAssetBundleDownloadReceiver
    {
        public string? Outcome { get; set; }

        public void ProgressDownload(float progress)
        {
        }

        public void ReceiveWebResponse(WebRequestError error, string? res) => Answer(error, res);

        public void Answer(WebRequestError error, string? reply) => Outcome = (error.isHttpError ? "error: " : "ok: ") + reply;

        /// <summary>
        /// Demands both a missing bundle and an error text; anything else reads as "bundle" and
        /// fails the comparison.
        /// </summary>
        public void ReceiveDownload(WebRequestError error, ZipArchive? bundle) =>
            Outcome = bundle is null && error.text is { Length: > 0 } ? "bundle error" : "bundle";
    }

    /// <summary>
    /// The server reports what arrived on the wire. A body that starts with the gzip signature is
    /// unpacked and marked gzip, any other is marked none, so the empty form must arrive as no
    /// bytes at all and not as an empty gzip stream.
    /// </summary>
    [Theory]
    [InlineData("name=Plim&level=3", "POST text/plain gzip name=Plim&level=3")]
    [InlineData("", "POST text/plain none ")]
    public void AGzipFormGoesCompressedAndAnEmptyOneGoesWithoutABody(string form, string received)
    {
        using var server = new HttpListener { Prefixes = { $"http://127.0.0.1:{FreePort()}/" } };
        server.Start();
        var serving = Task.Factory.StartNew(() =>
        {
            var context = server.GetContext();
            using var body = new MemoryStream();
            context.Request.InputStream.CopyTo(body);
            // GetBuffer may be longer than what was written, so the length is checked before its
            // first bytes are trusted as content; ToArray copies just the bytes received.
            var (bytes, isGzip) = (body.ToArray(), body.Length > 2 && body.GetBuffer() is [0x1F, 0x8B, ..]);
            var text = isGzip ? $"gzip {GZipCompressor.Decompress(bytes)}" : $"none {Encoding.UTF8.GetString(bytes)}";
            var answer = $"{context.Request.HttpMethod} {context.Request.ContentType} {text}";
            context.Response.OutputStream.Write(Encoding.UTF8.GetBytes(answer));
            context.Response.Close();
        }, TaskCreationOptions.LongRunning);

        var (error, reply) = Finish(WebRequestHelper.PostForGzip(server.Prefixes.Single(), form, 15));
        StepUntil(() => serving.IsCompleted);

        Assert.Equal(((string?)null, received), (error.text, reply));
    }

    /// <summary>
    /// An HttpListener prefix needs a definite port. The system picks a free one for the probe,
    /// which is released on return so that the server can take it.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>Answers each request with its method, content type and body, under an error status but for the last.</summary>
    private static Task Echo(HttpListener listener, int count) => Task.Factory.StartNew(() =>
    {
        for (var served = 0; served < count; served++)
        {
            // Blocks until a request comes, which is why the loop runs as a long-running task and
            // not on the thread that steps the frames.
            var context = listener.GetContext();
            using var reader = new StreamReader(context.Request.InputStream);
            var text = $"{context.Request.HttpMethod} {context.Request.ContentType} {reader.ReadToEnd()}";
            // With a count of 3 the statuses are 418, 418 and 200.
            context.Response.StatusCode = served < count - 1 ? 418 : 200;
            var bytes = Encoding.UTF8.GetBytes(text);
            context.Response.OutputStream.Write(bytes);
            context.Response.Close();
        }
    }, TaskCreationOptions.LongRunning);
}
