using System.Buffers;
using System.IO.Pipelines;
using System.Text;
using Microsoft.AspNetCore.Connections;

namespace Plimmo.Backend;

// Beyond every place, with none that may make way: a request that comes whole is answered all the same, and closes with its
// answer; any other is told that the servers are busy, in an answer rather than by a reset, which would lose the request
// that it has sent with no word of why. The web server reads the request, and the answer goes out as any other does; only
// one whose head never comes whole is answered by the door itself, ahead of it.
internal sealed partial class ConnectionBound
{
    /// <summary>
    /// How long a connection beyond every place has at the door for its request to come whole, head and small body: a client
    /// sends it as it connects, but on a machine under load the servers may take a while to read what has long come.
    /// </summary>
    internal static readonly TimeSpan DoorWait = TimeSpan.FromSeconds(1);

    // The most that is read at the door: far more than a head and body of the game's, without its saves.
    private const int DoorRead = 16 * 1024;
    private const int RetryAfterSeconds = 1;
    private const string BusyBody = """{"result":"failure","reason":"the servers are busy; try again in a moment"}""";
    private static readonly byte[] BusyAtTheDoor = Encoding.ASCII.GetBytes(
        $"HTTP/1.1 429 Too Many Requests\r\nContent-Type: {Reply.ContentType}\r\nContent-Length: {BusyBody.Length}\r\n"
        + $"Connection: close\r\nRetry-After: {RetryAfterSeconds}\r\n\r\n{BusyBody}");

    // Those that wait at the door for their request now, the one that came first first, until they are heard.
    private readonly LinkedList<Held> atTheDoor = [];

    public int AtTheDoor => Locked(() => atTheDoor.Count);

    /// <summary>
    /// True once the head of its request has come whole at the door, where it stays until it is heard; one whose head has
    /// not come within <see cref="DoorWait"/>, or that made way there for a newcomer, hears 429 with <c>Retry-After</c> ahead
    /// of any request. Nothing that it sent is left unread by then but what the web server had taken from the connection.
    /// </summary>
    private async Task<bool> LetInAtTheDoorAsync(ConnectionContext context, Held one)
    {
        (one.IsBeyond, one.Patience) = (true, new CancellationTokenSource(DoorWait, clock));
        if (await StandAtTheDoorAsync(one) && await HeadComesAsync(context.Transport.Input, one.Patience.Token))
            return true;
        LeaveTheDoor(one);
        try
        {
            await context.Transport.Output.WriteAsync(BusyAtTheDoor, context.ConnectionClosed);
        }
        catch (Exception error) when (error is OperationCanceledException or IOException or ConnectionAbortedException)
        {
            // Its client has gone.
        }

        return false;
    }

    /// <summary>
    /// Whether one heard at the door goes on: a request whose small body comes whole before its wait there is over, answered
    /// beyond every place, or a WebSocket that takes the place of a body long in coming. A WebSocket otherwise, which would
    /// last, and a body that comes in chunks, waits to be asked for or is larger than the door reads, which may never come
    /// whole, hear 429 with <c>Retry-After</c>.
    /// </summary>
    private async Task<bool> IsLetInAsync(HttpContext http, Held one)
    {
        var (request, patience) = (http.Request, one.Patience!.Token);
        try
        {
            if (request.Headers.Upgrade.Count > 0 && TryMakeWay(bodiesToo: true))
            {
                // The place of the one that made way passes to it.
                lock (gate)
                    one.IsBeyond = false;
                return true;
            }

            if (request.Headers.Upgrade.Count > 0 || request.Headers.Expect.Count > 0
                || request.Headers.TransferEncoding.Count > 0 || request.ContentLength > DoorRead)
                return false;
            if (request.ContentLength is not (> 0 and var length))
                return true;
            var read = await request.BodyReader.ReadAtLeastAsync((int)length, patience);
            request.BodyReader.AdvanceTo(read.Buffer.Start);
            return read.Buffer.Length >= length;
        }
        catch (Exception error) when (error is OperationCanceledException or IOException or BadHttpRequestException)
        {
            // Its wait is over, its client has gone, or its body ended short.
            return false;
        }
        finally
        {
            LeaveTheDoor(one);
        }
    }

    /// <summary>
    /// As many wait at once at the door as <see cref="ConnectionLimits.Credit"/>: a newcomer beyond them ends the wait of the
    /// one that has waited longest, once that has waited <see cref="ConnectionLimits.DoorMoment"/>, which a client that
    /// speaks as it connects has long since ended itself; until then the newcomer waits outside, reading nothing. So a flood
    /// of silent connections holds few descriptors at the door, and none of them keeps out one that speaks for more than a
    /// moment. False when its own wait ran out outside.
    /// </summary>
    private async Task<bool> StandAtTheDoorAsync(Held one)
    {
        var patience = one.Patience!.Token;
        while (true)
        {
            var (moment, longest) = (TimeSpan.Zero, default(Held));
            lock (gate)
            {
                if (atTheDoor.Count >= limits.Credit && atTheDoor.First is { } first)
                {
                    moment = limits.DoorMoment - clock.GetElapsedTime(first.Value.WaitingSince);
                    if (moment <= TimeSpan.Zero)
                        longest = first.Value;
                }

                if (moment <= TimeSpan.Zero)
                {
                    longest?.Waiting.List?.Remove(longest.Waiting);
                    one.WaitingSince = clock.GetTimestamp();
                    atTheDoor.AddLast(one.Waiting);
                }
            }

            try
            {
                longest?.Patience?.Cancel();
            }
            catch (ObjectDisposedException)
            {
                // Its connection has ended.
            }

            if (moment <= TimeSpan.Zero)
                return true;

            await Task.Delay(moment, clock, patience).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            if (patience.IsCancellationRequested)
                return false;
        }
    }

    private void LeaveTheDoor(Held one)
    {
        lock (gate)
        {
            if (one.Waiting.List == atTheDoor)
                atTheDoor.Remove(one.Waiting);
        }
    }

    /// <summary>Whether its request's head comes whole before its wait is over; what is read stays for the web server.</summary>
    private static async Task<bool> HeadComesAsync(PipeReader input, CancellationToken patience)
    {
        try
        {
            while (true)
            {
                var read = await input.ReadAsync(patience);
                var reader = new SequenceReader<byte>(read.Buffer);
                var isWhole = reader.TryReadTo(out ReadOnlySequence<byte> _, "\r\n\r\n"u8) && reader.Consumed <= DoorRead;
                if (isWhole || read.IsCompleted || read.IsCanceled || read.Buffer.Length >= DoorRead)
                {
                    input.AdvanceTo(read.Buffer.Start);
                    return isWhole;
                }

                input.AdvanceTo(read.Buffer.Start, read.Buffer.End);
            }
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
