using System.IO.Pipelines;
using System.Text;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using Plimmo.Backend;

namespace Plimmo.Tests;

/// <summary>
/// What the servers do with a request's body once its deadline comes or it makes way for a newcomer. The deadline runs on a
/// clock that the test moves, and nothing waits for a timer.
/// </summary>
public sealed class BodyLimitTests
{
    public enum Ending { Deadline, MadeWay }

    // A small body, of a known length or in chunks, that is still coming when its wait ends: it is answered and its connection
    // closes with the answer, and its route never runs.
    [Theory]
    [InlineData(100L, Ending.Deadline, 408, "the request did not come whole in time")]
    [InlineData(null, Ending.Deadline, 408, "the request did not come whole in time")]
    [InlineData(100L, Ending.MadeWay, 429, "the servers are busy; try again in a moment")]
    [InlineData(null, Ending.MadeWay, 429, "the servers are busy; try again in a moment")]
    public async Task ABodyStillComingWhenItsWaitEndsIsAnsweredAndItsRouteNeverRuns(
        long? length, Ending ending, int status, string reason)
    {
        var request = new Request(length);
        var routed = false;
        await request.Body.Writer.WriteAsync("{\"userId\":"u8.ToArray());
        // The guard goes as far as the wait for the rest of the body before it returns.
        var guarding = request.Guard(_ =>
        {
            routed = true;
            return Task.CompletedTask;
        });

        // Just short of it, the body is still waited for.
        request.Clock.Advance(Request.Deadline - TimeSpan.FromTicks(1));
        Assert.False(guarding.IsCompleted);
        if (ending == Ending.Deadline)
            request.Clock.Advance(TimeSpan.FromTicks(1));
        else
            request.Place.MakeWay();
        await guarding.WaitAsync(Patience);

        Assert.False(routed);
        Assert.Equal(status, request.Http.Response.StatusCode);
        Assert.Equal("close", request.Http.Response.Headers.Connection);
        Assert.Equal(status == 429 ? "1" : "", request.Http.Response.Headers.RetryAfter.ToString());
        Assert.Equal($$"""{"result":"failure","reason":"{{reason}}"}""", request.Answer);
    }

    // A body that has come whole is the route's, all of it still to read, and the route runs whatever comes after.
    [Fact]
    public async Task ABodyThatComesWholeIsHandedToItsRouteUnread()
    {
        var request = new Request(10);
        var read = new TaskCompletionSource<string>();
        await request.Body.Writer.WriteAsync("0123"u8.ToArray());
        var guarding = request.Guard(async http =>
        {
            var body = await http.Request.BodyReader.ReadAtLeastAsync(10);
            read.SetResult(Encoding.ASCII.GetString(body.Buffer));
        });
        Assert.False(read.Task.IsCompleted);
        await request.Body.Writer.WriteAsync("456789"u8.ToArray());

        Assert.Equal("0123456789", await read.Task.WaitAsync(Patience));
        await guarding.WaitAsync(Patience);
        Assert.Equal(200, request.Http.Response.StatusCode);
    }

    // A body larger than every route takes is read by its route as it comes: past its deadline its connection is cut, as the
    // servers' own choice, which the log tells as such, and what the route awaited for the request ends with it.
    [Fact]
    public async Task ABodyThatItsRouteReadsAsItComesHasItsConnectionCutAtItsDeadline()
    {
        var request = new Request(BodyLimit.Small + 1);
        request.Http.SetEndpoint(new Endpoint(null, new EndpointMetadataCollection(new BodyLimit(BodyLimit.Large)), "a save"));
        var routed = new TaskCompletionSource();
        var guarding = request.Guard(async http =>
        {
            routed.SetResult();
            await http.Request.BodyReader.ReadAtLeastAsync((int)BodyLimit.Small + 1, http.RequestAborted);
        });
        await routed.Task.WaitAsync(Patience);
        Assert.Null(request.Connection.Reason);

        request.Clock.Advance(Request.Deadline);
        await guarding.WaitAsync(Patience);
        Assert.Equal("Its request did not come whole and answered in time.", request.Connection.Reason);
        Assert.Equal(408, request.Http.Response.StatusCode);
    }

    // A request without a body, a waiting poll or a WebSocket's handshake, lasts as long as its client keeps it.
    [Fact]
    public async Task ARequestWithoutABodyIsHeldToNoDeadline()
    {
        var request = new Request(null);
        request.Http.Request.Method = "GET";
        request.Http.Features.Set<IHttpRequestBodyDetectionFeature>(null);
        var (waiting, letGo) = (new TaskCompletionSource<CancellationToken>(), new TaskCompletionSource());
        var guarding = request.Guard(http =>
        {
            waiting.SetResult(http.RequestAborted);
            return letGo.Task;
        });

        var aborted = await waiting.Task.WaitAsync(Patience);
        request.Clock.Advance(Request.Deadline * 100);
        Assert.False(aborted.IsCancellationRequested);
        letGo.SetResult();
        await guarding.WaitAsync(Patience);
        Assert.Equal(200, request.Http.Response.StatusCode);
    }

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <summary>
    /// A POST as the web server hands it to the guard, its body a pipe that the test writes, with the connection's place
    /// among its features, and its deadline on a clock that the test moves.
    /// </summary>
    private sealed class Request
    {
        private readonly MemoryStream answer = new();

        public Request(long? length)
        {
            var bound = new ConnectionBound(new ConnectionLimits(4, TimeSpan.FromDays(1)), NullLogger.Instance,
                new FakeTimeProvider(), () => { });
            Place = new ConnectionBound.Held(bound, Connection);
            Http = new DefaultHttpContext
            {
                RequestServices = new ServiceCollection().AddLogging().AddSingleton(Cuts).BuildServiceProvider(),
            };
            Http.Request.Method = "POST";
            Http.Request.ContentLength = length;
            Http.Response.Body = answer;
            Http.Features.Set<IRequestBodyPipeFeature>(new BodyPipe(Body.Reader));
            Http.Features.Set<IHttpRequestBodyDetectionFeature>(new HasBody());
            Http.Features.Set(Place);
        }

        public DefaultHttpContext Http { get; }

        public Pipe Body { get; } = new();

        public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(10);

        public FakeTimeProvider Clock { get; } = new();

        public CutConnection Connection { get; } = new();

        public ConnectionBound.Held Place { get; }

        public CutLog Cuts { get; } = new(NullLogger.Instance);

        public string Answer => Encoding.UTF8.GetString(answer.ToArray());

        /// <summary>Hands the request to the guard, which goes as far as its first real wait before it returns.</summary>
        public Task Guard(RequestDelegate route) => BodyLimit.Guard(Cuts, Deadline, Clock)(Http, route);
    }

    private sealed class CutConnection : DefaultConnectionContext
    {
        public string? Reason { get; private set; }

        public override void Abort(ConnectionAbortedException abortReason) => Reason = abortReason.Message;
    }

    private sealed class BodyPipe(PipeReader reader) : IRequestBodyPipeFeature
    {
        public PipeReader Reader => reader;
    }

    private sealed class HasBody : IHttpRequestBodyDetectionFeature
    {
        public bool CanHaveBody => true;
    }
}
