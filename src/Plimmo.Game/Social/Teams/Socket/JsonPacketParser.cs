using System.Globalization;
using System.Text;
using KorvoPlatform.Diagnostics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace KorvoPlatform.Crewlo.Database.KelvraneServer;

/// <summary>
/// Reads and writes the packets of socket.io, revision 5. One parser serves one connection, on one thread at a time: it keeps
/// a packet that waits for its binary attachments, and one text builder for all that it writes.
/// </summary>
/// <param name="parameterTypesOf">The types that an event's subscriber wants its arguments in; null when it has none.</param>
/// <param name="settings">Used for every JSON read and write; null for the JSON library's defaults.</param>
public sealed class JsonPacketParser(Func<string, Type[]?> parameterTypesOf, JsonSerializerSettings? settings = null)
{
    /// <summary>The names under which packets that are not events are filed.</summary>
    public const string ConnectName = "connect", ErrorName = "connect_error", AckPrefix = "ack:";

    private readonly JsonSerializerSettings? _settings = settings;
    private readonly JsonSerializer serializer = JsonSerializer.Create(settings);
    private readonly StringBuilder builder = new();
    private IncomingPacket? PacketWithAttachment;

    /// <summary>A packet that announces attachments is held back, and null returned, until they have all come.</summary>
    /// <exception cref="JsonException">The payload is not what the packet's type calls for.</exception>
    public IncomingPacket? Parse(string text)
    {
        var transport = (TransportType)(text.Length > 0 ? ToInt(text[0]) : -1);
        var (type, at) = text.Length > 1 && ToInt(text[1]) >= 0 ? ((PacketType)ToInt(text[1]), 2) : (PacketType.None, 1);

        var count = 0;
        if (type is PacketType.BinaryEvent or PacketType.BinaryAck)
        {
            var dash = text.IndexOf('-', at);
            count = Number(text[at..(dash < 0 ? text.Length : dash)], 0);
            at = dash < 0 ? text.Length : dash + 1;
        }

        var space = "/";
        if (at < text.Length && text[at] == '/')
        {
            var comma = text.IndexOf(',', at);
            space = text[at..(comma < 0 ? text.Length : comma)];
            at = comma < 0 ? text.Length : comma + 1;
        }

        var digits = at;
        while (digits < text.Length && ToInt(text[digits]) >= 0)
            digits++;
        var id = digits > at ? Number(text[at..digits], 0) : -1;

        var packet = new IncomingPacket(transport, type, space, id, count, text[Math.Min(digits, text.Length)..]);
        packet = packet.Type switch
        {
            PacketType.None or PacketType.Disconnect => packet,
            PacketType.Connect when packet.Payload.Length == 0 => packet,
            // An acknowledgement's arguments are read only once its attachments have come.
            PacketType.BinaryAck => packet,
            _ => ReadData(packet, hasAllAttachments: count == 0),
        };
        if (count == 0)
            return packet;

        PacketWithAttachment = packet with { Attachments = new(Math.Min(count, 16)) };
        return null;
    }

    /// <summary>A binary frame belongs to the packet that waits for attachments; while more are due, null is returned.</summary>
    public IncomingPacket? Parse(ArraySegment<byte> frame)
    {
        if (PacketWithAttachment is not { Attachments: { } attachments } waiting)
            return null;

        attachments.Add(frame);
        if (attachments.Count < waiting.AttachmentCount)
            return null;
        PacketWithAttachment = null;
        return MergeAttachements(waiting);
    }

    /// <summary>Puts each attachment, as Base64 text, where its placeholder stands, and reads the packet's arguments.</summary>
    public IncomingPacket MergeAttachements(IncomingPacket packet)
    {
        return ReadData(
            packet with { Payload = WithAttachments(packet.Payload, packet.Attachments ?? []) }, hasAllAttachments: true);
    }

    public static OutgoingPacket CreateOutgoing(TransportType transport, string payload = "") =>
        new($"{(int)transport}{payload}");

    /// <summary>One argument, or none when it is null.</summary>
    public OutgoingPacket CreateOutgoing(string space, PacketType type, int id, string? eventName, object? argument) =>
        CreateOutgoing(space, type, id, eventName, argument is null ? null : [argument]);

