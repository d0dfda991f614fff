using Microsoft.AspNetCore.Http.Features;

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

    /// <summary>
    /// Stands after the routing, before the route: bounds the body to what the route takes, and gives a request with a body
    /// <paramref name="deadline"/> to come whole and be answered, after which its connection is ended.
    /// </summary>
    public static Func<HttpContext, RequestDelegate, Task> Guard(TimeSpan deadline) => async (http, next) =>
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

        await using var patience = TimeProvider.System.CreateTimer(
            static http => ((HttpContext)http!).Abort(), http, deadline, Timeout.InfiniteTimeSpan);
        await next(http);
    };
}
