using System.Collections.Concurrent;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.Logging;

namespace Plimmo.Backend;

/// <summary>
/// Holds the servers to <see cref="ConnectionLimits"/>. A connection that has not sent its request within the quiet start is
/// cut; one that has (an idle keep-alive, a waiting poll, a quiet WebSocket) is a player's and is never cut for the bound.
/// When every place is taken, the oldest connection that has sent nothing gives its place to the newcomer, so that a player
/// is still answered while a stranger holds many; only when none is silent is the newcomer refused.
/// </summary>
internal sealed class ConnectionBound : IDisposable
{
    private readonly ConnectionLimits limits;
    private readonly ILogger log;
    private readonly ConcurrentDictionary<string, Held> held = [];

    // In the order they came, which is also the order their quiet start runs out.
    private readonly Queue<Held> arrivals = [];
    private readonly Lock gate = new();
    private readonly ITimer sweep;
    private int count, isFull, refused, cut;

    public ConnectionBound(ConnectionLimits limits, ILogger log)
    {
        (this.limits, this.log) = (limits, log);
        var every = limits.Silence / 5;
        sweep = TimeProvider.System.CreateTimer(static bound => ((ConnectionBound)bound!).CutTheSilent(), this, every, every);
    }

    /// <summary>The connections held now.</summary>
    public int Count => Volatile.Read(ref count);

    /// <summary>Kestrel's connection middleware.</summary>
    public ConnectionDelegate Hold(ConnectionDelegate next) => context => HoldAsync(context, next);

    /// <summary>Stands first before every route: a connection that has sent a request is a client's from then on.</summary>
    public Task HeardAsync(HttpContext http, RequestDelegate next)
    {
        if (held.TryGetValue(http.Connection.Id, out var one))
            one.IsHeard = true;
        return next(http);
    }

    public void Dispose() => sweep.Dispose();

    private async Task HoldAsync(ConnectionContext context, ConnectionDelegate next)
    {
        if (!TryTakePlace())
        {
            context.Abort(new ConnectionAbortedException("The servers hold their most connections."));
            return;
        }

        var one = new Held(context, TimeProvider.System.GetTimestamp());
        held[context.ConnectionId] = one;
        lock (gate)
            arrivals.Enqueue(one);
        try
        {
            await next(context);
        }
        finally
        {
            held.TryRemove(context.ConnectionId, out _);
            if (one.TryGiveUpPlace())
                Interlocked.Decrement(ref count);
        }
    }

    private bool TryTakePlace()
    {
        while (true)
        {
            var now = Volatile.Read(ref count);
            if (now < limits.Most)
            {
                if (Interlocked.CompareExchange(ref count, now + 1, now) != now)
                    continue;
                NoteRoom();
                return true;
            }

            NoteFull();
            if (NextSilent(TimeSpan.Zero) is not { } silent)
            {
                Interlocked.Increment(ref refused);
                return false;
            }

            // Its place passes to the newcomer as it goes.
            silent.Context.Abort(new ConnectionAbortedException("A newcomer took the place of a connection that sent nothing."));
            Interlocked.Increment(ref cut);
            return true;
        }
    }

    private void CutTheSilent()
    {
        while (NextSilent(limits.Silence) is { } silent)
        {
            Interlocked.Decrement(ref count);
            silent.Context.Abort(new ConnectionAbortedException("No request came in time."));
        }
    }

    /// <summary>Takes the place of the oldest connection, at least this old, that has sent nothing, if there is one.</summary>
    private Held? NextSilent(TimeSpan age)
    {
        // One at a time, so that the one looked at is the one taken: the sweep and a newcomer may come together.
        lock (gate)
        {
            while (arrivals.TryPeek(out var first) && TimeProvider.System.GetElapsedTime(first.Since) >= age)
            {
                arrivals.Dequeue();
                if (!first.IsHeard && first.TryGiveUpPlace())
                    return first;
            }
        }

        return null;
    }

    private void NoteFull()
    {
        if (Interlocked.Exchange(ref isFull, 1) == 0)
        {
            log.LogWarning(
                "The servers hold {Most} connections, their most: until some end, a new one takes the place of one that has "
                + "sent nothing, or is refused.", limits.Most);
        }
    }

    private void NoteRoom()
    {
        if (Volatile.Read(ref isFull) == 0 || Interlocked.Exchange(ref isFull, 0) == 0)
            return;
        log.LogWarning(
            "The servers have room for connections again; while they were full, {Refused} were refused and {Cut} that had sent "
            + "nothing made way for newcomers.", Interlocked.Exchange(ref refused, 0), Interlocked.Exchange(ref cut, 0));
    }

    private sealed class Held(ConnectionContext context, long since)
    {
        private int hasPlace = 1;

        public ConnectionContext Context => context;

        public long Since => since;

        public volatile bool IsHeard;

        /// <summary>True for the one that takes the connection's place in the count: its end, its cut or a newcomer.</summary>
        public bool TryGiveUpPlace() => Interlocked.Exchange(ref hasPlace, 0) == 1;
    }
}
