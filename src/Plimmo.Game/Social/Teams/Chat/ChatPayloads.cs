namespace KorvoPlatform.Crewlo.Database.KelvraneServer;

// What the client sends. The members' names and their order are the wire's.
internal sealed record SendInfo(string? userId);

internal sealed record EnterTeamChatRequestData(string teamId, string? userId, string userName);

internal sealed record LeaveTeamChatRequestData(string teamId, string? userId, string userName);

internal sealed record ChatRequestData(
    string teamId, string type, string subType, string? userId, string? userName, string message);

internal sealed record RequestHeartData(
    string teamId, string type, string? requestUserId, string requestUserName, string message);

internal sealed record HeartSendData(
    string teamId, string? requestUserId, string? senderUserId, string senderUserName, string? chatId);

internal sealed record DeleteChatRequestData(string teamId, string? chatId);

internal sealed record KickRequestData(string teamId, string userId);

internal sealed record ChatLogRequestData(string teamId);

/// <summary>
/// The servers' acknowledgement of an event: "success", or "failure" and the reason, which a player may be shown.
/// </summary>
internal sealed record ChatAnswer(string? result, string? reason);

internal sealed record HeartListRequestData(string? userId);

internal sealed record HeartMessageReceivedData(string? userId);

internal sealed record JoinPrivateTeamResultRequest(string teamId, bool result, string? requestUserId);

// What the server sends.
internal record struct RequestInfoResponseData(string? cid);

internal record struct EnterTeamResultResponseData(bool result);

internal record struct LeaveTeamResultResponseData(bool result);

/// <summary>
/// In a log the givers of a life are not in <c>senders</c> but in <c>extra</c>, as the JSON of a ChatExtraData.
/// </summary>
public record struct ChatLogData(
    string? _id, string? teamId, string? type, string? subType, string? userId, string? userName, string? context, string? extra,
    List<string>? senders, DateTime createdAt);

internal record struct ChatExtraData(List<string>? sender);

internal record struct HeartReceivedData(string? userName);

internal record struct RaiseHeartCountReceivedData(string? requestUserId, string? senderUserId);

public record struct HeartData(string? _id, string? userId, string? senderName);

internal record struct DeleteChatResponseData(string? chatId);

internal record struct KickData(string? userId);
