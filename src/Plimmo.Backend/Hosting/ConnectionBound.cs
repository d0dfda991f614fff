using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.Extensions.Logging;

namespace Plimmo.Backend;

/// <summary>
/// Holds the servers to <see cref="ConnectionLimits.Most"/> places. The web server's own limits time the rest: a connection
/// that sends no head, a keep-alive left idle and a body that comes too slowly end by them, and <see cref="SessionLimit"/>
/// bounds what a session asks. What they cannot do is done here: when every place is taken, a newcomer waits at the door (see
/// <c>ConnectionBound.Door.cs</c>) for its request, and once that has come with the key, the connection that has waited
/// longest for its client, silent since it came or idle since its last answer, makes way for it. Anyone on the machine can
/// connect before showing a head or the servers' key, so a stranger who holds many connections keeps no client out, and
/// one who opens more, silent, takes none of their places. When none may make way, every place holding a request or a
/// WebSocket, the newcomer is answered at the door. A request whose body is still coming waits for its client too: a
/// whole request beside it is answered beyond every place, but a WebSocket, which would last, takes the place of the body
/// that has been longest in coming.
/// </summary>
/// <param name="clock">What the moments that a connection is spared are measured by.</param>
/// <param name="collect">
/// What gives the memory that a flood took back once it is over (see <see cref="CollectAfterFlood"/>).
/// </param>
internal sealed partial class ConnectionBound(ConnectionLimits limits, ILogger log, TimeProvider clock, Action collect)
{
    private readonly CollectAfterFlood flood = new(Math.Max(64, limits.Most / 4), Math.Max(4, limits.Most / 16), collect);

    // How long one that has just come, or has just been answered, is spared a newcomer: its client may be sending its request
    // on it that moment, which a cut would lose, and a machine under load may take a while to read it.
    internal static readonly TimeSpan JustCome = TimeSpan.FromSeconds(5), JustAnswered = TimeSpan.FromSeconds(1);

    private readonly Lock gate = new();

    // Those that wait for their client, silent since they came, idle since their last answer or with a body still to come:
    // the longest first.
    private readonly LinkedList<Held> waiting = [];
    private int count, isFull, refused, cut, cutIdle;
    private TaskCompletionSource ended = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The places taken now.</summary>
    public int Count => Volatile.Read(ref count);

    /// <summary>Done when a connection next gives up its place by ending: what a watcher waits for, not a timer.</summary>
    public Task NextEnd => Volatile.Read(ref ended).Task;

    /// <summary>Those that wait for their client: with a body still coming, or silent since they came or idle.</summary>
    public int Waiting(bool withBodies)
    {
        lock (gate)
            return waiting.Count(one => one.Body is not null == withBodies);
    }

    /// <summary>Kestrel's connection middleware.</summary>
    public ConnectionDelegate Hold(ConnectionDelegate next) => context => HoldAsync(context, next);

    /// <summary>
    /// Stands after the key's check, before every route: a connection whose request shows the key is busy until its answer
    /// has gone out, and then waits for its client again. The route finds its place among the connection's features, which
    /// the web server shows among the request's, to say whom to cut when its request does not come in time.
    /// </summary>
    public async Task HeardAsync(HttpContext http, RequestDelegate next)
    {
        if (http.Features.Get<Held>() is not { } one)
        {
            await next(http);
            return;
        }

        if (one.IsBeyond && !await IsLetInAsync(http, one))
        {
            if (!http.RequestAborted.IsCancellationRequested)
                await BodyLimit.TellBusyAsync(http);
            return;
        }

        lock (gate)
        {
            one.IsHeard = true;
            if (one.Busy++ == 0 && one.Waiting.List is not null)
                waiting.Remove(one.Waiting);
        }

        http.Response.OnCompleted(() => Answered(one));

        // One let in beyond every place is answered once, and goes with its answer.
        if (one.IsBeyond)
            http.Response.Headers.Connection = "close";
        await next(http);
    }

