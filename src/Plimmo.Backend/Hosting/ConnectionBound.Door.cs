using System.Buffers;
using System.IO.Pipelines;
using System.Text;
using Microsoft.AspNetCore.Connections;

namespace Plimmo.Backend;

// Beyond every place, with none that may make way: a client is told so in an answer rather than by a reset, which would
// lose the request that it has sent, or is sending that moment, with no word of why.
internal sealed partial class ConnectionBound
{
    /// <summary>
    /// How long a connection beyond every place has at the door for its request to come whole, head and small body: a
    /// client sends it as it connects, and one that has not by then hears that the servers are busy and is closed (see
    /// <see cref="TellBusyAtTheDoorAsync"/>). On a machine under load the servers may take far longer than the client to
    /// read what has long come, so the wait is a second, as long as one turned away is kept; silent connections hold no
    /// more places at the door for it, since a newcomer ends the longest wait there.
    /// </summary>
    private static readonly TimeSpan DoorWait = TimeSpan.FromSeconds(1);

    /// <summary>The most that is read at the door: far more than a head and body of the game's, without its saves.</summary>
    private const int DoorRead = 16 * 1024;

    /// <summary>
    /// How long one let in only to hear its refusal is kept: the web server answers a request that is in at once.
    /// </summary>
    private static readonly TimeSpan TurnedAwayLasts = TimeSpan.FromSeconds(1);

    /// <summary>
    /// A connection beyond every place, whose request has come: it holds none, and is counted for none, until its request
    /// shows whose it is (see <see cref="Settle"/>); it hears 429, or 503 where it shows a session, with <c>Retry-After</c>
    /// and a turn where one is due, when nothing may make way for it, and its connection closes with that answer.
    /// </summary>
    private void TurnAway(Held one)
    {
        one.TryGiveUpPlace();
        lock (gate)
        {
            one.IsTurnedAway = true;
            one.Deadline = TimeProvider.System.CreateTimer(
                static turnedAway => ((Held)turnedAway!).CutIfTurnedAway(), one, TurnedAwayLasts, Timeout.InfiniteTimeSpan);
        }
    }

    private void CutIfTurnedAway(Held one)
    {
        lock (gate)
        {
            if (!one.IsTurnedAway)
                return;
        }

        one.Cut("A connection turned away did not take its answer in time.");
    }

    /// <summary>
    /// The door's answer to one whose request did not come whole while it waited there, or that had to make way there for a
    /// newcomer: a client of many that connect at once may send it a moment later, and then reads, where a close would have
    /// reset it, that the servers are busy. Whose it is is not known, so it holds no turn; it may ask again a second later.
    /// </summary>
    private static readonly byte[] BusyAtTheDoor = BusyAnswer();

    private static byte[] BusyAnswer()
    {
        var body = $"{{\"result\":\"failure\",\"reason\":\"{BusyReason}\"}}";
        return Encoding.ASCII.GetBytes(
            $"HTTP/1.1 429 Too Many Requests\r\nContent-Type: {Reply.ContentType}\r\nContent-Length: {body.Length}\r\n"
            + $"Connection: close\r\nRetry-After: {RetryAfterSeconds}\r\n\r\n{body}");
    }

    /// <summary>
    /// Sends <see cref="BusyAtTheDoor"/> ahead of any request, and closes the connection after it as the web server closes
    /// one: what is sent goes first. Nothing of what came is read, and a client that sends its request after it finds its
    /// answer waiting.
    /// </summary>
    private static async Task TellBusyAtTheDoorAsync(ConnectionContext context)
    {
        try
        {
            await context.Transport.Output.WriteAsync(BusyAtTheDoor, context.ConnectionClosed);
            await context.Transport.Output.CompleteAsync();
        }
        catch (Exception error) when (error is OperationCanceledException or IOException or ConnectionAbortedException)
        {
            // Its client has gone already.
        }
    }

    // Those that wait at the door for their request now, each with its patience and since when, the one that came first first.
    private readonly LinkedList<(CancellationTokenSource Patience, long Since)> atTheDoor = [];

