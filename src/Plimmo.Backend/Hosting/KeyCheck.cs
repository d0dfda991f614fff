using System.Text;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Primitives;

namespace Plimmo.Backend;

/// <summary>
/// Stands before everything else: a request, a chat handshake by polling or a WebSocket's upgrade that does not show the
/// servers' key is answered at once, before its body is read or anything is held or counted for it, so that a stranger's
/// flood of them costs what requests for pages that are not there cost.
/// </summary>
/// <param name="refused">Told of each request refused, which its connection has sent all the same.</param>
internal sealed class KeyCheck(AccessKey key, Action<HttpContext> refused)
{
    private const string ContentType = "application/json; charset=utf-8";

    private static readonly byte[] Missing = Failure("the servers' key is missing");
    private static readonly byte[] Wrong = Failure("the servers' key is wrong");

    public Task InvokeAsync(HttpContext http, RequestDelegate next)
    {
        var request = http.Request;
        var given = request.Headers[AccessKey.Header];
        if (given.Count == 0 && request.QueryString.HasValue)
            given = request.Query[AccessKey.QueryName];

        return given.Count switch
        {
            0 => RefuseAsync(http, StatusCodes.Status401Unauthorized, Missing),
            1 when key.Admits(given[0]) => next(Unkeyed(http)),
            _ => RefuseAsync(http, StatusCodes.Status403Forbidden, Wrong),
        };
    }

    /// <summary>
    /// The request with the key gone from its address, and shown as "…" where a parameter holds it among other text, so that
    /// no route can keep it in a record, a log or a sheet: a client that cannot set headers puts it there, and one given the
    /// keyed address may put it there beside its header.
    /// </summary>
    private HttpContext Unkeyed(HttpContext http)
    {
        var request = http.Request;
        if (!request.QueryString.HasValue || !request.Query.Any(Holds))
            return http;

        List<KeyValuePair<string, string?>> kept = [];
        foreach (var (name, values) in request.Query)
        {
            foreach (var value in values)
            {
                if (!key.Admits(value))
                    kept.Add(new(key.Unshown(name), key.Unshown(value ?? "")));
            }
        }

        request.QueryString = QueryString.Create(kept);
        return http;
    }

    private bool Holds(KeyValuePair<string, StringValues> parameter) =>
        parameter.Key.Contains(key.Text, StringComparison.Ordinal)
        || parameter.Value.Any(value => value?.Contains(key.Text, StringComparison.Ordinal) == true);

    private Task RefuseAsync(HttpContext http, int status, byte[] body)
    {
        refused(http);
        var response = http.Response;
        response.StatusCode = status;
        response.ContentType = ContentType;
        response.ContentLength = body.Length;
        if (status == StatusCodes.Status401Unauthorized)
            response.Headers.WWWAuthenticate = AccessKey.Header;

        // What the request still has to send is never read: the connection goes with the answer rather than wait for it, as
        // the web server would for a body it may drain. A refused upgrade leaves its client nothing more to ask on that
        // connection either.
        var request = http.Request;
        if (request.ContentLength > 0 || request.Headers.TransferEncoding.Count > 0 || request.Headers.Upgrade.Count > 0)
        {
            response.Headers.Connection = "close";
            if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
                size.MaxRequestBodySize = 0;
            // A body in chunks has no length to find too large, so that the web server would wait to drain the first.
            http.Features.Get<EndableInput>()?.End();
        }

        return response.Body.WriteAsync(body).AsTask();
    }

    private static byte[] Failure(string reason) => Encoding.UTF8.GetBytes($"{{\"result\":\"failure\",\"reason\":\"{reason}\"}}");
}
