using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;

namespace Plimmo.Backend;

/// <summary>Routes for the usual call: a JSON body posted to a path, handled inside one transaction.</summary>
public static class Calls
{
    /// <summary>A call that anybody may make.</summary>
    public static void MapOpenCall<TBody>(this IEndpointRouteBuilder routes, string path, Func<TBody, IResult> handle) =>
        routes.MapPostReply(path, async (servers, request) =>
        {
            var body = await request.ReadJsonAsync<TBody>();
            return await servers.Store.TransactionAsync(() => handle(body));
        });

    /// <summary>
    /// A call open to all that first takes its turn, outside the store's transaction; <paramref name="turn"/> refuses the
    /// call when it has none.
    /// </summary>
    public static void MapOpenCall<TBody>(
        this IEndpointRouteBuilder routes, string path, Action<HttpContext> turn, Func<TBody, IResult> handle) =>
        routes.MapPostReply(path, async (servers, request) =>
        {
            var body = await request.ReadJsonAsync<TBody>();
            turn(request.HttpContext);
            return await servers.Store.TransactionAsync(() => handle(body));
        });

    /// <summary>
    /// A call that needs a session. The handler gets the session's user id: trust that, never an id in the body.
    /// </summary>
    public static void MapCall<TBody>(this IEndpointRouteBuilder routes, string path, Func<string, TBody, IResult> handle) =>
        routes.MapPostReply(path, async (servers, request) =>
        {
            var userId = servers.Sessions.RequireUser(request);
            var body = await request.ReadJsonAsync<TBody>();
            return await servers.Store.TransactionAsync(() => handle(userId, body));
        });

    /// <summary>A call that needs a session and posts a form, which may hold a whole save.</summary>
    public static void MapFormCall(
        this IEndpointRouteBuilder routes, string path, Func<string, IFormCollection, IResult> handle) =>
        routes.MapPostReply(path, async (servers, request) =>
        {
            var userId = servers.Sessions.RequireUser(request);
            var form = request.HasFormContentType ? await request.ReadFormAsync() : FormCollection.Empty;
            return await servers.Store.TransactionAsync(() => handle(userId, form));
        }).WithMetadata(new BodyLimit(BodyLimit.Large));

    /// <summary>Reads the body as JSON whatever content type it claims; an empty body reads as an empty object.</summary>
    public static async Task<TBody> ReadJsonAsync<TBody>(this HttpRequest request)
    {
        using var reader = new StreamReader(request.Body);
        var text = await reader.ReadToEndAsync(request.HttpContext.RequestAborted);
        return JsonSerializer.Deserialize<TBody>(text.Length == 0 ? "{}" : text, Reply.JsonOptions) ?? throw new JsonException();
    }

    private static IEndpointConventionBuilder MapPostReply(
        this IEndpointRouteBuilder routes, string path, Func<Servers, HttpRequest, Task<IResult>> answer)
    {
        var servers = routes.ServiceProvider.GetRequiredService<Servers>();
        return routes.MapPost(path, async http => await (await answer(servers, http.Request)).ExecuteAsync(http));
    }
}
