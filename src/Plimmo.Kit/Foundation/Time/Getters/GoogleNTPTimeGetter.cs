/*
 * Asks a time server over UDP on a worker thread, since the socket calls block, then turns the
 * transmit timestamp in the reply into UTC. A SocketException, such as a receive timeout, becomes
 * a failed reading, which ServerTime may retry.
 */
using System.Buffers.Binary;
using System.Net.Sockets;

namespace KorvoModule.TimeUtility;

/// <summary>One SNTP exchange with a time server.</summary>
public sealed class GoogleNTPTimeGetter(string host = "localhost", int port = 123) : BaseTimeGetter
{
    private const int PacketSize = 48;
    private const byte Version3ClientRequest = 0x1B;
    private const int TransmitTimestampAt = 40;
    private const int ReceiveTimeoutMilliseconds = 500;

    private static readonly DateTime Epoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public override async Task<TimeReading> GetTime()
    {
        try
        {
            return Parse(await Wait.OnWorker(Exchange));
        }
        catch (SocketException)
        {
            return default;
        }
    }

    private byte[] Exchange()
    {
        var packet = new byte[PacketSize];
        packet[0] = Version3ClientRequest;
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.ReceiveTimeout = ReceiveTimeoutMilliseconds;
        socket.Connect(host, port);
        socket.Send(packet);
        // The reply overwrites the request in the same buffer.
        socket.Receive(packet);
        return packet;
    }

    private static TimeReading Parse(byte[] packet)
    {
        long seconds = BinaryPrimitives.ReadUInt32BigEndian(packet.AsSpan(TransmitTimestampAt));
        long fraction = BinaryPrimitives.ReadUInt32BigEndian(packet.AsSpan(TransmitTimestampAt + sizeof(uint)));
        // The fraction counts in units of 1/2^32 second, so 0x80000000 gives 500 ms. Both parts
        // are held as long because the products would overflow 32 bits.
        var milliseconds = seconds * 1000 + (fraction * 1000 >> 32);
        // Zero means that no transmit time was filled in.
        return milliseconds == 0
            ? new TimeReading(false, Clock.UtcNow)
            : new TimeReading(true, Epoch.AddMilliseconds(milliseconds));
    }
}
