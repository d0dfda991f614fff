using System.Buffers;
using System.IO.Pipelines;
using System.Text;
using Microsoft.AspNetCore.Connections;

namespace Plimmo.Backend;

// Beyond every place, with none that may make way: a request that has come whole is answered all the same, and closes with its
// answer; any other is told that the servers are busy, in an answer rather than by a reset, which would lose the request
// that it has sent with no word of why.
internal sealed partial class ConnectionBound
{
    /// <summary>
    /// How long a connection beyond every place has at the door for its request to come whole, head and small body: a client
    /// sends it as it connects, but on a machine under load the servers may take a while to read what has long come.
    /// </summary>
    internal static readonly TimeSpan DoorWait = TimeSpan.FromSeconds(1);

    // The most that is read at the door: far more than a head and body of the game's, without its saves.
    private const int DoorRead = 16 * 1024;
    private static readonly byte[] BusyAtTheDoor = BusyAnswer();

    // Those that wait at the door for their request now, each with its patience and since when, the one that came first first.
    private readonly LinkedList<(CancellationTokenSource Patience, long Since)> atTheDoor = [];

    // Nothing at all, part of a head, a whole head whose body is still to come, a whole request, or a WebSocket's.
    private enum Come { Nothing, Head, Body, Whole, Upgrade }

    public int AtTheDoor => Locked(() => atTheDoor.Count);

    /// <summary>
    /// False for a request that has come whole at the door and lasts no longer than its answer: it is let in beyond every
    /// place, and goes with its answer, so that a first start or a sign-in is answered while WebSockets hold every place.
    /// True for a WebSocket that takes the place of a body long in coming. Null for any other, which hears 429 with
    /// <c>Retry-After</c>: a WebSocket would last, and one that has not come whole may never.
    /// </summary>
    private async Task<bool?> LetInAtTheDoorAsync(ConnectionContext context)
    {
        var come = await ComeAtTheDoorAsync(context.Transport.Input);
        if (come == Come.Whole)
            return false;
        if (come == Come.Upgrade && TryMakeWay(bodiesToo: true))
            return true;
        await TellBusyAsync(context, isLingering: come is Come.Body or Come.Upgrade);
        return null;
    }

    private static byte[] BusyAnswer() => Encoding.ASCII.GetBytes(
        $"HTTP/1.1 429 Too Many Requests\r\nContent-Type: {Reply.ContentType}\r\nContent-Length: {BusyBody.Length}\r\n"
        + $"Connection: close\r\nRetry-After: {RetryAfterSeconds}\r\n\r\n{BusyBody}");

    /// <summary>
    /// Sends <see cref="BusyAtTheDoor"/>, ahead of any request. Where a whole head has come, what comes is passed over for a
    /// moment, until the client closes its side having read the answer: one closed with what its client sent still unread
    /// would be reset, and the reset destroys the answer before the client has read it.
    /// </summary>
    private async Task TellBusyAsync(ConnectionContext context, bool isLingering)
    {
        using var linger = new CancellationTokenSource(DoorWait, clock);
        var input = context.Transport.Input;
        try
        {
            await context.Transport.Output.WriteAsync(BusyAtTheDoor, context.ConnectionClosed);
            for (long passed = 0; isLingering && passed < 4 * DoorRead;)
            {
                var read = await input.ReadAsync(linger.Token);
                passed += read.Buffer.Length;
                input.AdvanceTo(read.Buffer.End);
                if (read.IsCompleted || read.IsCanceled)
                    break;
            }
        }
        catch (Exception error) when (error is OperationCanceledException or IOException or ConnectionAbortedException)
        {
            // Its client has gone, or keeps its side open.
        }
    }

    /// <summary>
    /// What has come at the door within <see cref="DoorWait"/>. As many wait there at once as
    /// <see cref="ConnectionLimits.Credit"/>: a newcomer beyond them ends the wait of the one that has waited longest, once
    /// that has waited <see cref="ConnectionLimits.DoorMoment"/>, which a client that speaks as it connects has long since
    /// ended itself; until then the newcomer waits outside, reading nothing. So a flood of silent connections holds few
    /// descriptors at the door, and none of them keeps out one that speaks for more than a moment.
    /// </summary>
    private async Task<Come> ComeAtTheDoorAsync(PipeReader input)
    {
        using var patience = new CancellationTokenSource(DoorWait, clock);
        CancellationTokenSource? longest = null;
        LinkedListNode<(CancellationTokenSource, long)>? node = null;
        while (node is null)
        {
            var moment = TimeSpan.Zero;
            lock (gate)
            {
                if (atTheDoor.Count >= limits.Credit && atTheDoor.First is { } first)
                {
                    moment = limits.DoorMoment - clock.GetElapsedTime(first.Value.Since);
                    if (moment <= TimeSpan.Zero)
                    {
                        atTheDoor.Remove(first);
                        longest = first.Value.Patience;
                    }
                }

                if (moment <= TimeSpan.Zero)
                    node = atTheDoor.AddLast((patience, clock.GetTimestamp()));
            }

            if (node is null)
            {
                await Task.Delay(moment, clock, patience.Token).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
                if (patience.IsCancellationRequested)
                    return Come.Nothing;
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
            return await ReadAsync(input, patience.Token);
        }
        finally
        {
            lock (gate)
            {
                if (node.List is not null)
                    atTheDoor.Remove(node);
            }
        }
    }

    /// <summary>What has come before the wait is over; what is read stays for the web server.</summary>
    private static async Task<Come> ReadAsync(PipeReader input, CancellationToken patience)
    {
        var come = Come.Nothing;
        while (true)
        {
            ReadResult read;
            try
            {
                read = await input.ReadAsync(patience);
            }
            catch (OperationCanceledException)
            {
                return come;
            }

            var buffer = read.Buffer;
            come = buffer.IsEmpty ? Come.Nothing : Kind(buffer);
            if (come is not (Come.Head or Come.Body) || read.IsCompleted || read.IsCanceled || buffer.Length >= DoorRead)
            {
                input.AdvanceTo(buffer.Start);
                return come;
            }

            input.AdvanceTo(buffer.Start, buffer.End);
        }
    }

    /// <summary>
    /// Whether what has come holds a whole head and, unless it asks to upgrade or its body is large, comes in chunks or waits
    /// to be asked for, the whole body.
    /// </summary>
    private static Come Kind(ReadOnlySequence<byte> buffer)
    {
        var reader = new SequenceReader<byte>(buffer.Length > DoorRead ? buffer.Slice(0, DoorRead) : buffer);
        if (!reader.TryReadTo(out ReadOnlySequence<byte> head, "\r\n\r\n"u8))
            return Come.Head;
        long length = 0;
        foreach (var line in Encoding.ASCII.GetString(head).Split("\r\n"))
        {
            var colon = line.IndexOf(':');
            var name = colon < 0 ? "" : line.AsSpan(0, colon).Trim();
            if (name.Equals("Upgrade", StringComparison.OrdinalIgnoreCase))
                return Come.Upgrade;
            if (name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase)
                || name.Equals("Expect", StringComparison.OrdinalIgnoreCase)
                || (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)
                    && !long.TryParse(line.AsSpan(colon + 1).Trim(), out length)))
                return Come.Body;
        }

        return reader.Remaining >= length ? Come.Whole : Come.Body;
    }
}
