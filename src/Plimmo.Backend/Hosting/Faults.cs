using System.Text;

namespace Plimmo.Backend;

/// <summary>How the servers misbehave for one request, so that tests can see the game live through an outage.</summary>
public enum Fault
{
    /// <summary>Answers as usual.</summary>
    None,

    /// <summary>Drops the connection before any reply, as a server that has gone away does.</summary>
    Down,

    /// <summary>Answers as usual, but only after <see cref="BackendHost.SlowDelay"/>.</summary>
    Slow,

    /// <summary>Answers "200 OK" with bytes that are no reply at all.</summary>
    Garbage,

    /// <summary>Does the work, starts the reply and closes the connection halfway through it.</summary>
    HangUp,

    /// <summary>Takes the request and never answers: the connection stays open until the caller gives up.</summary>
    Silent,

    /// <summary>
    /// Refuses it with 429, <see cref="BackendHost.BusyRetryAfter"/> and <c>Connection: close</c>, as servers with too many
    /// at once do.
    /// </summary>
    Busy,

    /// <summary>The same with 503.</summary>
    Unavailable,

    /// <summary>The same with 500, as servers that fail of their own accord answer.</summary>
    Failing,
}

/// <summary>
/// Stands before every route, behind the guard, and applies the fault that the host's rule picks for the request, or hands
/// the servers' JSON reply to the rewriter that the host picks for it.
/// </summary>
internal sealed class FaultLayer(
    Func<HttpRequest, Fault> rule,
    Func<TimeSpan> slowDelay,
    Func<HttpRequest, Func<string, string>?> rewriters,
    Func<string?> retryAfter)
{
    private static readonly byte[] Junk = "\u0001\u0002<html>{\"ok\":tru\u00ff\u00fe]]]"u8.ToArray();

    public async Task InvokeAsync(HttpContext http, RequestDelegate next)
    {
        try
        {
            if (await MisbehaveAsync(http, next))
                return;
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
        {
            return;
        }

        if (rewriters(http.Request) is { } rewrite)
            await RewriteAsync(http, next, rewrite);
        else
            await next(http);
    }

    /// <summary>True when the fault has answered in place of the servers.</summary>
    private async Task<bool> MisbehaveAsync(HttpContext http, RequestDelegate next)
    {
        var fault = rule(http.Request);
        switch (fault)
        {
            case Fault.Down:
                http.Abort();
                return true;
            case Fault.Slow:
                await Task.Delay(slowDelay(), http.RequestAborted);
                return false;
            case Fault.Garbage:
                http.Response.StatusCode = StatusCodes.Status200OK;
                http.Response.ContentType = "application/json";
                await http.Response.Body.WriteAsync(Junk, http.RequestAborted);
                return true;
            case Fault.HangUp:
                await HangUpAsync(http, next);
                return true;
            case Fault.Silent:
                await Task.Delay(Timeout.InfiniteTimeSpan, http.RequestAborted);
                return true;
            case Fault.Busy or Fault.Unavailable or Fault.Failing:
                http.Response.Headers.Connection = "close";
                if (retryAfter() is { } pause)
                    http.Response.Headers.RetryAfter = pause;
                var status = fault switch
                {
                    Fault.Busy => StatusCodes.Status429TooManyRequests,
                    Fault.Unavailable => StatusCodes.Status503ServiceUnavailable,
                    _ => StatusCodes.Status500InternalServerError,
                };
                await Reply.Failure("the servers are busy; try again in a moment", status).ExecuteAsync(http);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Lets the servers answer, then sends their reply in JSON or text as the rewriter changes it; any other as it was.
    /// </summary>
    private static async Task RewriteAsync(HttpContext http, RequestDelegate next, Func<string, string> rewrite)
    {
        var (wire, reply) = (http.Response.Body, new MemoryStream());
        http.Response.Body = reply;
        await next(http);
        http.Response.Body = wire;
        if (http.Response.HasStarted)
            return;

        var bytes = reply.ToArray();
        if (http.Response.ContentType is null or ""
            || http.Response.ContentType.StartsWith("application/json", StringComparison.Ordinal)
            || http.Response.ContentType.StartsWith("text/", StringComparison.Ordinal))
            bytes = Encoding.UTF8.GetBytes(rewrite(Encoding.UTF8.GetString(bytes)));
        http.Response.ContentLength = bytes.Length;
        await wire.WriteAsync(bytes, http.RequestAborted);
    }

    private static async Task HangUpAsync(HttpContext http, RequestDelegate next)
    {
        var (wire, reply) = (http.Response.Body, new MemoryStream());
        http.Response.Body = reply;
        await next(http);
        http.Response.Body = wire;
        if (http.Response.HasStarted)
        {
            // A socket that was upgraded, or a reply that flushed on its own, is gone already; all that is left is to cut it.
            http.Abort();
            return;
        }

        var bytes = reply.ToArray();
        http.Response.ContentLength = bytes.Length + 16;
        await wire.WriteAsync(bytes.AsMemory(0, bytes.Length / 2), http.RequestAborted);
        await wire.FlushAsync(http.RequestAborted);
        http.Abort();
    }
}
