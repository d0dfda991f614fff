using System.Text.Json;
using Plimmo.Backend.Rivals;
using Plimmo.Backend.Teams;

namespace Plimmo.Backend.Chat;

/// <summary>
/// The teams' chat. Its protocol carries a user id but no credential, so a connection shows its session as it opens, may take
/// only the id of that session, keeps it, and may do only what that user's place in the team allows.
/// </summary>
public sealed class ChatService(Servers servers) : Service(servers)
{
    private const int LongestText = 2000;

    private static readonly TimeSpan MatesInterval = TimeSpan.FromMilliseconds(500);

    protected override string Schema => ChatRooms.Schema + SimulatedMates.Schema;

    private TeamDirectory Teams => Servers.Get<TeamService>().Directory;
    private ChatRooms Rooms => field ??= new ChatRooms(Store, Teams);
    private SimulatedMates Mates => field ??= new SimulatedMates(Store, Teams, Rooms);

    public override void Map(IEndpointRouteBuilder routes) => routes.Map("/chat/socket", ServeAsync);

    /// <summary>
    /// Lets the simulated team-mates do what has fallen due. This happens by itself while anybody is connected.
    /// </summary>
    public void CatchUp() => Store.Transaction(() => Mates.CatchUp(Clock.UtcNow));

    private static T Read<T>(JsonElement payload) => payload.Deserialize<T>(Reply.JsonOptions) ?? throw new JsonException();

    private async Task ServeAsync(HttpContext http)
    {
        if (!http.WebSockets.IsWebSocketRequest || http.Request.Query["EIO"] != "4")
        {
            await Reply.Json(new { code = 0, message = "Transport unknown" }, StatusCodes.Status400BadRequest).ExecuteAsync(http);
            return;
        }

        var caller = Servers.Sessions.UserOf(http.Request.Headers[Sessions.Header]);
        using var webSocket = await http.WebSockets.AcceptWebSocketAsync();
        using var ticks = new PeriodicTimer(MatesInterval);
        var socket = new ChatSocket(webSocket);
        var stirring = StirAsync();
        try
        {
            await socket.RunAsync(
                (name, payload) => Store.Transaction(() => Handle(socket, caller, name, payload)), http.RequestAborted);
        }
        finally
        {
            ticks.Dispose();
            await stirring;
            Store.Transaction(() => Rooms.Sockets.Remove(socket));
        }

        async Task StirAsync()
        {
            while (await ticks.WaitForNextTickAsync())
                CatchUp();
        }
    }

    private void Handle(ChatSocket socket, string? caller, string name, JsonElement payload)
    {
        var body = Read<Body>(payload);
        if (socket.UserId is not { } userId)
        {
            if (name == "responseInfo" && body.userId.Length > 0 && body.userId == caller
                && RivalRoster.Find(body.userId) is null)
                Register(socket, body.userId);
            return;
        }

        var member = Teams.FindMember(userId, body.teamId);
        switch (name)
        {
            case "enterTeamChat":
                Enter(socket, body.teamId, member);
                break;
            case "leaveTeamChat":
                socket.Emit("leaveTeamResult", new { result = socket.Rooms.Remove(body.teamId) });
                break;
            case "chatlog" when member is not null:
                socket.Emit("chatlog", Rooms.LogOf(body.teamId).Select(line => line.ToWire()));
                break;
            case "chat" when SpeakerOf(socket, body, member) is { } speaker:
                Post(body, body.userId, speaker);
                // One who has left may say so once, and is then out of the room.
                if (member is null && body.type == ChatLine.System)
                    socket.Rooms.Remove(body.teamId);
                break;
            case "requestHeart" when member is not null && body.type == ChatLine.HeartRequest:
                Post(body, userId, member.Name);
                break;
            case "sendHeart" when member is not null && body.requestUserId != userId:
                GiveLife(member, body.requestUserId);
                break;
            case "deleteChat" when Rooms.LogOf(body.teamId).Find(line => line.Id == body.chatId) is { } line:
                if (line.UserId == userId || member is { IsOfficer: true })
                    Rooms.Delete(line);
                break;
            case "kick" when member is { IsOfficer: true } && Teams.BannedFrom(body.teamId).Contains(body.userId):
                Rooms.ShowOut(body.teamId, body.userId);
                break;
            case "checkHeartMessage":
                Rooms.ShowStoredLives(socket, evenIfNone: true);
                break;
            case "heartMessageReceive":
                Rooms.ConfirmStoredLives(socket);
                break;
        }
    }

    // What fell due while the player was away happens first, so that their lives are stored before they ask for them.
    private void Register(ChatSocket socket, string userId)
    {
        Mates.CatchUp(Clock.UtcNow);
        socket.UserId = userId;
        Rooms.Sockets.Add(socket);
    }

    private void Enter(ChatSocket socket, string teamId, Member? member)
    {
        var mayEnter = member is not null || Teams.FindApplication(socket.UserId!, teamId) is not null;
        if (mayEnter)
            socket.Rooms.Add(teamId);
        socket.Emit("enterTeamResult", new { result = mayEnter });
        if (member is null)
            return;
        Rooms.ShowStoredLives(socket, evenIfNone: false);
        Mates.NoticeVisit(teamId, Clock.UtcNow);
    }

    /// <summary>The name under which a line may be posted; null when it may not.</summary>
    private string? SpeakerOf(ChatSocket socket, Body body, Member? member)
    {
        var isOwn = body.userId == socket.UserId;
        return (body.type, body.subType) switch
        {
            (ChatLine.JoinRequest, _) when isOwn => Teams.FindApplication(body.userId, body.teamId)?.Name,
            (ChatLine.System, "leave") when isOwn && member is null && socket.Rooms.Contains(body.teamId)
                && Teams.Find(body.teamId) is not null
                && Teams.FindApplication(body.userId, body.teamId) is null => body.userName,
            (ChatLine.System, "accept") when member is { IsOfficer: true } => Teams.FindMember(body.userId, body.teamId)?.Name,
            (ChatLine.Normal or ChatLine.System, _) when isOwn => member?.Name,
            _ => null,
        };
    }

    private void Post(Body body, string userId, string userName)
    {
        if (body.message.Length + body.subType.Length + userName.Length > LongestText)
            return;
        var line = new ChatLine(body.teamId, body.type, body.subType, userId, userName, body.message, Clock.UtcNow);
        Rooms.Post(line);
        Mates.Notice(line);
    }

    private void GiveLife(Member giver, string requestUserId)
    {
        if (Rooms.FindRequest(giver.TeamId, requestUserId, ChatLine.HeartRequest) is not { } request)
            return;
        Rooms.GiveLife(request, giver);
        Mates.NoticeGift(request, giver, Clock.UtcNow);
    }

    /// <summary>Every member that any of the client's events has.</summary>
    private sealed record Body(
        string teamId = "", string userId = "", string userName = "", string type = "", string subType = "", string message = "",
        string requestUserId = "", string? chatId = null);
}
