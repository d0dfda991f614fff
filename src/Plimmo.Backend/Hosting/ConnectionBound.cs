using System.Collections.Concurrent;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;

namespace Plimmo.Backend;

/// <summary>
/// Holds the servers to <see cref="ConnectionLimits"/>. A connection that has not sent its request within the quiet start is
/// cut; one that has is a player's and is never cut for the time it keeps. When every place is taken, the connection that
/// has waited longest for its client, silent since it came or idle since its last answer, gives its place to the newcomer: a
/// client opens another for its next request, as it does whenever a keep-alive ends, and one that has just connected is about
/// to speak. So a player is still answered while a stranger holds many. A request in progress, a waiting poll and a WebSocket
/// (one request for as long as it lasts) are not cut for that; when every place holds one, the newcomer is let in on credit
/// until its request shows whose it is, and then the account that holds the most gives up the one of its places that has
/// been quiet longest, so long as it holds more than the newcomer's account does with it: so many accounts that each hold a
/// few keep no player out; when that account is nobody's, the last of its requests to wait for its turn is refused first,
/// and a newcomer of nobody's is refused rather than cut one of nobody's being answered.
/// A place belongs to the account whose session its requests show, and one account holds only so many at once; beyond that
/// a request of its own that is still being answered is never cut, and the newcomer is refused.
/// Requests that show no session, such as a game's first start asking for its account, share one account's places and
/// cannot be told apart: while those are all taken, each waits its turn for a moment, first come first served, and one on a
/// connection that already holds a place goes behind those that wait, so that a loop of them has no more turns than anyone.
/// One refused hears its turn (see <see cref="Turns"/>): brought back as it was told, it goes ahead of every one that waits
/// without one, so that a loop that asks again at once, however many it keeps waiting, keeps no first start from its turn.
/// </summary>
internal sealed partial class ConnectionBound : IDisposable
{
    private readonly ConnectionLimits limits;
    private readonly ILogger log;
    private readonly Func<string, string?> ownerOf;
    private readonly ConcurrentDictionary<string, Held> held = [];

    // The places of each account, by the user its requests showed; those that have shown none are nobody's.
    private readonly Dictionary<string, Holding> holdings = [];

    // Those that have sent nothing yet, in the order they came, which is also the order their quiet start runs out. One
    // leaves as it speaks or ends: a flood of short connections would otherwise keep each until its quiet start was over.
    private readonly LinkedList<Held> arrivals = [];

    // Those that wait for their client, silent or between requests: the one that has waited longest first.
    private readonly LinkedList<Held> waiting = [];

    // Requests that show no session and wait for one of nobody's places, in the order they came, which is the order they
    // are given one: a loop of such requests that keeps nobody's places full then has its turn as often as anyone else.
    private readonly LinkedList<Held> turns = [];

    // Those of them that brought back the turn a refusal gave them, in the order the turns were given: they come first.
    private readonly LinkedList<Held> called = [];
    private readonly Turns handedOut = new(TimeSpan.FromSeconds(RetryAfterSeconds));
    private const int RetryAfterSeconds = 1;
    private const string BusyReason = "the servers are busy; try again in a moment";
    private readonly Lock gate = new();
    private readonly ITimer sweep;
    private readonly TimeSpan every;
    private bool isSweeping;

    /// <summary>
    /// How long a connection that has just come is given to send its request, before it makes way ahead of the connections
    /// of an account that holds many: a client sends at once, but a machine under load may take a while to read it.
    /// </summary>
    private static readonly TimeSpan JustCome = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The same for one that has just been answered, whose client may still be reading: a cut loses what it has not.
    /// </summary>
    private static readonly TimeSpan JustAnswered = TimeSpan.FromSeconds(1);

    /// <summary>
    /// How long a request being answered, whose place has gone to a newcomer, has to finish its answer before its connection is
    /// cut: the servers answer in a moment, and only a poll that waits for news, or a request stuck, takes longer.
    /// </summary>
    private static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(2);
    private int count, isFull, refused, cut, cutIdle, cutFair;