    /// <summary>
    /// A request refused for the key has been sent all the same, so its connection is not cut as one that sent nothing would
    /// be, which could lose the client's next request; but it is nobody's, and keeps its place in line from when it came.
    /// </summary>
    public void HeardRefused(HttpContext http)
    {
        if (http.Features.Get<Held>() is not { } one)
            return;
        one.IsHeard = true;
        LeaveTheDoor(one);
        if (one.IsBeyond)
            http.Response.Headers.Connection = "close";
    }

    private async Task HoldAsync(ConnectionContext context, ConnectionDelegate next)
    {
        var one = new Held(this, context);
        if (!TryTakePlace() && !await LetInAtTheDoorAsync(context, one))
            return;

        context.Features.Set(one);
        flood.Came(Count);
        WaitForClient(one, body: null);

        try
        {
            await next(context);
        }
        finally
        {
            bool hadPlace;
            lock (gate)
            {
                hadPlace = !one.IsBeyond && one.TryGiveUpPlace();
                one.Waiting.List?.Remove(one.Waiting);
            }

            LeaveTheDoor(one);
            if (hadPlace)
                NoteRoom(Interlocked.Decrement(ref count));
            Interlocked.Exchange(ref ended, new(TaskCreationOptions.RunContinuationsAsynchronously)).TrySetResult();
            flood.Ended(Count);
        }
    }

    /// <summary>A free place for a newcomer.</summary>
    private bool TryTakePlace()
    {
        for (var now = Volatile.Read(ref count); now < limits.Most; now = Volatile.Read(ref count))
        {
            if (Interlocked.CompareExchange(ref count, now + 1, now) == now)
                return true;
        }

        NoteFull();
        Interlocked.Increment(ref refused);
        return false;
    }

    /// <summary>
    /// Ends the connection that has waited longest for its client, whose place passes to the newcomer as it goes: for a
    /// newcomer that would last, a WebSocket, also one whose request's body is still coming, of at most what every route
    /// takes, which comes over loopback in an instant however busy the machine.
    /// </summary>
    private bool TryMakeWay(bool bodiesToo)
    {
        if (LongestWaiting(bodiesToo) is not { } longest)
            return false;
        if (longest.Body is null)
            Interlocked.Increment(ref longest.IsHeard ? ref cutIdle : ref cut);
        longest.MakeWay();
        return true;
    }

    /// <summary>
    /// Takes the place of the connection that has waited longest for its client, unless it has only just come, only just
    /// been answered or only just sent its head: its client may be sending its request on it that moment, or its body.
    /// </summary>
    private Held? LongestWaiting(bool bodiesToo)
    {
        lock (gate)
        {
            for (var node = waiting.First; node is not null;)
            {
                var (one, next) = (node.Value, node.Next);
                var spared = one.Body is not null ? bodiesToo ? JustAnswered : TimeSpan.MaxValue
                    : one.IsHeard ? JustAnswered : JustCome;
                if (clock.GetElapsedTime(one.WaitingSince) >= spared)
                {
                    waiting.Remove(node);
                    if (one.TryGiveUpPlace())
                        return one;
                }

                node = next;
            }
        }

        return null;
    }

    /// <summary>
    /// Counts one that holds a place among those that wait for their client from now: silent since it came, idle since its
    /// last answer, or with its request's <paramref name="body"/> still to come.
    /// </summary>
    private Held WaitForClient(Held one, PipeReader? body)
    {
        lock (gate)
        {
            if (!one.IsBeyond && one.HasPlace && one.Waiting.List is null)
            {
                (one.Body, one.WaitingSince) = (body, clock.GetTimestamp());
                waiting.AddLast(one.Waiting);
            }
        }

        return one;
    }

    private Task Answered(Held one)
    {
        lock (gate)
        {
            if (--one.Busy == 0)
                WaitForClient(one, body: null);
        }

        return Task.CompletedTask;
    }

