using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Plimmo.Backend;

/// <summary>The JSON replies that the services share: <c>result</c> and <c>reason</c>, then the call's own members.</summary>
public static class Reply
{
    /// <summary>Names go out as declared. Coming in, a record's member is required unless it has a default.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };

    public static IResult Success(object? members = null)
    {
        var body = JsonSerializer.SerializeToNode(members, JsonOptions)?.AsObject() ?? [];
        body.Insert(0, "result", "success");
        body.TryAdd("reason", "");
        return Json(body);
    }

    public static IResult Failure(string reason, int status = StatusCodes.Status200OK) =>
        Json(new JsonObject { ["result"] = "failure", ["reason"] = reason }, status);

    public static IResult Json(object body, int status = StatusCodes.Status200OK) =>
        Results.Text(JsonSerializer.Serialize(body, JsonOptions), "application/json; charset=utf-8", statusCode: status);
}
