using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Plimmo.Backend;

/// <summary>
/// The most that a route takes in its request's body, as the route's metadata; a route without one takes
/// <see cref="Small"/>. A body that its <c>Content-Length</c> shows to be larger is refused before any of it is read, and its
/// connection closes with the answer, so that nobody holds a place by sending one slowly.
/// </summary>
internal sealed record BodyLimit(long Bytes)
{
    /// <summary>What the servers' calls take: a few fields of JSON, or a batch of chat packets.</summary>
    public const long Small = 64 * 1024;

    /// <summary>What a route that takes a whole save or a batch of rows takes at most, and no request more.</summary>
    public const long Large = 4 * 1024 * 1024;

    /// <summary>What a request told that the servers are busy hears, and the seconds after which it may ask again.</summary>
    internal const string BusyReason = "the servers are busy; try again in a moment", BusyRetryAfter = "1";

    private static Task TellPastDeadlineAsync(HttpContext http)
    {
        http.RequestServices.GetRequiredService<CutLog>()
            .Tell("A request was answered 408 and closed: it did not come whole and answered in time.");
        http.Response.Headers.Connection = "close";
        // Nothing more of the body is read, nor waited for to be drained.
        http.Features.Get<EndableInput>()?.End();
        return Reply.Failure("the request did not come whole in time", StatusCodes.Status408RequestTimeout).ExecuteAsync(http);
    }

    /// <summary>
    /// Stands after the routing, before the body is decompressed or read: bounds the body to what the route takes, holds a
    /// request without a body to no deadline (a waiting poll or a WebSocket lasts), and gives one with a body
    /// <paramref name="deadline"/>, once its headers are in, to come whole and be answered. One that has not is answered 408
    /// and its connection closes with the answer, what it still sends passed over, so that its client reads why rather than a
    /// reset. A body that every route takes is waited for whole before anything reads it: one dripped a few bytes at a time
    /// would otherwise wake each layer that reads it at every drop, and one cut before it is whole would fail again in each
    /// of them, which under a flood of such bodies costs the servers most of their time.
    /// </summary>
    /// <param name="cuts">Where a request whose body the servers' own cut of its connection ended is counted.</param>
    /// <param name="clock">What the deadline runs on: the machine's clock, unless a test moves one.</param>
    public static Func<HttpContext, RequestDelegate, Task> Guard(CutLog cuts, TimeSpan deadline, TimeProvider clock) =>
        async (http, next) =>
    {
        var most = http.GetEndpoint()?.Metadata.GetMetadata<BodyLimit>()?.Bytes ?? Small;
        if (http.Request.ContentLength > most)
        {
            http.Response.Headers.Connection = "close";
            await Reply.Failure("the request is too large", StatusCodes.Status413PayloadTooLarge).ExecuteAsync(http);
            return;
        }

        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
            size.MaxRequestBodySize = most;
        if (http.Features.Get<IHttpRequestBodyDetectionFeature>() is not { CanHaveBody: true })
        {
            await next(http);
            return;
        }

        // The request's own token ends with the deadline too, so that whatever the route awaits for it ends with it.
        var aborted = http.RequestAborted;
        using var pastDeadline = new CancellationTokenSource(deadline, clock);
        using var either = CancellationTokenSource.CreateLinkedTokenSource(aborted, pastDeadline.Token);
        http.RequestAborted = either.Token;
        try
        {
            await WithinDeadlineAsync(http, next, pastDeadline.Token, cuts);
        }
        catch (OperationCanceledException) when (pastDeadline.IsCancellationRequested && !aborted.IsCancellationRequested
                                                 && !http.Response.HasStarted)
        {
            await TellPastDeadlineAsync(http);
        }
        finally
        {
            http.RequestAborted = aborted;
        }
    };

    private static async Task WithinDeadlineAsync(HttpContext http, RequestDelegate next, CancellationToken deadline, CutLog cuts)
    {
        // A body sent in chunks says nothing of its length: it is waited for until it ends or is larger than that. One that is
        // long in coming may make way for a newcomer's WebSocket while the servers are full, and is told that they are busy.
        var place = http.Features.Get<ConnectionBound.Held>();
        var length = http.Request.ContentLength;
        if (length is 0 or > Small)
        {
            // Read by its route as it comes: past the deadline, its connection is cut, as the servers' own choice.
            await using var cut = deadline.Register(static ended =>
            {
                var (http, place) = ((HttpContext, ConnectionBound.Held?))ended!;
                if (place is null)
                    http.Abort();
                else
                    place.Cut("Its request did not come whole and answered in time.");
            }, (http, place));
            await next(http);
            return;
        }

        bool isWhole;
        using (place?.AwaitBody(http.Request.BodyReader))
            isWhole = await ArrivesAsync(http, length ?? Small + 1, cuts);
        if (isWhole && place?.HasMadeWay != true)
            await next(http);
        else if (!http.Response.HasStarted && (place?.HasMadeWay == true || deadline.IsCancellationRequested))
        {
            // Answered here rather than thrown on, so that the wait that ended fails in no more layers than this one.
            if (deadline.IsCancellationRequested)
            {
                await TellPastDeadlineAsync(http);
                return;
            }

            cuts.Tell("A request whose body was long in coming made way for a newcomer, and heard that the servers are busy.");
            await TellBusyAsync(http);
        }
    }

    /// <summary>
    /// Tells a request that the servers are busy, in an answer that closes its connection: nothing more of it is read.
    /// </summary>
    internal static Task TellBusyAsync(HttpContext http)
    {
        http.Response.Headers.Connection = "close";
        http.Response.Headers.RetryAfter = BusyRetryAfter;
        http.Features.Get<EndableInput>()?.End();
        return Reply.Failure(BusyReason, StatusCodes.Status429TooManyRequests).ExecuteAsync(http);
    }

    // Whether the whole body, or this much of it, is in, left unread for the route; false when its connection ended first, or
    // the read was cancelled for a newcomer. A body that ends short is the route's to refuse, as it would be without the wait.
    private static async Task<bool> ArrivesAsync(HttpContext http, long length, CutLog cuts)
    {
        var body = http.Request.BodyReader;
        try
        {
            while (true)
            {
                var read = await body.ReadAsync(http.RequestAborted);
                if (read.Buffer.Length >= length || read.IsCompleted || read.IsCanceled)
                {
                    body.AdvanceTo(read.Buffer.Start);
                    return !read.IsCanceled;
                }

                body.AdvanceTo(read.Buffer.Start, read.Buffer.End);
            }
        }
        catch (Exception) when (http.RequestAborted.IsCancellationRequested)
        {
            // The caller has gone, or the deadline has come.
            return false;
        }
        catch (Exception error) when (ConnectionCut.Within(error) is { } cut)
        {
            ConnectionCut.Tell(cuts, cut);
            return false;
        }
    }
}