    /// <summary>
    /// Byte arrays among the arguments become attachments, and placeholders take their places in the array itself. An id below
    /// 0 asks for no acknowledgement.
    /// </summary>
    public OutgoingPacket CreateOutgoing(string space, PacketType type, int id, string? eventName, object?[]? arguments)
    {
        builder.Clear();
        var attachments =
            type is PacketType.Event or PacketType.Ack && GetBinaryCount(arguments) > 0 ? CreatePlaceholders(arguments!) : null;
        if (attachments is not null)
            type = type == PacketType.Event ? PacketType.BinaryEvent : PacketType.BinaryAck;

        builder.Append((int)TransportType.Message).Append((int)type);
        if (attachments is not null)
            builder.Append(attachments.Count).Append('-');

        var owesComma = false;
        if (space != "/")
        {
            builder.Append(space);
            if (id >= 0)
                builder.Append(',').Append(id);
            else
                owesComma = true;
        }
        else if (id >= 0)
        {
            builder.Append(id);
        }

        var comma = owesComma ? "," : "";
        switch (type)
        {
            case PacketType.Connect or PacketType.ConnectError:
                if (arguments is [var argument, ..])
                    builder.Append(comma).Append(Json(argument));
                break;
            case PacketType.Disconnect:
                break;
            case PacketType.Ack or PacketType.BinaryAck:
                builder.Append(comma).Append(arguments is [var first, ..] ? Json(first) : "[]");
                break;
            default:
                AppendEventData(builder.Append(comma), eventName, arguments);
                break;
        }

        return new OutgoingPacket(builder.ToString(), attachments);
    }

    private static int ToInt(char character) => character - '0' is var value and >= 0 and <= 9 ? value : -1;

    private static int Number(string digits, int unreadable) =>
        int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : unreadable;

    /// <summary>
    /// Each placeholder of an attachment, written compactly, replaced by the attachment's bytes as quoted Base64 text. One pass
    /// over the payload, however many attachments a server announces.
    /// </summary>
    private static string WithAttachments(string payload, List<ArraySegment<byte>> attachments)
    {
        const string opening = """{"_placeholder":true,"num":""";
        var merged = new StringBuilder(payload.Length);
        var copied = 0;
        for (var at = payload.IndexOf(opening, StringComparison.Ordinal); at >= 0; at =
            payload.IndexOf(opening, at + 1, StringComparison.Ordinal))
        {
            var digits = at + opening.Length;
            var end = digits;
            while (end < payload.Length && ToInt(payload[end]) >= 0)
                end++;
            if (end == payload.Length || payload[end] != '}'
                || !IsIndex(payload.AsSpan(digits, end - digits), attachments.Count, out var num))
                continue;

            merged.Append(payload, copied, at - copied).Append('"').Append(Convert.ToBase64String(attachments[num])).Append('"');
            copied = end + 1;
        }

        return copied == 0 ? payload : merged.Append(payload, copied, payload.Length - copied).ToString();
    }

