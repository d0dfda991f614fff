using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Plimmo.Backend.Rivals;
using Plimmo.Backend.Teams;

namespace Plimmo.Backend.Chat;

/// <summary>
/// The teams' chat. Its protocol carries a user id but no credential, so a connection shows its session as it opens, may take
/// only the id of that session, keeps it, and may do only what that user's place in the team allows.
/// </summary>
public sealed class ChatService(Servers servers) : Service(servers)
{
    /// <summary>
    /// The chat view's own limit, in characters as the view counts them. A line's size is bounded too, at what the view's
    /// field holds, so that the log of a hundred lines still fits the game's largest packet.
    /// </summary>
    private static readonly TextBound LineBound = new(Characters: 500, Units: 1000);

    private const string InvalidInput = "invalid input", NotAuthorized = "not authorized";
    private const string TooLong = "Maximum character limit is 500!", TooFast = "Too many messages. Please wait a moment.";
    private const string GivenAlready = "A life was already sent for this request.";

    /// <summary>
    /// How many connections that showed no session may be waiting to register as a player at once. Each holds a little memory
    /// until it does or its time runs out, and a client can open them without an account.
    /// </summary>
    internal const int MostUnregistered = 256;

    /// <summary>
    /// How many connections that showed a player's session may be waiting to register at once: each of the player's windows
    /// opens one at a time, and one that has registered no longer waits.
    /// </summary>
    internal const int MostUnregisteredOfAPlayer = 16;

    /// <summary>
    /// How many connections that showed a player's session may be waiting to register at once, of all players together:
    /// anybody can make accounts, and each would bring its own 16.
    /// </summary>
    internal const int MostUnregisteredOfPlayers = 256;

    private static readonly TimeSpan MatesInterval = TimeSpan.FromMilliseconds(500);

    /// <summary>The longest wait for a deed planned later, in case the machine's clock is set meanwhile.</summary>
    private static readonly TimeSpan LongestStirWait = TimeSpan.FromMinutes(1);

    private readonly ConcurrentDictionary<string, ChatSocket> sessions = [];
    private readonly ConcurrentDictionary<Task, byte> lives = [];
    private readonly WaitingRoom waiting = new(MostUnregistered, MostUnregisteredOfAPlayer, MostUnregisteredOfPlayers);
    private readonly Lock stirring = new();
    private ITimer? stir;
    private DateTime? stirAt;
    private bool isStopping, isNobodyConnected = true;
    private readonly LineAllowance allowance = new();

    // A whole log is the largest reply there is, so asking for it is paced as lines are.
    private readonly LineAllowance logs = new();

    protected override string Schema => ChatRooms.Schema + SimulatedMates.Schema;

    private TeamDirectory Teams => Servers.Get<TeamService>().Directory;
    private ChatRooms Rooms => field ??= new ChatRooms(Store, Teams);
    private SimulatedMates Mates => field ??= new SimulatedMates(Store, Teams, Rooms) { Planned = StirBy };

    // The game's own path, and the one that any socket.io client takes by default.
    public override void Map(IEndpointRouteBuilder routes)
    {
        routes.Map("/chat/socket", ServeAsync);
        routes.Map("/socket.io", ServeAsync);
    }

    /// <summary>
    /// Lets the simulated team-mates do what has fallen due. This happens by itself while anybody is connected.
    /// </summary>
    public void CatchUp() => Store.Transaction(() => Mates.CatchUp(Clock.UtcNow));

    /// <summary>When the team-mates' plans are next looked at, on the servers' clock; null while nothing waits.</summary>
    internal DateTime? NextLook
    {
        get
        {
            lock (stirring)
                return stirAt;
        }
    }

    /// <summary>The end of every connection open now, and of what each has cleared as it ended.</summary>
    internal Task ConnectionsEnded => Task.WhenAll(lives.Keys);

    /// <summary>The open session with this id, if there is one.</summary>
    internal ChatSocket? Find(string sid) => sessions.GetValueOrDefault(sid);

    private static T Read<T>(JsonElement payload) => payload.Deserialize<T>(Reply.JsonOptions) ?? throw new JsonException();

