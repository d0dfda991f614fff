using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Plimmo.Backend;

/// <summary>The JSON replies that the services share: <c>result</c> and <c>reason</c>, then the call's own members.</summary>
public static class Reply
{
    internal const string ContentType = "application/json; charset=utf-8";

    /// <summary>Names go out as declared. Coming in, a record's member is required unless it has a default.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        TypeInfoResolver = JsonTypes.Resolver,
    };

    /// <summary>
    /// <c>result</c>, the members, and an empty <c>reason</c> unless the members hold one. A call builds its reply inside its
    /// transaction, while every other call waits for the store, so the members are written out once, straight to text.
    /// </summary>
    public static IResult Success(object? members = null)
    {
        var written = members is null ? "{}"u8.ToArray() : JsonSerializer.SerializeToUtf8Bytes(members, JsonOptions);
        var namesReason = NamesReason(written);
        var reply = new ArrayBufferWriter<byte>(written.Length + 32);
        reply.Write("{\"result\":\"success\""u8);
        if (written.AsSpan(1, written.Length - 2) is { IsEmpty: false } inside)
        {
            reply.Write(","u8);
            reply.Write(inside);
        }

        if (!namesReason)
            reply.Write(",\"reason\":\"\""u8);
        reply.Write("}"u8);
        return Results.Text(reply.WrittenSpan, ContentType);
    }

    public static IResult Failure(string reason, int status = StatusCodes.Status200OK) =>
        Json(new JsonObject { ["result"] = "failure", ["reason"] = reason }, status);

    public static IResult Json(object body, int status = StatusCodes.Status200OK) =>
        Results.Text(JsonSerializer.Serialize(body, JsonOptions), ContentType, statusCode: status);

    /// <summary>
    /// Whether the members, written as an object, hold a <c>reason</c>; they may not hold a <c>result</c>. Names are
    /// matched as requests read them, ignoring case.
    /// </summary>
    private static bool NamesReason(ReadOnlySpan<byte> members)
    {
        var reader = new Utf8JsonReader(members);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new InvalidOperationException("A reply's members must be written as an object.");

        var reason = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            if (string.Equals(name, "result", StringComparison.OrdinalIgnoreCase))
                throw new ArgumentException("A reply's members may not hold its result.", nameof(members));

            reason |= string.Equals(name, "reason", StringComparison.OrdinalIgnoreCase);
            reader.Read();
            reader.Skip();
        }

        return reason;
    }
}
