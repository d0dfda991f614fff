using System.Text.Json;
using Plimmo.Backend.Teams;

namespace Plimmo.Backend.Chat;

/// <summary>One line of a team's log. The type is the wire's letter.</summary>
internal sealed record ChatLine(
    string TeamId, string Type, string SubType, string UserId, string UserName, string Text, DateTime CreatedAt)
{
    public const string Normal = "n", System = "s", HeartRequest = "h", JoinRequest = "j";

    public string Id { get; init; } = Guid.NewGuid().ToString("N");

    /// <summary>Who has given a life, if it asks for them.</summary>
    public List<string> Givers { get; init; } = [];

    /// <summary>A live line lists its givers as <c>senders</c>; one in a log has them as JSON text in <c>extra</c>.</summary>
    public object ToWire() => new
    {
        _id = Id, teamId = TeamId, type = Type, subType = SubType, userId = UserId, userName = UserName, context = Text,
        extra = Type == HeartRequest ? JsonSerializer.Serialize(new { sender = Givers }) : "",
        senders = Givers, createdAt = CreatedAt, updatedAt = CreatedAt,
    };
}

/// <summary>
/// The teams' logs, the lives on their way, and who is listening. Every call is made inside the store's transaction.
/// </summary>
internal sealed class ChatRooms(Store store, TeamDirectory teams)
{
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS chat_lines (
            id TEXT PRIMARY KEY, team_id TEXT NOT NULL REFERENCES teams ON DELETE CASCADE, line TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS chat_lines_by_team ON chat_lines (team_id);
        CREATE TABLE IF NOT EXISTS stored_lives (
            id TEXT PRIMARY KEY, user_id TEXT NOT NULL, sender_id TEXT NOT NULL, sender_name TEXT NOT NULL);
        """;

    public const int LivesPerRequest = 5;

    private const int LinesKept = 100;

    // Each team's log as it last went out, written again only once it has changed. While any connection has it waiting to be
    // read it is one text however often it was asked for; once none has, it may be forgotten.
    private readonly Dictionary<string, WeakReference<string>> logPackets = [];

    public List<ChatSocket> Sockets { get; } = [];

    public List<ChatLine> LogOf(string teamId) => store.Query(
        $"SELECT line FROM chat_lines WHERE team_id = {teamId} ORDER BY rowid",
        row => JsonSerializer.Deserialize<ChatLine>(row.GetString(0))!);

    /// <summary>The team's whole log as one <c>chatlog</c> event.</summary>
    public string LogPacket(string teamId)
    {
        if (logPackets.GetValueOrDefault(teamId)?.TryGetTarget(out var packet) == true)
            return packet;

        packet = ChatSocket.EventPacket("chatlog", LogOf(teamId).Select(line => line.ToWire()));
        logPackets[teamId] = new WeakReference<string>(packet);
        return packet;
    }

    public ChatLine? FindRequest(string teamId, string userId, string type) =>
        LogOf(teamId).Find(line => line.Type == type && line.UserId == userId);

    /// <summary>A player has one open request of a kind at most: a new one takes the old one's place.</summary>
    public void Post(ChatLine line)
    {
        if (line.Type is ChatLine.HeartRequest or ChatLine.JoinRequest
            && FindRequest(line.TeamId, line.UserId, line.Type) is { } earlier)
            Delete(earlier);

        Save(line);
        Changed(line.TeamId);
        store.Execute(
            $"""
            DELETE FROM chat_lines WHERE team_id = {line.TeamId}
            AND rowid NOT IN (SELECT rowid FROM chat_lines WHERE team_id = {line.TeamId} ORDER BY rowid DESC LIMIT {LinesKept})
            """);

        // Its subject hears a line wherever they are: that is how an applicant learns of being accepted.
        var packet = ChatSocket.EventPacket("chat", line.ToWire());
        foreach (var socket in Listeners(line.TeamId).Union(Sockets.Where(socket => socket.UserId == line.UserId)))
            socket.Emit(packet);
    }

    public void Delete(ChatLine line)
    {
        store.Execute($"DELETE FROM chat_lines WHERE id = {line.Id}");
        Changed(line.TeamId);
        Broadcast(line.TeamId, "deleteChat", new { chatId = line.Id });
    }

    public void GiveLife(ChatLine request, Member giver)
    {
        request.Givers.Add(giver.UserId);
        if (request.Givers.Count < LivesPerRequest)
            Save(request);
        else
            store.Execute($"DELETE FROM chat_lines WHERE id = {request.Id}");
        Changed(request.TeamId);
        Broadcast(
            request.TeamId, "raiseHeartCount",
            new { teamId = request.TeamId, requestUserId = request.UserId, senderUserId = giver.UserId, type = request.Type });

        if (Listeners(request.TeamId).FirstOrDefault(socket => socket.UserId == request.UserId) is { } asker)
            asker.Emit("heartReceive", new { userName = giver.Name });
        else if (Rivals.RivalRoster.Find(request.UserId) is null)
            store.Execute(
                $"""
                INSERT INTO stored_lives
                VALUES ({Guid.NewGuid().ToString("N")}, {request.UserId}, {giver.UserId}, {giver.Name})
                """);
    }

    /// <summary>
    /// Sends the lives that were given while the player was away. They stay until they are confirmed, and while one connection
    /// holds them no other of the player's is shown them: every life that a game is shown, it credits.
    /// </summary>
    public void ShowStoredLives(ChatSocket socket, bool evenIfNone)
    {
        var lives = store.Query(
            $"SELECT id, sender_id, sender_name FROM stored_lives WHERE user_id = {socket.UserId} ORDER BY rowid",
            row => new { _id = row.GetString(0), userId = row.GetString(1), senderName = row.GetString(2) });
        var heldElsewhere = Sockets.Where(other => other != socket && other.UserId == socket.UserId)
            .SelectMany(other => other.LivesShown).ToHashSet();
        lives.RemoveAll(life => heldElsewhere.Contains(life._id) || !socket.LivesShown.Add(life._id));
        if (evenIfNone || lives.Count > 0)
            socket.Emit("heartMessage", lives);
    }

    public void ConfirmStoredLives(ChatSocket socket)
    {
        foreach (var id in socket.LivesShown)
            store.Execute($"DELETE FROM stored_lives WHERE id = {id}");
        socket.LivesShown.Clear();
    }

    /// <summary>
    /// Tells the team of a kick. The one who was kicked sends no leave, so the server takes them out of the room.
    /// </summary>
    public void ShowOut(string teamId, string userId)
    {
        Broadcast(teamId, "kick", new { userId });
        foreach (var kicked in Sockets.Where(socket => socket.UserId == userId && socket.Rooms.Remove(teamId)))
            kicked.Emit("kick", new { userId });
    }

    public void Broadcast(string teamId, string eventName, object payload)
    {
        var packet = ChatSocket.EventPacket(eventName, payload);
        foreach (var socket in Listeners(teamId))
            socket.Emit(packet);
    }

    // An applicant may stand in the room, but only members hear what is said there.
    private IEnumerable<ChatSocket> Listeners(string teamId) =>
        Sockets.Where(socket => socket.Rooms.Contains(teamId) && teams.FindMember(socket.UserId!, teamId) is not null);

    private void Changed(string teamId) => logPackets.Remove(teamId);

    private void Save(ChatLine line) => store.Execute(
        $"""
        INSERT INTO chat_lines VALUES ({line.Id}, {line.TeamId}, {JsonSerializer.Serialize(line)})
        ON CONFLICT DO UPDATE SET line = excluded.line
        """);
}
