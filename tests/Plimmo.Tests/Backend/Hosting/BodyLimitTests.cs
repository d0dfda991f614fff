using System.IO.Pipelines;
using System.Text;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.Timeouts;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using Plimmo.Backend;

namespace Plimmo.Tests;

/// <summary>
/// What the servers do with a request's body once its deadline comes or it makes way for a newcomer. The request timeouts
/// time the deadline on the machine's clock, which no test moves: here the token that they would cancel is cancelled, and
/// nothing waits for a timer.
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
        var guarding = BodyLimit.Guard(request.Cuts)(request.Http, _ =>
        {
            routed = true;
            return Task.CompletedTask;
        });

        if (ending == Ending.Deadline)
            await request.Deadline.CancelAsync();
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
        var guarding = BodyLimit.Guard(request.Cuts)(request.Http, async http =>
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
    // servers' own choice, which the log tells as such.
    [Fact]
    public async Task ABodyThatItsRouteReadsAsItComesHasItsConnectionCutAtItsDeadline()
    {
        var request = new Request(BodyLimit.Small + 1);
        request.Http.SetEndpoint(new Endpoint(null, new EndpointMetadataCollection(new BodyLimit(BodyLimit.Large)), "a save"));
        var routed = new TaskCompletionSource();
        var guarding = BodyLimit.Guard(request.Cuts)(request.Http, async http =>
        {
            routed.SetResult();
            await http.Request.BodyReader.ReadAtLeastAsync((int)BodyLimit.Small + 1, http.RequestAborted);
        });
        await routed.Task.WaitAsync(Patience);
        Assert.Null(request.Connection.Reason);

        await request.Deadline.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => guarding.WaitAsync(Patience));
        Assert.Equal("Its request did not come whole and answered in time.", request.Connection.Reason);
    }

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <summary>
    /// A POST as the web server hands it to the guard, its body a pipe that the test writes, with the deadline's token and
    /// the connection's place among its features.
    /// </summary>
    private sealed class Request
    {
        private readonly MemoryStream answer = new();

        public Request(long? length)
        {
            var bound = new ConnectionBound(new ConnectionLimits(4, Timeout.InfiniteTimeSpan), NullLogger.Instance,
                new FakeTimeProvider(), () => { });
            Place = new ConnectionBound.Held(bound, Connection, 0);
            Http = new DefaultHttpContext
            {
                RequestServices = new ServiceCollection().AddLogging().AddSingleton(Cuts).BuildServiceProvider(),
                // As the request timeouts do, the request's own token ends with the deadline.
                RequestAborted = Deadline.Token,
            };
            Http.Request.Method = "POST";
            Http.Request.ContentLength = length;
            Http.Response.Body = answer;
            Http.Features.Set<IRequestBodyPipeFeature>(new BodyPipe(Body.Reader));
            Http.Features.Set<IHttpRequestBodyDetectionFeature>(new HasBody());
            Http.Features.Set<IHttpRequestTimeoutFeature>(new TimeoutFeature(Deadline));
            Http.Features.Set(Place);
        }

        public DefaultHttpContext Http { get; }

        public Pipe Body { get; } = new();

        public CancellationTokenSource Deadline { get; } = new();

        public CutConnection Connection { get; } = new();

        public ConnectionBound.Held Place { get; }

        public CutLog Cuts { get; } = new(NullLogger.Instance);

        public string Answer => Encoding.UTF8.GetString(answer.ToArray());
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

    private sealed class TimeoutFeature(CancellationTokenSource deadline) : IHttpRequestTimeoutFeature
    {
        public CancellationToken RequestTimeoutToken => deadline.Token;

        public void DisableTimeout()
        {
        }
    }
}
