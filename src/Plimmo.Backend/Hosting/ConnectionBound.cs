using System.Collections.Concurrent;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.Logging;

namespace Plimmo.Backend;

/// <summary>
/// Holds the servers to <see cref="ConnectionLimits"/>. A connection that has not sent its request within the quiet start is
/// cut; one that has is a player's and is never cut for the time it keeps. When every place is taken, the connection that
/// has waited longest for its client, silent since it came or idle since its last answer, gives its place to the newcomer: a
/// client opens another for its next request, as it does whenever a keep-alive ends, and one that has just connected is about
/// to speak. So a player is still answered while a stranger holds many. A request in progress, a waiting poll and a WebSocket
/// (one request for as long as it lasts) are never cut; only when every place holds one is the newcomer refused.
/// </summary>
internal sealed class ConnectionBound : IDisposable
{
    private readonly ConnectionLimits limits;
    private readonly ILogger log;
    private readonly ConcurrentDictionary<string, Held> held = [];

    // Those that have sent nothing yet, in the order they came, which is also the order their quiet start runs out. One
    // leaves as it speaks or ends: a flood of short connections would otherwise keep each until its quiet start was over.
    private readonly LinkedList<Held> arrivals = [];

    // Those that wait for their client, silent or between requests: the one that has waited longest first.
    private readonly LinkedList<Held> waiting = [];
    private readonly Lock gate = new();
    private readonly ITimer sweep;
    private int count, isFull, refused, cut, cutIdle;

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

    /// <summary>
    /// Stands first before every route: a connection that has sent a request is a client's from then on, and is busy until
    /// the answer has gone out.
    /// </summary>
    public Task HeardAsync(HttpContext http, RequestDelegate next)
    {
        if (held.TryGetValue(http.Connection.Id, out var one))
        {
            one.IsHeard = true;
            lock (gate)
            {
                if (one.Busy++ == 0 && one.Waiting.List is not null)
                    waiting.Remove(one.Waiting);
                if (one.Arrival.List is not null)
                    arrivals.Remove(one.Arrival);
            }

            // Only once the whole answer has been written: what is left of it would be lost with the connection.
            http.Response.OnCompleted(() => Answered(one));
        }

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
        {
            arrivals.AddLast(one.Arrival);
            waiting.AddLast(one.Waiting);
        }

        try
        {
            await next(context);
        }
        finally
        {
            held.TryRemove(context.ConnectionId, out _);
            lock (gate)
            {
                if (one.Waiting.List is not null)
                    waiting.Remove(one.Waiting);
                if (one.Arrival.List is not null)
                    arrivals.Remove(one.Arrival);
            }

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
                NoteRoom(now);
                return true;
            }

            NoteFull();
            if (LongestWaiting() is not { } longest)
            {
                Interlocked.Increment(ref refused);
                return false;
            }

            // Its place passes to the newcomer as it goes.
            var isHeard = longest.IsHeard;
            longest.Context.Abort(new ConnectionCut(isHeard
                ? "A newcomer took the place of an idle keep-alive."
                : "A newcomer took the place of a connection that sent nothing."));
            Interlocked.Increment(ref isHeard ? ref cutIdle : ref cut);
            return true;
        }
    }

    private void CutTheSilent()
    {
        while (NextSilent(limits.Silence) is { } silent)
        {
            Interlocked.Decrement(ref count);
            silent.Context.Abort(new ConnectionCut("No request came in time."));
        }
    }

    /// <summary>Takes the place of the oldest connection, at least this old, that has sent nothing, if there is one.</summary>
    private Held? NextSilent(TimeSpan age)
    {
        // One at a time, so that the one looked at is the one taken: the sweep and a newcomer may come together.
        lock (gate)
        {
            while (arrivals.First?.Value is { } first && TimeProvider.System.GetElapsedTime(first.Since) >= age)
            {
                arrivals.RemoveFirst();
                if (!first.IsHeard && first.TryGiveUpPlace())
                    return first;
            }
        }

        return null;
    }

    private Task Answered(Held one)
    {
        lock (gate)
        {
            if (--one.Busy == 0 && held.ContainsKey(one.Context.ConnectionId))
                waiting.AddLast(one.Waiting);
        }

        return Task.CompletedTask;
    }

    /// <summary>Takes the place of the connection that has waited longest for its client, if there is one.</summary>
    private Held? LongestWaiting()
    {
        lock (gate)
        {
            while (waiting.First is { } first)
            {
                waiting.RemoveFirst();
                if (first.Value.TryGiveUpPlace())
                    return first.Value;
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
                + "sent nothing or is idle between requests, or is refused.", limits.Most);
        }
    }

    // Said once a tenth of the places are free again, not each time one ends while a flood keeps them taken.
    private void NoteRoom(int held)
    {
        if (held >= limits.Most - Math.Max(1, limits.Most / 10) || Volatile.Read(ref isFull) == 0
            || Interlocked.Exchange(ref isFull, 0) == 0)
            return;
        log.LogWarning(
            "The servers have room for connections again; while they were full, {Refused} were refused, and {Cut} that had sent "
            + "nothing and {Idle} idle between requests made way for newcomers.", Interlocked.Exchange(ref refused, 0),
            Interlocked.Exchange(ref cut, 0), Interlocked.Exchange(ref cutIdle, 0));
    }

    private sealed class Held
    {
        private int hasPlace = 1;

        public Held(ConnectionContext context, long since)
        {
            (Context, Since) = (context, since);
            Waiting = new LinkedListNode<Held>(this);
            Arrival = new LinkedListNode<Held>(this);
        }

        public ConnectionContext Context { get; }

        public long Since { get; }

        public volatile bool IsHeard;

        /// <summary>Its requests that have not yet been answered in full; the bound's gate guards it.</summary>
        public int Busy;

        /// <summary>Its place among those that wait for their client, in the list while it is there.</summary>
        public LinkedListNode<Held> Waiting { get; }

        /// <summary>Its place among those that have sent nothing yet, in the list while it is there.</summary>
        public LinkedListNode<Held> Arrival { get; }

        /// <summary>True for the one that takes the connection's place in the count: its end, its cut or a newcomer.</summary>
        public bool TryGiveUpPlace() => Interlocked.Exchange(ref hasPlace, 0) == 1;
    }
}
