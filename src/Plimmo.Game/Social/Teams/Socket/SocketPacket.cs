namespace KorvoPlatform.Crewlo.Database.KelvraneServer;

/// <summary>The packet types of engine.io, the transport.</summary>
public enum TransportType { None = -1, Open, Close, Ping, Pong, Message, Upgrade, Noop }

/// <summary>The packet types of socket.io, which travel in the transport's messages.</summary>
public enum PacketType { None = -1, Connect, Disconnect, Event, Ack, ConnectError, BinaryEvent, BinaryAck }

/// <param name="Transport">Its type as a transport packet.</param>
/// <param name="Type">Its type as a socket.io packet, if it is one.</param>
/// <param name="Namespace">"/" unless it names another.</param>
/// <param name="Id">The acknowledgement id, or -1.</param>
/// <param name="AttachmentCount">How many binary frames belong to it.</param>
/// <param name="Payload">The rest of its text.</param>
public sealed record IncomingPacket(
    TransportType Transport, PacketType Type, string Namespace, int Id, int AttachmentCount, string Payload)
{
    public string? EventName { get; init; }

    /// <summary>One for each parameter of the event's subscriber; null without one, or when they could not be read.</summary>
    public object?[]? Arguments { get; init; }

    /// <summary>The binary frames that have come for it so far; null unless it announced some.</summary>
    public List<ArraySegment<byte>>? Attachments { get; init; }
}

public sealed record OutgoingPacket(string Payload, List<byte[]>? Attachments = null);

/// <summary>Stands in the JSON for the binary attachment of index <paramref name="num"/>.</summary>
public readonly record struct Placeholder(bool _placeholder, int num);

public record struct ConnectReply(string? sid);

public record struct SocketError(int code, string? message)
{
    public override readonly string ToString() => message ?? "";
}