    // Only the index as it is written, without leading zeros, stands for an attachment.
    private static bool IsIndex(ReadOnlySpan<char> digits, int count, out int num)
    {
        num = -1;
        return digits is [var first, ..] && (first != '0' || digits.Length == 1) &&
            int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out num) && num < count;
    }

    private static int GetBinaryCount(object?[]? arguments) => arguments?.Count(argument => argument is byte[]) ?? 0;

    private static List<byte[]> CreatePlaceholders(object?[] arguments)
    {
        List<byte[]> attachments = [];
        for (var i = 0; i < arguments.Length; i++)
        {
            if (arguments[i] is not byte[] bytes)
                continue;
            arguments[i] = new Placeholder(true, attachments.Count);
            attachments.Add(bytes);
        }

        return attachments;
    }

    // A name of ours is always there; without one the arguments alone make the array. The arguments' JSON loses its brackets.
    private void AppendEventData(StringBuilder data, string? eventName, object?[]? arguments)
    {
        data.Append('[');
        var named = !string.IsNullOrEmpty(eventName);
        if (named)
            data.Append(JsonConvert.ToString(eventName));
        if (arguments is [_, ..])
        {
            var values = Json(arguments);
            data.Append(named ? "," : "").Append(values, 1, values.Length - 2);
        }

        data.Append(']');
    }

    private string Json(object? value) => JsonConvert.SerializeObject(value, _settings);

    private IncomingPacket ReadData(IncomingPacket packet, bool hasAllAttachments)
    {
        switch (packet.Type)
        {
            case PacketType.Connect:
                return packet with
                {
                    EventName = ConnectName,
                    Arguments = AsUnreadable(() => ReadParameters(ConnectName, packet.Payload))
                };
            case PacketType.ConnectError when packet.Payload.StartsWith('{'):
                return packet with
                {
                    EventName = ErrorName,
                    Arguments = AsUnreadable(() => ReadParameters(ErrorName, packet.Payload))
                };
            case PacketType.ConnectError when packet.Payload.Length == 0:
                throw new JsonSerializationException("A connection was refused without a word.");
            case PacketType.ConnectError:
                return packet with { EventName = ErrorName, Arguments = [new SocketError(0, packet.Payload)] };
            case PacketType.None or PacketType.Disconnect:
                return packet;
            case PacketType.Ack or PacketType.BinaryAck:
                var ack = $"{AckPrefix}{packet.Id}";
                return packet with
                {
                    EventName = ack,
                    Arguments = AsUnreadable(() => ReadParameters(ack, ReadArray(packet.Payload), 0))
                };
        }

        var array = ReadArray(packet.Payload);
        if (array.Count == 0)
            return packet;

        var eventName = TextOf(array[0]);
        packet = packet with { EventName = eventName };
        if (!hasAllAttachments)
            return packet;

        try
        {
            return packet with { Arguments = ReadParameters(eventName, array, 1) };
        }
        catch (Exception failure) when (IsUnreadable(failure))
        {
            Debugger.Error($"ReadParameters with eventName: {eventName}: {failure.Message}");
            return packet;
        }
    }

    private JArray ReadArray(string payload) =>
        JsonConvert.DeserializeObject<JArray>(payload, _settings) ?? throw new JsonSerializationException("No payload.");

    /// <summary>Each argument read in turn from one JSON text.</summary>
    private object?[]? ReadParameters(string eventName, string json)
    {
        if (parameterTypesOf(eventName) is not [_, ..] types)
            return null;

        using var reader = new JsonTextReader(new StringReader(json))
        {
            SupportMultipleContent = true, DateParseHandling = _settings?.DateParseHandling ?? DateParseHandling.DateTime,
        };
        return [.. types.Select(type => reader.Read() ? serializer.Deserialize(reader, type) : null)];
    }

    /// <summary>Each argument from the next element of a read array, from <paramref name="start"/>.</summary>
    private object?[]? ReadParameters(string eventName, JArray array, int start)
    {
        if (parameterTypesOf(eventName) is not [_, ..] types || start >= array.Count)
            return null;

        var next = start;
        return [.. types.Select(type => type == typeof(Placeholder) ? new Placeholder(true, 0) : ConvertTo(type, array[next++]))];
    }

    private object? ConvertTo(Type type, JToken value)
    {
        if (value.Type is JTokenType.Null or JTokenType.Undefined)
            return null;
        if (type.IsEnum)
            return Enum.Parse(type, TextOf(value), ignoreCase: true);
        if (type.IsPrimitive)
            return Convert.ChangeType(value is JValue { Value: { } plain } ? plain : value, type, CultureInfo.InvariantCulture);
        if (type == typeof(string))
            return TextOf(value);
        if (Nullable.GetUnderlyingType(type) is { } wrapped)
            return ConvertTo(wrapped, value);
        if (type.IsInstanceOfType(value))
            return value;
        if (type == typeof(byte[]) && value.Type == JTokenType.String)
            return Convert.FromBase64String((string)value!);

        using var reader = new JsonTextReader(new StringReader(Json(value)));
        return serializer.Deserialize(reader, type);
    }

    private static string TextOf(JToken value) => value is JValue plain
        ? Convert.ToString(plain.Value, CultureInfo.InvariantCulture) ?? ""
        : value.ToString(Formatting.None);

    private static bool IsUnreadable(Exception failure) =>
        failure is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException;

    // Whatever stops an acknowledgement's arguments from being read makes the packet unreadable, as bad JSON does.
    private static T AsUnreadable<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception failure) when (IsUnreadable(failure) && failure is not JsonException)
        {
            throw new JsonSerializationException(failure.Message, failure);
        }
    }
}