    /// <param name="ownerOf">The user of a session key, or null.</param>
    public ConnectionBound(ConnectionLimits limits, ILogger log, Func<string, string?> ownerOf)
    {
        (this.limits, this.log, this.ownerOf) = (limits, log, ownerOf);
        every = limits.Silence / 5;
        sweep = TimeProvider.System.CreateTimer(static bound => ((ConnectionBound)bound!).CutTheSilent(), this,
            Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Whether the sweep is armed: only while a connection has yet to send its request, or a request waits.</summary>
    internal bool IsSweeping
    {
        get
        {
            lock (gate)
                return isSweeping;
        }
    }

    /// <summary>The connections held now.</summary>
    public int Count => Volatile.Read(ref count);

    /// <summary>Those that wait for their client, silent since they came or idle between requests.</summary>
    public int Idle
    {
        get
        {
            lock (gate)
                return waiting.Count;
        }
    }

    /// <summary>The requests that show no session and wait for their turn.</summary>
    public int Waiting
    {
        get
        {
            lock (gate)
                return turns.Count + called.Count;
        }
    }

    /// <summary>Kestrel's connection middleware.</summary>
    public ConnectionDelegate Hold(ConnectionDelegate next) => context => HoldAsync(context, next);

    /// <summary>
    /// Stands first before every route: a connection that has sent a request is a client's from then on, and is busy until
    /// the answer has gone out. Its place is the account's whose session the request shows, and the route finds it among the
    /// request's features, to say who speaks on it later and when it last heard from them.
    /// </summary>
    public Task HeardAsync(HttpContext http, RequestDelegate next)
    {
        var refusal = StatusCodes.Status200OK;
        if (held.TryGetValue(http.Connection.Id, out var one))
        {
            one.NewRequest();
            one.IsHeard = true;
            one.Heard();
            lock (gate)
            {
                if (one.Busy++ == 0 && one.Waiting.List is not null)
                    waiting.Remove(one.Waiting);
                if (one.Arrival.List is not null)
                    arrivals.Remove(one.Arrival);
            }

            // Only once the whole answer has been written: what is left of it would be lost with the connection.
            http.Response.OnCompleted(() => Answered(one));
            http.Response.OnStarting(() =>
            {
                if (one.BeginAnswer())
                    http.Response.Headers.Connection = "close";
                return Task.CompletedTask;
            });
            http.Features.Set<Place>(one);
            var key = http.Request.Headers[Sessions.Header].ToString();
            one.Lasts |= http.Request.Headers.Upgrade.Count > 0;
            one.IsWhole = http.Features.Get<IHttpRequestBodyDetectionFeature>() is not { CanHaveBody: true }
                          || IsIn(http.Request);
            var owner = (key.Length > 0 ? ownerOf(key) : null) ?? one.Owner;
            var rank = owner.Length == 0 && handedOut.TryTake(http.Request.Cookies[Turns.Cookie], out var brought)
                ? brought
                : (long?)null;
            refusal = Claim(one, owner, rank, out var turn);
            if (turn is not null)
                return WaitForTurnAsync(http, next, one, turn);
        }

        return refusal == StatusCodes.Status200OK ? next(http) : Refuse(http, refusal, one);
    }

    /// <summary>
    /// A request refused before the bound hears it, as one without the servers' key is, has been sent all the same: its
    /// connection is not one that has sent nothing, which is cut once its quiet start is over, but a keep-alive that its
    /// client may be asking again on that moment, and whose request would be lost with it. It is nobody's, and its refusals
    /// are not answers that it is spared for: while the servers are full it closes for a newcomer as any idle keep-alive does,
    /// once a moment has passed since it came or since its last request with the key was answered. One that holds no place,
    /// beyond all that the servers hold, closes with its refusal.
    /// </summary>
    public void HeardRefused(HttpContext http)
    {
        if (!held.TryGetValue(http.Connection.Id, out var one))
            return;
        one.Heard();
        lock (gate)
        {
            one.IsHeard = true;
            if (one.Arrival.List is not null)
                arrivals.Remove(one.Arrival);
            if (one.IsTurnedAway)
                http.Response.Headers.Connection = "close";
        }
    }

    // Nothing more is asked on a connection that had no place to begin with, or whose account holds too many at once. A
    // request that shows no session is told its turn, which it keeps if it brought one.
    private Task Refuse(HttpContext http, int refusal, Held? one)
    {
        http.Response.Headers.Connection = "close";
        http.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (one is not null && IsNobodys(one))
        {
            var path = (http.Request.PathBase + http.Request.Path).ToUriComponent();
            http.Response.Headers.SetCookie = handedOut.CookieFor(handedOut.Give(RankOf(one)), path);
        }

        return Reply.Failure(refusal == StatusCodes.Status429TooManyRequests
            ? "too many requests of one account at once; try again in a moment"
            : BusyReason, refusal).ExecuteAsync(http);
    }

    /// <summary>
    /// A request that shows no session, while nobody's places are all taken or others wait for one: it is served in its turn,
    /// or refused with 429 once it has waited <see cref="ConnectionLimits.TurnWait"/>.
    /// </summary>
    private async Task WaitForTurnAsync(HttpContext http, RequestDelegate next, Held one, Task<bool> turn)
    {
        bool isGiven;
        try
        {
            isGiven = await turn.WaitAsync(limits.TurnWait, http.RequestAborted);
        }
        catch (Exception error) when (error is TimeoutException or OperationCanceledException)
        {
            isGiven = GiveUpTurn(one);
            if (http.RequestAborted.IsCancellationRequested)
                return;
        }

        if (isGiven)
            await next(http);
        else
            await Refuse(http, StatusCodes.Status429TooManyRequests, one);
    }

    private bool IsNobodys(Held one)
    {
        lock (gate)
            return one.Owner.Length == 0;
    }

    private long? RankOf(Held one)
    {
        lock (gate)
            return one.Rank;
    }

    /// <summary>Takes a request that waited too long out of its turn; true if it was given its place meanwhile.</summary>
    private bool GiveUpTurn(Held one)
    {
        lock (gate)
        {
            one.Turn.List?.Remove(one.Turn);
            one.Given!.TrySetResult(false);
            return one.Given.Task.Result;
        }
    }

    public void Dispose() => sweep.Dispose();

    /// <summary>
    /// Whether a body of known length has come with its request's head, as a client's small body does: such a request is no
    /// slower to answer than one without, and is not taken for one whose body is still coming. Nothing of it is read.
    /// </summary>
    private static bool IsIn(HttpRequest request)
    {
        // One that waits to be told to go on has not sent its body.
        if (request.ContentLength is not (> 0 and <= BodyLimit.Large) || request.Headers.Expect.Count > 0
            || !request.BodyReader.TryRead(out var read))
            return false;
        request.BodyReader.AdvanceTo(read.Buffer.Start);
        return read.Buffer.Length >= request.ContentLength || read.IsCompleted;
    }

    private async Task HoldAsync(ConnectionContext context, ConnectionDelegate next)
    {
        var hasPlace = TryTakePlace(out var isOnCredit);
        if (!hasPlace && !await HasComeAtTheDoorAsync(context.Transport.Input))
        {
            await TellBusyAtTheDoorAsync(context);
            return;
        }

        var one = new Held(this, context, TimeProvider.System.GetTimestamp()) { IsOnCredit = isOnCredit };
        held[context.ConnectionId] = one;
        if (hasPlace)
        {
            lock (gate)
            {
                arrivals.AddLast(one.Arrival);
                waiting.AddLast(one.Waiting);
                SweepWhileAnyWait();
            }
        }
        else
        {
            TurnAway(one);
        }

        try
        {
            await next(context);
        }
        finally
        {
            held.TryRemove(context.ConnectionId, out _);
            List<Held>? given;
            lock (gate)
            {
                if (one.Waiting.List is not null)
                    waiting.Remove(one.Waiting);
                if (one.Arrival.List is not null)
                    arrivals.Remove(one.Arrival);
                if (one.Turn.List is { } line)
                {
                    line.Remove(one.Turn);
                    one.Given?.TrySetResult(false);
                }

                LetGo(one);
                given = GiveTurns();
            }

            one.Deadline?.Dispose();
            if (one.TryGiveUpPlace())
                Interlocked.Decrement(ref count);
            MakeWayForTurns(given);
        }
    }

    /// <param name="isOnCredit">
    /// True for a newcomer let in beyond the bound, until its request shows whose place it takes; a few are.
    /// </param>
    private bool TryTakePlace(out bool isOnCredit)
    {
        isOnCredit = false;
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
            // One that has just come is about to speak, and one just answered is being read: each is kept while any account
            // holds many.
            var longest = LongestWaiting(JustAnswered, JustCome);
            if (longest is null && now < limits.Most + limits.Credit)
            {
                if (Interlocked.CompareExchange(ref count, now + 1, now) != now)
                    continue;
                isOnCredit = true;
                return true;
            }

            // One just come or just answered is never taken: its client may be sending its request on it that moment.
            var isFair = longest is null && (longest = QuietestOfTheMostHeld(limits.Few)) is not null;
            if (longest is null)
            {
                Interlocked.Increment(ref refused);
                return false;
            }

            if (isFair)
            {
                longest.MakeWay("A newcomer took the place of the quietest connection of the account that held the most.");
                Interlocked.Increment(ref cutFair);
                return true;
            }

            // Its place passes to the newcomer as it goes.
            var isHeard = longest.IsHeard;
            longest.MakeWay(isHeard
                ? "A newcomer took the place of an idle keep-alive."
                : "A newcomer took the place of a connection that sent nothing.");
            Interlocked.Increment(ref isHeard ? ref cutIdle : ref cut);
            return true;
        }
    }

    /// <summary>
    /// Takes the place of the quietest connection of the account that holds the most, if that is more than
    /// <paramref name="few"/>; those that have shown no session count as one account. A request being answered is not taken
    /// for a newcomer that has yet to show whose it is: it may be of nobody's, which takes none of those (see
    /// <see cref="Settle"/>).
    /// </summary>
    private Held? QuietestOfTheMostHeld(int few)
    {
        lock (gate)
        {
            Holding? most = null;
            foreach (var places in holdings.Values)
            {
                if (places.Kept > (most?.Kept ?? few))
                    most = places;
            }

            return most is null ? null : TakeNewestTurn(most) ?? TakeQuietest(most, except: null, Taking.NotBeingAnswered);
        }
    }

    // Under the gate: when nobody's places give one up, the request of nobody's that came last to wait for its turn is
    // refused with 429 rather than one of them being cut as it is answered. They cannot be told apart, so one is as good as
    // another, and the one that waited its turn and is now answered is spared: else a loop that keeps the servers' places
    // full cuts, as it comes back, the requests that waited before it, a game's first start among them.
    private Held? TakeNewestTurn(HashSet<Held> places)
    {
        if (!holdings.TryGetValue("", out var nobodys) || places != nobodys)
            return null;
        while ((turns.Last ?? called.Last)?.Value is { } last)
        {
            last.Turn.List!.Remove(last.Turn);
            if (!last.TryGiveUpPlace())
            {
                last.Given!.TrySetResult(false);
                continue;
            }

            last.IsRefusedItsTurn = true;
            last.Given!.TrySetResult(false);
            return last;
        }

        return null;
    }

    // Under the gate: the place that waits for its client longest gives itself up, or else the busy one that has heard from
    // its client least lately, such as a WebSocket whose client has said nothing for a while. One whose answer has only just
    // gone out is passed over: its client may be reading it, or sending its next request on it as a pool of keep-alives does.
    // A request being answered is taken only while its answer may still say that the connection closes with it; one whose
    // answer has begun as a keep-alive's is as good as just answered.
    private Held? TakeQuietest(HashSet<Held> places, Held? except, Taking taking = Taking.Any)
    {
        while (true)
        {
            Held? quietest = null;
            foreach (var place in places)
            {
                if (place != except && place.HasPlace && IsTaken(place, taking)
                    && !IsJustAnswered(place) && !(place.IsBeingAnswered && place.HasBegun)
                    && (quietest is null || IsQuieter(place, quietest)))
                    quietest = place;
            }

            // One whose answer began as it was looked at is passed over the next time.
            if (quietest is { IsBeingAnswered: true } && !quietest.TryCloseOnceAnswered())
                continue;
            if (quietest is null || !quietest.TryGiveUpPlace())
                return null;
            LetGo(quietest);
            if (quietest.Waiting.List is not null)
                waiting.Remove(quietest.Waiting);
            return quietest;
        }
    }

    // Under the gate.
    private static bool IsTaken(Held place, Taking taking) => taking switch
    {
        Taking.NotBeingAnswered => place.Lasts || place.Busy == 0 || !place.IsWhole,
        Taking.NoWebSocket => !place.Lasts,
        Taking.StillComing => place is { Lasts: false, Busy: > 0, IsWhole: false },
        _ => true,
    };

    /// <summary>Which of an account's places <see cref="TakeQuietest"/> may take.</summary>
    private enum Taking
    {
        /// <summary>Any of them.</summary>
        Any,

        /// <summary>A WebSocket, an idle one or one whose body is still coming; not a request that has come whole.</summary>
        NotBeingAnswered,

        /// <summary>
        /// Any but a WebSocket: a request of its own, which goes in a moment, does not end one of the account's sockets, which
        /// its client would have to open again and sign in on.
        /// </summary>
        NoWebSocket,

        /// <summary>A request whose body is still coming.</summary>
        StillComing,
    }

    // Under the gate: what an account holds against its bound. A place just answered is not counted for the moment that it
    // is spared: a client that closes a connection once it has its answer, as a script's does, would otherwise find the
    // places of those it has closed still held while the servers see them close.
    private static int Counted(HashSet<Held> places) => places.Count(place => !IsJustAnswered(place) && !place.IsBeyond);

    // Under the gate.
    private static bool IsJustAnswered(Held place) =>
        place is { Busy: 0, IsHeard: true } && TimeProvider.System.GetElapsedTime(place.WaitingSince) < JustAnswered;

    // Under the gate.
    private static bool IsQuieter(Held one, Held other) => (one.Busy == 0, other.Busy == 0) switch
    {
        (true, false) => true,
        (false, true) => false,
        (true, true) => one.WaitingSince < other.WaitingSince,
        _ => one.LastHeard < other.LastHeard,
    };

    // Under the gate.
    private Holding HoldingsOf(string owner)
    {
        if (!holdings.TryGetValue(owner, out var places))
            holdings[owner] = places = [];
        return places;
    }

    // Under the gate.
    private void LetGo(Held one)
    {
        if (!holdings.TryGetValue(one.Owner, out var places) || !places.Remove(one))
            return;
        if (one.IsBeyond)
            places.Beyond--;
        if (places.Count == 0)
            holdings.Remove(one.Owner);
    }

    // Under the gate.
    private static void Hold(Holding places, Held one)
    {
        if (places.Add(one) && one.IsBeyond)
            places.Beyond++;
    }

    /// <summary>
    /// Gives the place of a connection that has spoken to the account, or to nobody's (""); when that leaves the account more
    /// than it may hold, its quietest other place ends, and its newest request is served, unless each of the others is a
    /// request still being answered: then the newest is refused with 429. Nobody's request waits for its turn instead, as
    /// does every one of nobody's, even on a connection that holds a place already, while others wait before it (see
    /// <see cref="GiveTurns"/>). One that has not spoken is no account's yet: it is about to, and meanwhile makes way as the
    /// waiting do. One let in on credit settles it now (see <see cref="Settle"/>).
    /// </summary>
    /// <param name="rank">The rank of the turn that the request brought back, if it did.</param>
    /// <param name="turn">Set for a request that waits: true once it has its place, false if it is refused.</param>
    /// <returns>200, or the status with which the request is refused.</returns>
    private int Claim(Held one, string owner, long? rank, out Task<bool>? turn)
    {
        turn = null;
        Held? given = null, settled = null;
        List<Held>? turnsGiven = null;
        var (refusal, reason) = (StatusCodes.Status200OK, "");
        lock (gate)
        {
            var places = HoldingsOf(owner);
            var isNobodys = owner.Length == 0;
            var isHolding = one.Owner == owner && places.Contains(one);
            var isAnyWaiting = turns.Count + called.Count > 0;
            one.Rank = isNobodys ? rank : null;
            if (!one.IsTurnedAway && (!one.HasPlace || (isHolding && !(isNobodys && isAnyWaiting))))
                return refusal;
            LetGo(one);
            one.Owner = owner;
            if (!isHolding)
            {
                Hold(places, one);
                settled = Settle(one, places, ref refusal, out reason);
            }

            // One refused as it settles closes with its refusal, and is none of its account's places meanwhile.
            if (one.IsTurnedAway || refusal != StatusCodes.Status200OK)
            {
                LetGo(one);
                return refusal;
            }

            if (isNobodys && (isHolding || (isAnyWaiting && refusal == StatusCodes.Status200OK)))
            {
                LetGo(one);
                turn = TakeTurn(one, ref refusal);
            }
            else
            {
                var isOver = Counted(places) > limits.MostOfAnAccount;
                given = isOver ? TakeQuietest(places, except: one, Taking.NotBeingAnswered) : null;
                if (given is null && isOver && isNobodys && refusal == StatusCodes.Status200OK)
                {
                    LetGo(one);
                    turn = TakeTurn(one, ref refusal);
                }
                else if (given is null && isOver)
                {
                    refusal = StatusCodes.Status429TooManyRequests;
                }
            }

            turnsGiven = GiveTurns();
        }

        settled?.MakeWay(reason);

        MakeWayForTurns(turnsGiven);
        if (given is null)
            return refusal;
        Interlocked.Decrement(ref count);
        given.MakeWay("Its account held its most connections and opened another.");
        return refusal;
    }

    // Under the gate: nobody's request joins the end of those that wait, or is refused with 429 when they are as many as
    // may wait. One that brought its turn goes ahead of those that did not, behind those whose turns were given before its
    // own; when as many wait as may, the last of those that came without a turn is refused in its stead, or else the one
    // whose turn was given last, if after its own.
    private Task<bool>? TakeTurn(Held one, ref int refusal)
    {
        var isFull = turns.Count + called.Count >= limits.MostWaiting;
        var stead = !isFull || one.Rank is not { } rank ? null
            : turns.Last ?? (called.Last is { } last && last.Value.Rank > rank ? last : null);
        if (isFull && stead is null)
        {
            refusal = StatusCodes.Status429TooManyRequests;
            return null;
        }

        if (stead is not null)
        {
            stead.List!.Remove(stead);
            stead.Value.Given!.TrySetResult(false);
        }

        one.Given = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (one.Rank is not { } ranked)
            turns.AddLast(one.Turn);
        else if (Behind(ranked) is { } after)
            called.AddAfter(after, one.Turn);
        else
            called.AddFirst(one.Turn);
        SweepWhileAnyWait();
        return one.Given.Task;
    }

    // Under the gate: the last of those that brought their turns whose turn was given before the rank given, if any.
    private LinkedListNode<Held>? Behind(long rank)
    {
        var node = called.Last;
        while (node is not null && node.Value.Rank > rank)
            node = node.Previous;
        return node;
    }

    /// <summary>
    /// Under the gate: gives nobody's places, as they come free, to the requests that wait for one, the one that came first
    /// first. When every place is taken, one that nobody is answering (an idle keep-alive, a WebSocket, a body still coming)
    /// gives its place up, as it would to a newcomer; the caller ends those once it has left the gate.
    /// </summary>
    private List<Held>? GiveTurns()
    {
        List<Held>? taken = null;
        while ((called.First ?? turns.First)?.Value is { } first)
        {
            if (!first.HasPlace)
            {
                first.Turn.List!.Remove(first.Turn);
                first.Given!.TrySetResult(false);
                continue;
            }

            if (Counted(HoldingsOf("")) >= limits.MostOfAnAccount)
            {
                if (TakeQuietest(HoldingsOf(""), except: null, Taking.NotBeingAnswered) is not { } quietest)
                    break;
                (taken ??= []).Add(quietest);
            }

            first.Turn.List!.Remove(first.Turn);
            Hold(HoldingsOf(""), first);
            first.Given!.TrySetResult(true);
        }

        return taken;
    }

    private void MakeWayForTurns(List<Held>? taken)
    {
        foreach (var place in taken ?? [])
        {
            Interlocked.Decrement(ref count);
            place.MakeWay("Its account held its most connections and opened another.");
        }
    }

    /// <summary>
    /// Under the gate: a newcomer let in on credit, or turned away at the door, once it shows whose it is and while the
    /// servers are still beyond their bound, takes the place of a connection that has waited a while for its client; else of
    /// the quietest of the account that holds the most, if that holds more than the newcomer's own does with it; else, if its
    /// own keeps more than a few, of its own account's quietest other, which is a player's WebSocket only for one of its own.
    /// When there is none, it is answered beyond the bound if its account keeps a few, or refused with 503, or 429 if it is
    /// nobody's; one turned away stays so. The caller ends the one taken once it has left the gate.
    /// </summary>
    private Held? Settle(Held one, Holding own, ref int refusal, out string reason)
    {
        reason = "";
        if (!one.IsOnCredit && !one.IsTurnedAway)
            return null;
        var isOnCredit = one.IsOnCredit;
        one.IsOnCredit = false;
        if (isOnCredit ? Volatile.Read(ref count) <= limits.Most : TryTakeRoom())
        {
            one.LetIn();
            return null;
        }

        // Nobody's newcomer takes the place of none of nobody's requests as they are answered, unless it brought back its
        // turn: it cannot be told from them, so it is as well refused, with 429 and a turn, as a loop of them that keeps its
        // connections would otherwise have, with each one that it opens again, one of its own close after its answer. The turn
        // it comes back with lets a first start in all the same. It may take one of nobody's whose body is still coming, as
        // a newcomer does when it connects: a request that has come is answered sooner than one that may never be whole.
        var isNobodys = one.Owner.Length == 0;
        // Last of all, one that has sent nothing for a moment makes way for a request that has come. Neither one that has
        // only just come nor one just answered does: its client may be sending its request on it that moment, which would be
        // lost with it.
        var taken = LongestWaiting(JustAnswered, JustCome) ?? MostHeldBeyond(own)
            ?? (own.Kept > limits.Few
                ? TakeNewestTurn(own)
                  ?? TakeQuietest(own, except: one, isNobodys && one.Rank is null ? Taking.StillComing : Own(one))
                : null)
            ?? LongestWaiting(JustAnswered, JustAnswered);
        // A request of an account that keeps a few, such as a player's, is answered all the same when nothing may make way
        // for it, beyond the bound, a few of them at once: its connection closes with its answer. Those are not places that
        // the account keeps, so a player who asks many things at once loses no chat to them. A WebSocket would stay beyond
        // the bound, and a body still coming may never end.
        if (taken is null && !isNobodys && own.Kept <= limits.Few && own.Beyond < limits.Few
            && one is { IsWhole: true, Lasts: false } && one.TryCloseOnceAnswered())
        {
            if (!isOnCredit)
                Interlocked.Increment(ref count);
            one.LetIn();
            one.IsBeyond = true;
            own.Beyond++;
            return null;
        }

        if (taken is null)
        {
            refusal = isNobodys && own.Kept > limits.Few
                ? StatusCodes.Status429TooManyRequests
                : StatusCodes.Status503ServiceUnavailable;
            return null;
        }

        // Its place passes to the newcomer, which was let in beyond the bound or had none.
        if (isOnCredit)
            Interlocked.Decrement(ref count);
        one.LetIn();
        reason = Cut(taken);
        return taken;

        string Cut(Held taken)
        {
            if (taken.Busy > 0)
            {
                Interlocked.Increment(ref cutFair);
                return "A newcomer took the place of the quietest connection of the account that held the most.";
            }

            Interlocked.Increment(ref taken.IsHeard ? ref cutIdle : ref cut);
            return taken.IsHeard
                ? "A newcomer took the place of an idle keep-alive."
                : "A newcomer took the place of a connection that sent nothing.";
        }
    }

    // Under the gate: which of its own account's places a newcomer may take. A player's request leaves its WebSockets be;
    // nobody's are anybody's.
    private static Taking Own(Held one) => one.Lasts || one.Owner.Length == 0 ? Taking.Any : Taking.NoWebSocket;

    private bool TryTakeRoom()
    {
        while (Volatile.Read(ref count) is var now && now < limits.Most)
        {
            if (Interlocked.CompareExchange(ref count, now + 1, now) == now)
                return true;
        }

        return false;
    }

    // Under the gate: the quietest place of the account that holds the most, if that is more than the given account holds.
    private Held? MostHeldBeyond(Holding own)
    {
        Holding? most = null;
        foreach (var places in holdings.Values)
        {
            if (places != own && places.Kept > (most?.Kept ?? own.Kept))
                most = places;
        }

        return most is null ? null : TakeNewestTurn(most) ?? TakeQuietest(most, except: null);
    }

    private void CutTheSilent()
    {
        while (NextSilent(limits.Silence) is { } silent)
        {
            Interlocked.Decrement(ref count);
            silent.Context.Abort(new ConnectionCut("No request came in time."));
        }

        // A keep-alive of nobody's that has been idle a while can make way for a request that waits, though nothing ends.
        List<Held>? given;
        lock (gate)
        {
            given = GiveTurns();
            SweepWhileAnyWait();
        }

        MakeWayForTurns(given);
    }

    // Under the gate: the sweep runs while a connection may fall silent or a request waits for its turn, and not otherwise,
    // so that servers with nothing to look after spend nothing. Armed again, it looks at a newcomer as often as before.
    private void SweepWhileAnyWait()
    {
        var isDue = arrivals.Count + turns.Count + called.Count > 0;
        if (isDue == isSweeping)
            return;
        isSweeping = isDue;
        sweep.Change(isDue ? every : Timeout.InfiniteTimeSpan, isDue ? every : Timeout.InfiniteTimeSpan);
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
                {
                    LetGo(first);
                    return first;
                }
            }
        }