    private void NoteFull()
    {
        if (Interlocked.Exchange(ref isFull, 1) == 0)
        {
            log.LogWarning(
                "The servers hold {Most} connections, their most: until some end, a new one's request takes the place of one "
                + "that has sent nothing or is idle between requests, or is answered at the door.", limits.Most);
        }
    }

    // Said once a tenth of the places are free again, not each time one ends while a flood keeps them taken.
    private void NoteRoom(int held)
    {
        if (held >= limits.Most - Math.Max(1, limits.Most / 10) || Volatile.Read(ref isFull) == 0
            || Interlocked.Exchange(ref isFull, 0) == 0)
            return;
        log.LogWarning(
            "The servers have room for connections again; while they were full, {Refused} waited at the door, and {Cut} that "
            + "had sent nothing and {Idle} idle between requests made way for newcomers.",
            Interlocked.Exchange(ref refused, 0), Interlocked.Exchange(ref cut, 0), Interlocked.Exchange(ref cutIdle, 0));
    }

    /// <summary>A connection's place, which a route finds among its request's features.</summary>
    internal sealed class Held(ConnectionBound bound, ConnectionContext context) : IDisposable
    {
        private int hasPlace = 1;

        /// <summary>Its place among those that wait for their client, in the list while it is there.</summary>
        public LinkedListNode<Held> Waiting => field ??= new LinkedListNode<Held>(this);

        /// <summary>Since when it has waited for its client; the bound's gate guards it.</summary>
        public long WaitingSince { get; set; }

        /// <summary>Its requests that have not yet been answered in full; the bound's gate guards it.</summary>
        public int Busy;

        /// <summary>Whether it has sent a request, with the key or without.</summary>
        public volatile bool IsHeard;

        /// <summary>Let in at the door beyond every place, to be answered once and closed.</summary>
        public bool IsBeyond;

        /// <summary>
        /// Its wait at the door, for its request to come whole, once it has found every place taken: there until it is heard.
        /// </summary>
        public CancellationTokenSource? Patience;

        /// <summary>Its request's body, while the servers wait for it to come whole; the bound's gate guards it.</summary>
        public PipeReader? Body;

        /// <summary>Whether its request made way for a newcomer while its body was coming; final once the wait is over.</summary>
        public bool HasMadeWay { get; private set; }

        public bool HasPlace => Volatile.Read(ref hasPlace) == 1;

        /// <summary>True for the one that takes the connection's place from the count: its end, or a newcomer.</summary>
        public bool TryGiveUpPlace() => Interlocked.Exchange(ref hasPlace, 0) == 1;

        /// <summary>Ends the connection, as the servers' own choice, for the reason given.</summary>
        public void Cut(string reason) => context.Abort(new ConnectionCut(reason));

        /// <summary>
        /// Counts its request among those whose bodies are still coming, until the wait is disposed. Should it make way for a
        /// newcomer meanwhile, the pending read of <paramref name="body"/> is cancelled.
        /// </summary>
        public IDisposable AwaitBody(PipeReader body) => bound.WaitForClient(this, body);

        /// <summary>Ends the wait for its body.</summary>
        public void Dispose()
        {
            lock (bound.gate)
            {
                if (Body is not null && Waiting.List is not null)
                    bound.waiting.Remove(Waiting);
                Body = null;
            }
        }

        /// <summary>
        /// Ends it for a newcomer. One that has sent nothing is cut; one idle between requests closes as a keep-alive does
        /// when it ends, after what it has sent, since its client may not yet have read its last answer; one whose body is
        /// still coming stops waiting for it, to hear that the servers are busy.
        /// </summary>
        public void MakeWay()
        {
            PipeReader? body;
            lock (bound.gate)
                (body, HasMadeWay) = (Body, Body is not null);
            if (body is not null)
                body.CancelPendingRead();
            else if (IsHeard && context.Features.Get<IConnectionLifetimeNotificationFeature>() is { } lifetime)
                lifetime.RequestClose();
            else
                Cut("A newcomer took the place of a connection that sent nothing.");
        }
    }
}
