using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;

namespace Plimmo.Backend.Chat;

/// <summary>
/// The engine.io transport that carries the chat's packets whichever way the client takes: its own packets, its handshake and
/// pings, and the queue of what is yet to go out.
/// </summary>
internal sealed partial class ChatSocket
{
    /// <summary>The most that one poll takes from the queue, unless a single packet is larger.</summary>
    private const int LargestPoll = 256 * 1024;

    private const int PingMilliseconds = 25_000, PongMilliseconds = 20_000;
    private const char Separator = '\u001e';
    private const string Open = "0", Close = "1", Ping = "2", Noop = "6", Probe = "probe", Upgrade = "5", Binary = "b";

    private readonly Channel<string> outbox = Channel.CreateBounded<string>(1024);
    private volatile Way way;
    private long backlog;

    private enum Way { Polling, Upgrading, WebSocket }

    /// <summary>The reply to the request that opens a polling session.</summary>
    public string Handshake() => Open + OpenPacket(["websocket"]);

    private string OpenPacket(string[] upgrades) => JsonSerializer.Serialize(new
    {
        sid = Sid, upgrades, pingInterval = PingMilliseconds, pingTimeout = PongMilliseconds, maxPayload = LargestPacket,
    });

    // A client that does not read is cut off rather than buffered for. A packet alone is always let through: a log kept from
    // before the limits may be larger than the backlog, and the game passes over one that it cannot take.
    private void Send(string packet)
    {
        var held = Interlocked.Add(ref backlog, Held(packet));
        if ((held > LargestBacklog && held > Held(packet)) || (!outbox.Writer.TryWrite(packet) && !isDismissed))
            End();
    }

    private static long Held(string packet) => packet.Length * sizeof(char);

    private bool TryTakeQueued([MaybeNullWhen(false)] out string packet)
    {
        if (!outbox.Reader.TryRead(out packet))
            return false;
        Interlocked.Add(ref backlog, -Held(packet));
        return true;
    }

    /// <summary>What is queued, up to a poll's worth; null when the wait was cut short.</summary>
    private async Task<string?> TakeQueuedAsync(CancellationToken token)
    {
        try
        {
            if (!await outbox.Reader.WaitToReadAsync(token))
                return null;
        }
        catch (OperationCanceledException)
        {
            return null;
        }

        var reply = new StringBuilder();
        while (outbox.Reader.TryPeek(out var next) && (reply.Length == 0 || reply.Length + next.Length < LargestPoll)
               && TryTakeQueued(out next))
            reply.Append(reply.Length == 0 ? "" : Separator).Append(next);

        return reply.ToString();
    }
}
