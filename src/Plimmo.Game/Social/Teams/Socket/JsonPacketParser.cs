using System.Text;
using System.Text.RegularExpressions;
using KorvoPlatform.Diagnostics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace KorvoPlatform.Crewlo.Database.KelvraneServer;

/// <summary>Reads and writes the packets of socket.io, revision 5.</summary>
/// <param name="parameterTypesOf">The types that an event's subscriber wants its arguments in; null when it has none.</param>
public sealed partial class JsonPacketParser(Func<string, Type[]?> parameterTypesOf)
{
    /// <summary>The names under which packets that are not events are filed.</summary>
    public const string ConnectName = "connect", ErrorName = "connect_error", AckPrefix = "ack:";

    // A player may well write something that looks like a date; it must stay the text that it is.
    private static readonly JsonSerializerSettings Settings = new() { DateParseHandling = DateParseHandling.None };

    private readonly List<byte[]> attachments = [];
    private IncomingPacket? PacketWithAttachment;

    /// <summary>A packet that announces attachments is held back, and null returned, until they have all come.</summary>
    /// <exception cref="JsonException">The payload is not the JSON that the packet's type calls for.</exception>
    public IncomingPacket? Parse(string text)
    {
        var parts = PacketShape().Match(text).Groups;
        var packet = new IncomingPacket(
            (TransportType)Number(parts["transport"], -1), (PacketType)Number(parts["type"], -1),
            parts["namespace"].Success ? parts["namespace"].Value : "/", Number(parts["id"], -1), Number(parts["count"], 0),
            parts["payload"].Value);
        if (packet.AttachmentCount == 0)
            return ReadData(packet);

        PacketWithAttachment = packet;
        attachments.Clear();
        return null;
    }

    public IncomingPacket? Parse(byte[] frame)
    {
        if (PacketWithAttachment is not { } waiting)
            return null;

        attachments.Add(frame);
        if (attachments.Count < waiting.AttachmentCount)
            return null;
        PacketWithAttachment = null;
        return MergeAttachements(waiting);
    }

    public static OutgoingPacket CreateOutgoing(TransportType transport, string payload = "") => new($"{(int)transport}{payload}");

    /// <summary>Byte arrays among the arguments become attachments. An id below 0 asks for no acknowledgement.</summary>
    public static OutgoingPacket CreateOutgoing(string space, PacketType type, int id, string? eventName, params object?[] arguments)
    {
        List<byte[]> binaries = type is PacketType.Event or PacketType.Ack ? [.. arguments.OfType<byte[]>()] : [];
        var next = 0;
        var values = arguments.Select(value => binaries.Count > 0 && value is byte[] ? Placeholder(next++) : JsonConvert.SerializeObject(value)).ToList();
        var data = type switch
        {
            PacketType.Disconnect => "",
            PacketType.Connect or PacketType.ConnectError => values.FirstOrDefault(""),
            PacketType.Ack or PacketType.BinaryAck => values.FirstOrDefault("[]"),
            _ => $"[{string.Join(',', string.IsNullOrEmpty(eventName) ? values : values.Prepend(JsonConvert.ToString(eventName)))}]",
        };

        var text = new StringBuilder().Append((int)TransportType.Message);
        if (binaries.Count > 0)
            text.Append($"{(int)(type == PacketType.Event ? PacketType.BinaryEvent : PacketType.BinaryAck)}{binaries.Count}-");
        else
            text.Append((int)type);
        if (space != "/")
            text.Append(space).Append(id >= 0 || data.Length > 0 ? "," : "");
        if (id >= 0)
            text.Append(id);
        return new OutgoingPacket(text.Append(data).ToString(), binaries.Count > 0 ? binaries : null);
    }

    [GeneratedRegex(
        @"^(?<transport>[0-9])?(?:(?<type>[56])(?<count>[^-]*)-?|(?<type>[0-9]))?(?:(?<namespace>/[^,]*),?)?(?<id>[0-9]+)?(?<payload>.*)$",
        RegexOptions.Singleline)]
    private static partial Regex PacketShape();

    private static int Number(Group digits, int absent) => !digits.Success ? absent : int.TryParse(digits.Value, out var number) ? number : 0;

    private static string Placeholder(int num) => $$"""{"_placeholder":true,"num":{{num}}}""";

    private static T ReadJson<T>(string text) => JsonConvert.DeserializeObject<T>(text, Settings) ?? throw new JsonException("No payload.");

    private IncomingPacket MergeAttachements(IncomingPacket packet)
    {
        var payload = attachments.Index().Aggregate(
            packet.Payload, (text, attachment) => text.Replace(Placeholder(attachment.Index), $"\"{Convert.ToBase64String(attachment.Item)}\""));
        return ReadData(packet with { Payload = payload });
    }

    private IncomingPacket ReadData(IncomingPacket packet) => packet.Type switch
    {
        PacketType.None or PacketType.Disconnect => packet,
        PacketType.Connect => WithArguments(packet, ConnectName, packet.Payload.Length == 0 ? [] : [ReadJson<JToken>(packet.Payload)]),
        PacketType.ConnectError when packet.Payload is [not '{', ..] =>
            packet with { EventName = ErrorName, Arguments = [new SocketError(0, packet.Payload)] },
        PacketType.ConnectError => WithArguments(packet, ErrorName, [ReadJson<JToken>(packet.Payload)]),
        PacketType.Ack or PacketType.BinaryAck => WithArguments(packet, $"{AckPrefix}{packet.Id}", [.. ReadJson<JArray>(packet.Payload)]),
        _ => ReadJson<JArray>(packet.Payload).ToList() is [var name, .. var values] ? WithArguments(packet, name.ToString(), values) : packet,
    };

    private IncomingPacket WithArguments(IncomingPacket packet, string eventName, List<JToken> values)
    {
        packet = packet with { EventName = eventName };
        if (values.Count == 0 || parameterTypesOf(eventName) is not [_, ..] types)
            return packet;

        try
        {
            return packet with { Arguments = [.. types.Select((type, index) => values[index].ToObject(type))] };
        }
        catch (Exception failure) when (failure is JsonException or ArgumentException or FormatException or OverflowException)
        {
            Debugger.Error($"ReadParameters with eventName: {eventName}: {failure.Message}");
            return packet;
        }
    }
}