    /// <summary>
    /// A request without a session id opens one, by polling or on a WebSocket; one with an id polls, posts, or moves the
    /// session to a WebSocket.
    /// </summary>
    private async Task ServeAsync(HttpContext http)
    {
        var (query, isWebSocket) = (http.Request.Query, http.WebSockets.IsWebSocketRequest);
        var transport = query["transport"].ToString();
        if (query["EIO"] != "4" || (transport, isWebSocket) is not (("polling", false) or ("websocket", true)))
        {
            await ChatSocket.Refuse(http, 0, "Transport unknown");
            return;
        }

        if (query["sid"].ToString() is { Length: > 0 } sid)
        {
            await ContinueAsync(http, sid, isWebSocket);
            return;
        }

        if (!isWebSocket && !HttpMethods.IsGet(http.Request.Method))
        {
            await ChatSocket.Refuse(http, 2, "Bad handshake method");
            return;
        }

        // A busy server refuses, and the client tries again after a while.
        var caller = Servers.Sessions.UserOf(http.Request.Headers[Sessions.Header]);
        if (waiting.TrySeat(caller) is not { } seat)
        {
            http.Response.Headers.RetryAfter = "5";
            await Reply.Failure("the chat is busy", StatusCodes.Status503ServiceUnavailable).ExecuteAsync(http);
            return;
        }

        var socket = new ChatSocket(Clock, caller, Servers.Sessions.UserOf, (socket, name, payload) =>
            Store.Transaction(() => Handle(socket, socket.Caller, name, payload)))
        {
            Waiting = seat, Cuts = http.RequestServices.GetService<CutLog>(),
        };
        seat.OnMakingWay = socket.MakeWay;
        var stopping = http.RequestServices.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping;
        var living = socket.Life = Kept(LiveAsync(socket, stopping));
        if (!isWebSocket)
        {
            _ = ReportFaultsOfAsync(living);
            await Results.Text(socket.Handshake(), "text/plain; charset=UTF-8").ExecuteAsync(http);
            return;
        }

        using var webSocket = await http.WebSockets.AcceptWebSocketAsync();
        await socket.TalkOverAsync(webSocket);
        await living;
    }

    private async Task ContinueAsync(HttpContext http, string sid, bool isWebSocket)
    {
        if (!sessions.TryGetValue(sid, out var socket))
        {
            await ChatSocket.Refuse(http, 1, "Session ID unknown");
            return;
        }

        if (isWebSocket)
        {
            using var webSocket = await http.WebSockets.AcceptWebSocketAsync();
            await socket.UpgradeAsync(webSocket);
        }
        else if (HttpMethods.IsGet(http.Request.Method))
        {
            await socket.PollAsync(http);
        }
        else if (HttpMethods.IsPost(http.Request.Method))
        {
            await socket.PostAsync(http);
        }
        else
        {
            await ChatSocket.Refuse(http, 3, "Bad request");
        }
    }

    // A polling session outlives the request that opened it, so nobody else would hear of its failure.
    private async Task ReportFaultsOfAsync(Task living)
    {
        try
        {
            await living;
        }
        catch (Exception fault)
        {
            Servers.ReportFault(fault);
        }
    }

