using System.Text;

namespace Plimmo.Backend.Chat;

/// <summary>
/// Long polling: the client takes what is queued with one request at a time and sends its packets with posts, until it
/// moves to a WebSocket.
/// </summary>
internal sealed partial class ChatSocket
{
    private bool isPolled;
    private CancellationTokenSource? poll;

    /// <summary>
    /// Answers a poll with what is queued, joined by the separator, once there is something. A poll while the session moves
    /// to a WebSocket gets a noop, which lets the client finish the move.
    /// </summary>
    public async Task PollAsync(HttpContext http)
    {
        var (refusal, waiting) = StartPoll(http.RequestAborted);
        if (refusal is not null)
        {
            // Two polls at once, or one after the move, are a broken client: the session ends.
            Dismiss(refusal);
            await Refuse(http, 3, "Bad request");
            return;
        }

        if (waiting is null)
        {
            await Text(http, Noop);
            return;
        }

        string reply;
        try
        {
            reply = await TakeQueuedAsync(waiting.Token) ?? (IsEnded ? Close : Noop);
        }
        finally
        {
            // A client polls again as soon as it has the answer, which may be before this request is over.
            lock (gate)
            {
                (isPolled, poll) = (false, null);
                waiting.Dispose();
            }
        }

        try
        {
            await Text(http, reply);
            Hooks.PollAnswered();
        }
        finally
        {
            // A client that gives up a poll has gone: a polling client leaves nothing waiting otherwise. One that has been
            // dismissed has now been told.
            if (http.RequestAborted.IsCancellationRequested || outbox.Reader.Completion.IsCompleted)
                End();
        }
    }

    /// <summary>Takes the packets of one post. One that is too large, or comes after the move, ends the session.</summary>
    public async Task PostAsync(HttpContext http)
    {
        var body = await ReadBodyAsync(http.Request);
        if (way == Way.WebSocket || body is null)
        {
            Dismiss(body is null
                ? $"it posted more than {LargestPacket} bytes at once"
                : "it posted after its move to a WebSocket");
            await Refuse(http, 3, "Bad request");
            return;
        }

        Hear();
        if (!body.Split(Separator).All(TakeInTurn) && !isDismissed)
            End();
        await Text(http, "ok");
    }

    /// <summary>
    /// What waits for the queue on behalf of a new poll; none while the session moves to a WebSocket. A poll that breaks the
    /// transport gets the reason why it is refused.
    /// </summary>
    private (string? Refusal, CancellationTokenSource? Waiting) StartPoll(CancellationToken aborted)
    {
        lock (gate)
        {
            if (way == Way.WebSocket || isPolled)
                return (way == Way.WebSocket ? "it polled after its move to a WebSocket" : "it polled twice at once", null);
            Hooks.PollChecked();
            if (way == Way.Upgrading)
                return (null, null);

            isPolled = true;
            return (null, poll = CancellationTokenSource.CreateLinkedTokenSource(ended.Token, aborted));
        }
    }

    /// <summary>The engine.io failure reply to a request that cannot be served.</summary>
    public static Task Refuse(HttpContext http, int code, string message) =>
        Reply.Json(new { code, message }, StatusCodes.Status400BadRequest).ExecuteAsync(http);

    private static Task Text(HttpContext http, string text) => Results.Text(text, "text/plain; charset=UTF-8").ExecuteAsync(http);

    private static async Task<string?> ReadBodyAsync(HttpRequest request)
    {
        var buffer = new byte[LargestPacket + 1];
        var length = 0;
        while (length < buffer.Length && await request.Body.ReadAsync(buffer.AsMemory(length)) is > 0 and var count)
            length += count;
        return length > LargestPacket ? null : Encoding.UTF8.GetString(buffer, 0, length);
    }
}
