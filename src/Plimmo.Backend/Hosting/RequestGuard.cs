using System.Text.Json;
using Microsoft.AspNetCore.Connections;

namespace Plimmo.Backend;

/// <summary>Stands before every route: turns web pages away, and turns refusals and bad input into the failure reply.</summary>
/// <param name="onFault">Hears what no service expected.</param>
/// <param name="cuts">
/// Where a request that the servers' own cut of its connection ended is counted, and one whose body could not be decoded.
/// </param>
internal sealed class RequestGuard(Action<Exception> onFault, CutLog cuts)
{
    // On one machine the three stages are the same servers under three prefixes.
    private static readonly PathString[] Stages = ["/production", "/staging", "/dev"];

    public async Task InvokeAsync(HttpContext http, RequestDelegate next)
    {
        http.Response.OnStarting(CloseAfterRefusal, http);
        try
        {
            if (!IsFromThisMachine(http.Request))
                throw new Refusal("forbidden", StatusCodes.Status403Forbidden);

            DropStagePrefix(http.Request);
            await next(http);
        }
        catch (Exception error) when (http.RequestAborted.IsCancellationRequested || IsResetByCaller(error))
        {
            // The caller has gone; there is nobody to answer. A reset can reach a read of the body before the request is
            // told that it was aborted.
        }
        catch (Exception error) when (ConnectionCut.Within(error) is { } cut)
        {
            ConnectionCut.Tell(cuts, cut);
        }
        catch (Exception error)
        {
            var refusal = ToRefusal(error);
            if (!http.Response.HasStarted)
                await Reply.Failure(refusal.Message, refusal.Status).ExecuteAsync(http);
        }
    }

    // A handshake that is refused, a WebSocket's or one that finds the servers busy, leaves its client nothing more to ask on
    // that connection; one that its client never closes would otherwise hold a descriptor until its keep-alive ran out.
    private static Task CloseAfterRefusal(object state)
    {
        var http = (HttpContext)state;
        var isRefusedUpgrade = http.Request.Headers.Upgrade.Count > 0
                               && http.Response.StatusCode != StatusCodes.Status101SwitchingProtocols;
        if (isRefusedUpgrade || http.Response.StatusCode == StatusCodes.Status503ServiceUnavailable)
            http.Response.Headers.Connection = "close";
        return Task.CompletedTask;
    }

    // A page in a browser can reach loopback too: by its own origin, or under its own name rebound to this address.
    private static bool IsFromThisMachine(HttpRequest request) =>
        IsOwnAddress($"http://{request.Host}", request) && request.Headers.Origin.All(origin => IsOwnAddress(origin, request));

    private static bool IsOwnAddress(string? address, HttpRequest request) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && uri is { IsFile: false, IsLoopback: true }
        && uri.Port == request.HttpContext.Connection.LocalPort;

    private static void DropStagePrefix(HttpRequest request)
    {
        foreach (var stage in Stages)
        {
            if (!request.Path.StartsWithSegments(stage, out var rest))
                continue;

            request.PathBase = stage;
            request.Path = rest;
            return;
        }
    }

    private Refusal ToRefusal(Exception error)
    {
        if (error is Refusal refusal)
            return refusal;
        if (error is InvalidDataException || IsUndecodable(error))
        {
            // The sender's fault, and no trace to follow; but told, since a client of the game's never sends one.
            cuts.Tell("A request was refused with 400: its body could not be decoded as its Content-Encoding says.");
            return new Refusal("invalid request", StatusCodes.Status400BadRequest);
        }

        // The web server's own refusal of a body that comes more slowly than it takes.
        if (error is BadHttpRequestException { StatusCode: StatusCodes.Status408RequestTimeout })
            return new Refusal("the request did not come whole in time", StatusCodes.Status408RequestTimeout);
        if (error is JsonException or BadHttpRequestException)
            return new Refusal("invalid request", StatusCodes.Status400BadRequest);

        onFault(error);
        return new Refusal("internal error", StatusCodes.Status500InternalServerError);
    }

    private static bool IsResetByCaller(Exception? error)
    {
        for (; error is not null; error = error.InnerException)
        {
            if (error is ConnectionResetException)
                return true;
        }

        return false;
    }

    // A body that says it is compressed and is not: the decoder of one kind fails as a broken stream, another as a misuse.
    private static bool IsUndecodable(Exception error) =>
        error is InvalidOperationException && error.Source?.StartsWith("System.IO.Compression", StringComparison.Ordinal) == true;
}