    /// <summary>
    /// Waits, once the servers have been told to stop, for the connections to end, so that none outlives the database that
    /// each clears itself from.
    /// </summary>
    internal override async Task StopAsync() =>
        await Task.WhenAll(lives.Keys).WaitAsync(TimeSpan.FromSeconds(5)).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);

    // Remembers work that outlives the request that started it until it is over.
    private Task Kept(Task work)
    {
        lives[work] = 0;
        work.ContinueWith(done => lives.TryRemove(done, out _), TaskScheduler.Default);
        return work;
    }

    /// <summary>A connection's life, over whichever requests carry it; what it leaves behind is cleared when it ends.</summary>
    private async Task LiveAsync(ChatSocket socket, CancellationToken stopping)
    {
        sessions[socket.Sid] = socket;
        StirWhileAnybodyIsConnected(stopping);
        try
        {
            await socket.RunAsync(stopping);
        }
        finally
        {
            sessions.TryRemove(socket.Sid, out _);

            // The servers wait a while for their connections to end as they stop, but not for ever: one that ends after its
            // database has closed has nothing left in it to clear.
            Store.TransactionUnlessClosed(() =>
            {
                Rooms.Sockets.Remove(socket);
                RestUnlessAnybodyIsConnected();
            });
            socket.Waiting?.Leave();
        }
    }

    // One stirring for all connections: a session costs a client nothing to open, and what falls due happens once anyway.
    // The timer is armed for the next planned deed only, and for none while nothing is planned or nobody is connected, so
    // that an idle server does no work; a deed that is planned sooner arms it again. The arming is done inside the store's
    // transactions, one at a time, so that it always follows what the plans are.
    private void StirWhileAnybodyIsConnected(CancellationToken stopping)
    {
        lock (stirring)
        {
            if (stir is null && !stopping.IsCancellationRequested)
            {
                stir = Clock.CreateTimer(static chat => ((ChatService)chat!).Stir(), this, Timeout.InfiniteTimeSpan,
                    Timeout.InfiniteTimeSpan);
                stopping.Register(StopStirring);
            }

            // Only the first of those that come together looks at the plans: for the others, the stirring is armed.
            if (!isNobodyConnected)
                return;
            isNobodyConnected = false;
        }

        Store.Transaction(() => StirBy(Mates.NextDue()));
    }

    private void Stir()
    {
        try
        {
            Store.Transaction(() =>
            {
                lock (stirring)
                    stirAt = null;
                Mates.CatchUp(Clock.UtcNow);
                StirBy(Mates.NextDue());
            });
        }
        catch (ObjectDisposedException)
        {
            // The servers have stopped under a look that was already on its way.
        }
        catch (Exception fault)
        {
            Servers.ReportFault(fault);
        }
    }

    // A deed has been planned, or the plans have been looked at: the next look comes when the soonest of them falls due.
    private void StirBy(DateTime? due)
    {
        lock (stirring)
        {
            if (stir is null || isStopping)
                return;
            if (sessions.IsEmpty || due is not { } at)
            {
                isNobodyConnected |= sessions.IsEmpty;
                stirAt = null;
                stir.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
                return;
            }

            if (stirAt is { } armed && armed <= at)
                return;
            var now = Clock.UtcNow;
            var wait = at > now ? at - now : TimeSpan.Zero;
            // A clock set by hand may jump; one that follows another's time, such as a test's, may run faster than the
            // machine's, so it is looked at as often as before.
            wait = TimeSpan.FromTicks(Math.Min(wait.Ticks, (Clock.IsFollowing ? MatesInterval : LongestStirWait).Ticks));
            stirAt = now + wait;
            stir.Change(wait, Timeout.InfiniteTimeSpan);
        }
    }

    // The last connection has ended, unless another has come meanwhile, which the stirring then goes on for.
    private void RestUnlessAnybodyIsConnected()
    {
        lock (stirring)
        {
            if (stir is null || isStopping || !sessions.IsEmpty)
                return;
            isNobodyConnected = true;
            stirAt = null;
            stir.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        }
    }

    private void StopStirring()
    {
        lock (stirring)
        {
            isStopping = true;
            stirAt = null;
            stir?.Dispose();
        }
    }

    /// <summary>Acts on one event; the reason when it is refused, which a client that asks for an answer is given.</summary>
    private string? Handle(ChatSocket socket, string? caller, string name, JsonElement payload)
    {
        Body body;
        try
        {
            body = Read<Body>(payload);
        }
        catch (JsonException)
        {
            return InvalidInput;
        }

        if (socket.UserId is not { } userId)
        {
            if (name == "responseInfo" && body.userId.Length > 0 && body.userId == caller
                && RivalRoster.Find(body.userId) is null && !socket.IsEnded)
            {
                Register(socket, body.userId);
                return null;
            }

            return NotAuthorized;
        }

        var member = Teams.FindMember(userId, body.teamId);
        switch (name)
        {
            case "enterTeamChat":
                return Enter(socket, body.teamId, member);
            case "leaveTeamChat":
                socket.Emit("leaveTeamResult", new { result = socket.Rooms.Remove(body.teamId) });
                return null;
            case "chatlog" when member is not null:
                if (!logs.TryTake(userId, Clock.UtcNow))
                    return TooFast;
                socket.Emit(Rooms.LogPacket(body.teamId));
                return null;
            case "chat":
                return Say(socket, body, member);
            case "requestHeart" when member is not null && body.type == ChatLine.HeartRequest:
                return Speak(body, userId, member.Name, AskingForLives(member.Name));
            case "sendHeart" when member is not null && body.requestUserId != userId:
                return GiveLife(member, body.requestUserId);
            case "deleteChat" when Rooms.LogOf(body.teamId).Find(line => line.Id == body.chatId) is { } line:
                if (line.UserId != userId && member is not { IsOfficer: true })
                    return NotAuthorized;
                Rooms.Delete(line);
                return null;
            case "kick" when member is { IsOfficer: true } && Teams.BannedFrom(body.teamId).Contains(body.userId):
                Rooms.ShowOut(body.teamId, body.userId);
                return null;
            case "joinPrivateTeamResult":
                // An applicant learns that they are in from the acceptance line itself; a refusal needs no word.
                return null;
            case "checkHeartMessage":
                Rooms.ShowStoredLives(socket, evenIfNone: true);
                return null;
            case "heartMessageReceive":
                Rooms.ConfirmStoredLives(socket);
                return null;
            default:
                return NotAuthorized;
        }
    }

    // What fell due while the player was away happens first, so that their lives are stored before they ask for them.
    private void Register(ChatSocket socket, string userId)
    {
        Mates.CatchUp(Clock.UtcNow);
        socket.UserId = userId;
        socket.Waiting?.Leave();
        Rooms.Sockets.Add(socket);
    }

    private string? Enter(ChatSocket socket, string teamId, Member? member)
    {
        var mayEnter = member is not null || Teams.FindApplication(socket.UserId!, teamId) is not null;
        if (mayEnter)
            socket.Rooms.Add(teamId);
        socket.Emit("enterTeamResult", new { result = mayEnter });
        if (member is null)
            return mayEnter ? null : NotAuthorized;
        Rooms.ShowStoredLives(socket, evenIfNone: false);
        Mates.NoticeVisit(teamId, Clock.UtcNow);
        return null;
    }

    /// <summary>A line of the speaker's own, a request to join, or a line of the game's own about a change just made.</summary>
    private string? Say(ChatSocket socket, Body body, Member? member)
    {
        var isOwn = body.userId == socket.UserId;
        switch (body.type)
        {
            case ChatLine.Normal when isOwn && member is not null && body.subType.Length == 0:
                if (!LineBound.Holds(body.message))
                    return TooLong;

                // No player types them, and the chat view draws them as boxes or turns the line around them.
                if (!TypedText.IsTyped(body.message))
                    return InvalidInput;
                return Speak(body, member.UserId, member.Name, body.message);
            case ChatLine.JoinRequest when isOwn && Teams.FindApplication(body.userId, body.teamId) is { } applicant:
                return Speak(body, applicant.UserId, applicant.Name, $"{applicant.Name} requesting to join!");
            case ChatLine.System when SystemLine.BySubType.TryGetValue(body.subType, out var kind):
                return Announce(socket, body, kind);
            default:
                return NotAuthorized;
        }
    }

    // The words come from the team's server, never from the packet: only a change that the teller has just made is told, once.
    private string? Announce(ChatSocket socket, Body body, SystemLine kind)
    {
        var tellerId = socket.UserId!;
        var teller = Teams.FindMember(tellerId, body.teamId);
        if (kind.Change != Change.Leave && teller is null)
            return NotAuthorized;
        if (Teams.TakeNews(kind.Change, tellerId, body.teamId, IsMeant, Clock.UtcNow) is not { } subject)
            return NotAuthorized;

        // An acceptance goes out in the newcomer's name, which is how their game learns of it; the one who left speaks for
        // themselves under the name they had.
        var speaksForThemselves = kind.Change is Change.Accept or Change.Leave;
        var (userId, userName) = speaksForThemselves ? (subject.UserId, subject.Name) : (tellerId, teller!.Name);
        Post(body, userId, userName, kind.About(subject.Name));
        if (kind.Change == Change.Leave)
            socket.Rooms.Remove(body.teamId);
        return null;

        // The line says whom it is about in its user id when it goes out in their name, else in its words.
        bool IsMeant(Member subject) => kind.Change is Change.Accept or Change.Leave
            ? subject.UserId == body.userId
            : kind.About(subject.Name) == body.message;
    }

    private static string AskingForLives(string name) => $"{name} asking for lives!";

    /// <summary>
    /// Posts a line that a player chose to send, if their allowance has room. Only a line that goes out counts; the game's
    /// own lines about changes in the team never do, since each stands for a change on the team's server.
    /// </summary>
    private string? Speak(Body body, string userId, string userName, string text)
    {
        if (!allowance.TryTake(userId, Clock.UtcNow))
            return TooFast;
        Post(body, userId, userName, text);
        return null;
    }

    private void Post(Body body, string userId, string userName, string text)
    {
        var line = new ChatLine(body.teamId, body.type, body.subType, userId, userName, text, Clock.UtcNow);
        Rooms.Post(line);
        Mates.Notice(line);
    }

    private string? GiveLife(Member giver, string requestUserId)
    {
        if (Rooms.FindRequest(giver.TeamId, requestUserId, ChatLine.HeartRequest) is not { } request)
            return NotAuthorized;
        if (request.Givers.Contains(giver.UserId))
            return GivenAlready;
        Rooms.GiveLife(request, giver);
        Mates.NoticeGift(request, giver, Clock.UtcNow);
        return null;
    }

    /// <summary>Every member that any of the client's events has.</summary>
    private sealed record Body(
        string teamId = "", string userId = "", string userName = "", string type = "", string subType = "", string message = "",
        string requestUserId = "", string? chatId = null);
}
