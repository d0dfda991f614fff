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
    private const string BusyBody = $$"""{"result":"failure","reason":"{{BodyLimit.BusyReason}}"}""";
    private static readonly byte[] BusyAtTheDoor = Encoding.ASCII.GetBytes(
        $"HTTP/1.1 429 Too Many Requests\r\nContent-Type: {Reply.ContentType}\r\nContent-Length: {BusyBody.Length}\r\n"
        + $"Connection: close\r\nRetry-After: {BodyLimit.BusyRetryAfter}\r\n\r\n{BusyBody}");

    // Those that wait at the door for their requests now, and of them those whose wait has begun, which one who looks sees.
    private int atTheDoor, waitingAtTheDoor;

    public int AtTheDoor => Volatile.Read(ref waitingAtTheDoor);

    /// <summary>
    /// True once the head of its request has come whole at the door, where it stays until it is heard. It has
    /// <see cref="DoorWait"/> for it, or only <see cref="ConnectionLimits.DoorMoment"/> when as many as
    /// <see cref="ConnectionLimits.Credit"/> wait there already: a client sends its request as it connects, so a flood of
    /// silent connections keeps few at the door for longer than a moment, and none that speaks waits behind them. One whose
    /// head has not come in its time hears 429 with <c>Retry-After</c> ahead of any request. Nothing that it sent is left
    /// unread by then but what the web server had taken from the connection.
    /// </summary>
    private async Task<bool> LetInAtTheDoorAsync(ConnectionContext context, Held one)
    {
        var wait = Interlocked.Increment(ref atTheDoor) > limits.Credit ? limits.DoorMoment : DoorWait;
        (one.IsBeyond, one.Patience) = (true, new CancellationTokenSource(wait, clock));
        Interlocked.Increment(ref waitingAtTheDoor);
        if (await HeadComesAsync(context.Transport.Input, one.Patience.Token))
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
    /// Whether one heard at the door goes on: in the place of the one that has waited longest for its client, which makes way
    /// for it (for a WebSocket, also a body long in coming), or else, a request whose small body comes whole before its wait
    /// there is over, answered beyond every place. A WebSocket otherwise, which would last, and a body that comes in chunks,
    /// waits to be asked for or is larger than the door reads, which may never come whole, hear 429 with <c>Retry-After</c>.
    /// </summary>
    private async Task<bool> IsLetInAsync(HttpContext http, Held one)
    {
        var (request, patience) = (http.Request, one.Patience!.Token);
        try
        {
            if (TryMakeWay(bodiesToo: request.Headers.Upgrade.Count > 0))
            {
                // The place of the one that made way passes to it.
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

    private void LeaveTheDoor(Held one)
    {
        if (Interlocked.Exchange(ref one.Patience, null) is not { } patience)
            return;
        patience.Dispose();
        Interlocked.Decrement(ref waitingAtTheDoor);
        Interlocked.Decrement(ref atTheDoor);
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
        catch (Exception error) when (error is OperationCanceledException or IOException or ConnectionAbortedException)
        {
            // Its wait is over, or its client has gone: reset, it fails the read rather than end it.
            return false;
        }
    }
}
