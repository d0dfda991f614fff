using System.Globalization;
using System.Text.Json;

namespace Plimmo.Backend.Chat;

/// <summary>
/// The socket.io packets that the transport carries: a connect to a namespace, events and their acknowledgements, and binary
/// messages with their attachments.
/// </summary>
internal sealed partial class ChatSocket
{
    private const string Connect = "40", Disconnect = "41", Event = "42", Ack = "43", ConnectError = "44";
    private const string InvalidInput = "invalid input";

    private bool isConnected, hasAskedToConnect;

    // The binary frames that the last binary message announced and that have yet to come, and the answer that it asked for.
    private int attachmentsDue;
    private string? answerDue;

    // A post and the WebSocket that takes over from it may both be read at the moment of the move. Once a packet has ended
    // the connection, those that came after it in the same post or frame are not acted on.
    private bool TakeInTurn(string packet)
    {
        lock (gate)
            return !IsEnded && Take(packet);
    }

    /// <summary>
    /// Acts on one packet; false when it ends the connection. One that breaks the protocol ends it at once: a client that
    /// writes such a packet cannot be trusted to mean what the next one says.
    /// </summary>
    private bool Take(string packet) => packet switch
    {
        Close or Disconnect => false,
        ['b', ..] => TakeAttachment(),
        [] or [< '0' or > '6', ..] => Dismissed("it sent a packet of no known type"),
        ['4', ..] when attachmentsDue > 0 => Dismissed("it sent a message before the attachments of the last"),

        // The transport's own, such as a pong or a noop.
        [not '4', ..] => true,
        [_] or [_, < '0' or > '6', ..] => Dismissed("it sent a message of no known type"),
        [_, not '0', ..] when !hasAskedToConnect => Dismissed("its first message was not a connect"),

        [_, '5' or '6', ..] => TakeBinary(packet),
        [_, '0', '/', ..] => TakeConnectElsewhere(packet),
        [_, '0', ..] => TakeConnect(packet.AsSpan(2)),

        // Messages for namespaces that the client is not in.
        [_, _, '/', ..] => true,
        [_, '2', ..] when isConnected => TakeEvent(packet.AsSpan(2)),

        // Acknowledgements that the servers never ask for.
        _ => true,
    };

    // Only the default namespace is served.
    private bool TakeConnectElsewhere(string packet)
    {
        hasAskedToConnect = true;
        Send($$"""{{ConnectError}}{{packet[2..].Split(',')[0]}},{"message":"Invalid namespace"}""");
        return true;
    }

    private bool TakeConnect(ReadOnlySpan<char> data)
    {
        hasAskedToConnect = true;
        if (!TryReadAuth(data, out var auth))
            return Dismissed("its connect carried data that is not an object");
        Caller ??= SessionShown(auth);
        isConnected = true;
        Send(Connect + JsonSerializer.Serialize(new { sid = id }));
        Emit("requestInfo", new { cid = id });
        return true;
    }

    private static bool TryReadAuth(ReadOnlySpan<char> data, out JsonElement? auth)
    {
        auth = null;
        try
        {
            if (!data.IsEmpty)
                auth = JsonSerializer.Deserialize<JsonElement>(data);
            return auth is null or { ValueKind: JsonValueKind.Object };
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// A client that cannot set a header on its request shows its session in the connect packet's data instead, under the
    /// header's name.
    /// </summary>
    private string? SessionShown(JsonElement? auth) =>
        auth is { } data && data.TryGetProperty(Sessions.Header, out var key) && key.ValueKind == JsonValueKind.String
            ? userOf(key.GetString()!)
            : null;

    /// <summary>
    /// An event, after its acknowledgement id if it asks for one. One whose name or payload the chat cannot use is refused to a
    /// client that asked for an answer; one that is not a list at all breaks the protocol.
    /// </summary>
    private bool TakeEvent(ReadOnlySpan<char> message)
    {
        var json = message.TrimStart("0123456789");
        JsonElement[]? arguments;
        try
        {
            arguments = JsonSerializer.Deserialize<JsonElement[]>(json);
        }
        catch (JsonException)
        {
            arguments = null;
        }

        if (arguments is not [var first, ..])
            return Dismissed("it sent an event that is not a list of a name and its arguments");
        var refusal = arguments is [{ ValueKind: JsonValueKind.String }, var payload, ..]
            ? onEvent(this, first.Deserialize<string>()!, payload)
            : InvalidInput;
        if (message[..^json.Length] is { IsEmpty: false } ackId)
            Answer(ackId, refusal);
        return true;
    }

    /// <summary>
    /// A message with binary attachments, which follow it one packet each. Nothing that the game sends has one, so the chat
    /// takes none; an event that asks for an answer is refused once its attachments have come, as any that the chat cannot use.
    /// </summary>
    private bool TakeBinary(string packet)
    {
        var dash = packet.IndexOf('-', StringComparison.Ordinal);
        if (dash < 3 || !int.TryParse(packet.AsSpan(2, dash - 2), NumberStyles.None, CultureInfo.InvariantCulture, out var count))
            return Dismissed("it sent a binary message that does not say how many attachments it has");

        var rest = packet.AsSpan(dash + 1);
        var json = rest.TrimStart("0123456789");
        answerDue = null;
        if (packet[1] == '5' && rest is not ['/', ..] && isConnected)
        {
            if (!IsList(json))
                return Dismissed("it sent an event that is not a list of a name and its arguments");
            answerDue = rest.Length > json.Length ? rest[..^json.Length].ToString() : null;
        }

        attachmentsDue = count;
        return count > 0 || TakeAttachments();
    }

    private bool TakeAttachment() => attachmentsDue == 0
        ? Dismissed("it sent binary data that no message announced")
        : --attachmentsDue > 0 || TakeAttachments();

    // All the attachments have come.
    private bool TakeAttachments()
    {
        if (answerDue is { } ackId)
            Answer(ackId, InvalidInput);
        answerDue = null;
        return true;
    }

    private static bool IsList(ReadOnlySpan<char> json)
    {
        try
        {
            return JsonSerializer.Deserialize<JsonElement[]>(json) is [_, ..];
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private bool Dismissed(string reason)
    {
        Dismiss(reason);
        return false;
    }

    /// <summary>The answer that the client asked for: the servers' usual success or failure reply.</summary>
    private void Answer(ReadOnlySpan<char> ackId, string? refusal)
    {
        var reply = new { result = refusal is null ? "success" : "failure", reason = refusal ?? "" };
        Send($"{Ack}{ackId}{WireJson.Serialize(new[] { reply })}");
    }
}