        return null;
    }

    private Task Answered(Held one)
    {
        List<Held>? given;
        lock (gate)
        {
            if (--one.Busy == 0 && one.HasPlace && held.ContainsKey(one.Context.ConnectionId))
            {
                one.WaitingSince = TimeProvider.System.GetTimestamp();
                waiting.AddLast(one.Waiting);
            }

            // One just answered does not count for the moment it is spared, so its place may go to a request that waits.
            given = GiveTurns();
        }

        MakeWayForTurns(given);
        return Task.CompletedTask;
    }

    /// <summary>Takes the place of the connection that has waited longest for its client, if there is one.</summary>
    /// <param name="idleFor">How long one must have waited since its last answer went out.</param>
    /// <param name="silentFor">How long one that has sent nothing must have waited since it came.</param>
    private Held? LongestWaiting(TimeSpan idleFor, TimeSpan silentFor)
    {
        lock (gate)
        {
            for (var node = waiting.First; node is not null;)
            {
                var (one, next) = (node.Value, node.Next);
                if (!one.HasPlace)
                {
                    waiting.Remove(node);
                }
                else if (TimeProvider.System.GetElapsedTime(one.WaitingSince) >= (one.IsHeard ? idleFor : silentFor))
                {
                    waiting.Remove(node);
                    if (one.TryGiveUpPlace())
                    {
                        LetGo(one);
                        return one;
                    }
                }

                node = next;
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
            + "nothing, {Idle} idle between requests and {Fair} of the accounts that held the most made way for newcomers.",
            Interlocked.Exchange(ref refused, 0), Interlocked.Exchange(ref cut, 0), Interlocked.Exchange(ref cutIdle, 0),
            Interlocked.Exchange(ref cutFair, 0));
    }

    /// <summary>The places of one account, those answered beyond the bound among them.</summary>
    private sealed class Holding : HashSet<Held>
    {
        /// <summary>Its requests answered beyond the bound, each going with its answer; the bound's gate guards it.</summary>
        public int Beyond;

        /// <summary>The places that it keeps, beyond which it gives way: not those that go with their answers.</summary>
        public int Kept => Count - Beyond;
    }

    /// <summary>A connection's place, as a route sees it.</summary>
    internal abstract class Place
    {
        /// <summary>Gives the place to the user, whose session the connection showed in another way than its request's.</summary>
        public abstract void Claim(string user);

        /// <summary>Its client has just said something, such as a packet on a WebSocket.</summary>
        public abstract void Heard();

        /// <summary>Its request has come whole, body and all, and is being answered.</summary>
        public abstract void Whole();

        /// <summary>Ends the connection, as the servers' own choice, for the reason given.</summary>
        public abstract void Cut(string reason);
    }

    private sealed class Held : Place
    {
        private readonly ConnectionBound bound;
        private int hasPlace = 1;
        private long lastHeard;

        public Held(ConnectionBound bound, ConnectionContext context, long since)
        {
            (this.bound, Context, Since, WaitingSince, lastHeard) = (bound, context, since, since, since);
            Waiting = new LinkedListNode<Held>(this);
            Arrival = new LinkedListNode<Held>(this);
            Turn = new LinkedListNode<Held>(this);
        }

        public ConnectionContext Context { get; }

        /// <summary>The user whose session it showed last, or nobody's; the bound's gate guards it.</summary>
        public string Owner { get; set; } = "";

        public long LastHeard => Volatile.Read(ref lastHeard);

        public bool HasPlace => Volatile.Read(ref hasPlace) == 1;

        public override void Claim(string user) => bound.Claim(this, user, rank: null, out _);

        public override void Heard() => Volatile.Write(ref lastHeard, TimeProvider.System.GetTimestamp());

        public override void Whole() => IsWhole = true;

        public override void Cut(string reason) => Context.Abort(new ConnectionCut(reason));

        public void CutIfTurnedAway() => bound.CutIfTurnedAway(this);

        /// <summary>
        /// Ends it for a newcomer. One that is idle between requests closes as a keep-alive does when it ends, after what it
        /// has sent: its client may not yet have read its last answer, which a cut would lose. One whose request is being
        /// answered closes once its answer, which says so, is out, and is cut only if that takes longer than any answer
        /// should. Any other is cut.
        /// </summary>
        public void MakeWay(string reason)
        {
            // Its refusal closes it once it has been sent.
            if (IsRefusedItsTurn)
                return;
            if (IsClosingOnceAnswered)
            {
                _ = Task.Delay(AnswerTime, Context.ConnectionClosed).ContinueWith(
                    waited => Cut(reason), CancellationToken.None, TaskContinuationOptions.NotOnCanceled, TaskScheduler.Default);
                return;
            }

            if (IsHeard && Volatile.Read(ref Busy) == 0
                && Context.Features.Get<IConnectionLifetimeNotificationFeature>() is { } lifetime)
                lifetime.RequestClose();
            else
                Cut(reason);
        }

        public long Since { get; }

        /// <summary>Since when it has waited for its client; the bound's gate guards it.</summary>
        public long WaitingSince { get; set; }

        public volatile bool IsHeard;

        /// <summary>Whether a request on it has asked to become a WebSocket, which lasts while its client keeps it.</summary>
        public volatile bool Lasts;

        /// <summary>Whether its request has come whole and is being answered.</summary>
        public volatile bool IsWhole;

        /// <summary>Let in beyond the bound, until its first request settles whose place it takes; the gate guards it.</summary>
        public bool IsOnCredit;

        /// <summary>
        /// Answered beyond the bound, its connection closing with its answer: not a place that its account keeps. The gate
        /// guards it.
        /// </summary>
        public bool IsBeyond;

        /// <summary>Its requests that have not yet been answered in full; the bound's gate guards it.</summary>
        public int Busy;

        /// <summary>Its place among those that wait for their client, in the list while it is there.</summary>
        public LinkedListNode<Held> Waiting { get; }

        /// <summary>Its place among those that have sent nothing yet, in the list while it is there.</summary>
        public LinkedListNode<Held> Arrival { get; }

        /// <summary>Its place among the requests of nobody's that wait for their turn, in the list while it is there.</summary>
        public LinkedListNode<Held> Turn { get; }

        /// <summary>Whether its request that waited for its turn was refused it, to make way; the gate guards it.</summary>
        public bool IsRefusedItsTurn;

        /// <summary>
        /// The rank of the turn that its request of nobody's brought back, if it did; the bound's gate guards it.
        /// </summary>
        public long? Rank;

        /// <summary>Whether its request that waited for its turn was given it; the bound's gate guards it.</summary>
        public TaskCompletionSource<bool>? Given { get; set; }

        /// <summary>True for the one that takes the connection's place in the count: its end, its cut or a newcomer.</summary>
        public bool TryGiveUpPlace() => Interlocked.Exchange(ref hasPlace, 0) == 1;

        /// <summary>
        /// Let in with no place, beyond every place the servers hold, until its request shows whether it may take one or
        /// hears that they are busy; the gate guards it.
        /// </summary>
        public bool IsTurnedAway;

        /// <summary>When one turned away is cut, should it still be.</summary>
        public ITimer? Deadline;

        /// <summary>Gives one turned away the place that it has been found; the gate guards it.</summary>
        public void LetIn()
        {
            if (!IsTurnedAway)
                return;
            IsTurnedAway = false;
            Deadline?.Dispose();
            Volatile.Write(ref hasPlace, 1);
        }

        /// <summary>Whether its request has come whole and is being answered, rather than lasting; the gate guards it.</summary>
        public bool IsBeingAnswered => Busy > 0 && !Lasts && IsWhole;

        public bool IsClosingOnceAnswered => Volatile.Read(ref answer) == Closing;

        /// <summary>Whether the answer to its request has begun as a keep-alive's.</summary>
        public bool HasBegun => Volatile.Read(ref answer) == Begun;

        /// <summary>A new request on it is answered as a keep-alive's, unless the connection is to close.</summary>
        public void NewRequest() => Interlocked.CompareExchange(ref answer, Answering, Begun);

        /// <summary>
        /// Has the answer being written say that the connection closes with it: true unless it has begun without saying so.
        /// </summary>
        public bool TryCloseOnceAnswered() => Interlocked.CompareExchange(ref answer, Closing, Answering) != Begun;

        /// <summary>As its answer begins: true if the answer is to say that the connection closes with it.</summary>
        public bool BeginAnswer() => Interlocked.CompareExchange(ref answer, Begun, Answering) == Closing;

        // How the answer to its request goes out: as a keep-alive's, or closing the connection with it; and then whether it
        // began as a keep-alive's, after which a client may send its next request on it at any moment.
        private int answer;
        private const int Answering = 0, Closing = 1, Begun = 2;
    }
}