    /// <summary>Those that wait at the door now.</summary>
    public int AtTheDoor
    {
        get
        {
            lock (atTheDoor)
                return atTheDoor.Count;
        }
    }

    /// <summary>
    /// Whether a request has come at the door within <see cref="DoorWait"/> (see <see cref="IsIn"/>). As many wait there at
    /// once as may be let in on credit: a newcomer beyond them ends the wait of the one that has waited longest, once that
    /// has waited <see cref="ConnectionLimits.DoorMoment"/>, which a client that speaks as it connects has long since ended
    /// itself; until then the newcomer waits outside, reading nothing. So a flood of silent connections holds no more
    /// descriptors than the servers accept beyond the bound, and none of them keeps out one that speaks for more than a
    /// moment.
    /// </summary>
    private async Task<bool> HasComeAtTheDoorAsync(PipeReader input)
    {
        using var patience = new CancellationTokenSource(DoorWait);
        CancellationTokenSource? longest = null;
        LinkedListNode<(CancellationTokenSource, long)>? node = null;
        while (node is null)
        {
            var moment = TimeSpan.Zero;
            lock (atTheDoor)
            {
                if (atTheDoor.Count >= limits.Credit && atTheDoor.First is { } first)
                {
                    moment = limits.DoorMoment - TimeProvider.System.GetElapsedTime(first.Value.Since);
                    if (moment <= TimeSpan.Zero)
                    {
                        atTheDoor.Remove(first);
                        longest = first.Value.Patience;
                    }
                }

                if (moment <= TimeSpan.Zero)
                    node = atTheDoor.AddLast((patience, TimeProvider.System.GetTimestamp()));
            }

            // Outside the door until the one that has waited longest has had its moment, if it is still there by then.
            if (node is null)
            {
                await Task.Delay(moment, patience.Token).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
                if (patience.IsCancellationRequested)
                    return false;
            }
        }

        try
        {
            longest?.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Its wait was over.
        }

        try
        {
            return await HasComeAsync(input, patience.Token);
        }
        finally
        {
            lock (atTheDoor)
            {
                if (node.List is not null)
                    atTheDoor.Remove(node);
            }
        }
    }

    /// <summary>
    /// Whether a request's head has come before the wait is over, and with it the body its length announces if that is
    /// small: the refusal then leaves nothing unread behind it, which would reset the connection as it closes. What is read
    /// stays for the web server.
    /// </summary>
    private static async Task<bool> HasComeAsync(PipeReader input, CancellationToken patience)
    {
        while (true)
        {
            ReadResult read;
            try
            {
                read = await input.ReadAsync(patience);
            }
            catch (OperationCanceledException)
            {
                return false;
            }

            var buffer = read.Buffer;
            var isIn = IsIn(buffer);
            if (isIn || read.IsCompleted || read.IsCanceled || buffer.Length >= DoorRead)
            {
                input.AdvanceTo(buffer.Start);
                return isIn;
            }

            input.AdvanceTo(buffer.Start, buffer.End);
        }
    }

    /// <summary>
    /// Whether what has come holds a whole head and, unless its body is large, comes in chunks or waits to be asked for (the
    /// refusal then says that it is not read), the whole body.
    /// </summary>
    private static bool IsIn(ReadOnlySequence<byte> buffer)
    {
        var reader = new SequenceReader<byte>(buffer.Length > DoorRead ? buffer.Slice(0, DoorRead) : buffer);
        if (!reader.TryReadTo(out ReadOnlySequence<byte> head, "\r\n\r\n"u8))
            return false;
        long length = 0;
        foreach (var line in Encoding.ASCII.GetString(head).Split("\r\n"))
        {
            var colon = line.IndexOf(':');
            if (colon < 0)
                continue;
            var name = line.AsSpan(0, colon).Trim();
            var value = line.AsSpan(colon + 1).Trim();
            // Nor is a body that waits to be told to go on.
            if (name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase)
                || name.Equals("Expect", StringComparison.OrdinalIgnoreCase))
                return true;
            if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase) && !long.TryParse(value, out length))
                return true;
        }

        return length > DoorRead || reader.Remaining >= length;
    }
}
