/*
 * Turns chat actions into events with a typed payload and hands them to the socket, through
 * EmitStringAsJsonAsync or, for a line that wants an answer, through AskAsync. Both routes first
 * pass IsReadyToEmitAsync, so a call may wait as long as the time-out before it gives false. A
 * true result says that there was nothing to send or that the message has left, not that the
 * server agreed. Entering and leaving also update EnteredTeamList, which is what lets a repeated
 * call end without a message.
 */
using System.Runtime.CompilerServices;
using static KorvoPlatform.Crewlo.Database.KelvraneServer.KorvoChatConstants;
using static KorvoPlatform.Crewlo.Database.KelvraneServer.KorvoChatDataConverter;

namespace KorvoPlatform.Crewlo.Database.KelvraneServer;

// The messages that I send. A missing argument is asserted, and the message still goes.
public static partial class KorvoChatServerConnector
{
    public static async Task<bool> EnterTeamChatAsync(string teamId, bool isForceEnter)
    {
        // An empty id is turned away before it can reach the list.
        if (string.IsNullOrEmpty(teamId))
        {
            Warn("EnterTeamChatAsync Rejected, teamId is null or empty");
            return false;
        }

        // A disconnection does not clear the list, so for a team still in it only a forced entry
        // sends the event again.
        if (!isForceEnter && EnteredTeamList.Contains(teamId))
        {
            Trace("EnterTeamChatAsync already entered");
            return true;
        }

        var hasLeft = await EmitStringAsJsonAsync(
            EnterTeamChatEvent, new EnterTeamChatRequestData(teamId, crewlo.MyUserId, crewlo.MyUserName));
        // Listed only once the message has left: after a time-out the list is as it was, and an
        // unlisted team can be tried again.
        if (hasLeft)
            EnteredTeamList.Add(teamId);
        return hasLeft;
    }

    public static async Task<bool> LeaveTeamChatAsync(string teamId)
    {
        // A team that is not in the list counts as left already, so the result is true and nothing
        // is sent.
        if (!EnteredTeamList.Contains(Given(teamId)))
            return true;

        var hasLeft = await EmitStringAsJsonAsync(
            LeaveTeamChatEvent, new LeaveTeamChatRequestData(teamId, crewlo.MyUserId, crewlo.MyUserName));
        // While the message could not leave, the team stays listed, so that a later call sends it
        // again.
        if (hasLeft)
            EnteredTeamList.Remove(teamId);
        return hasLeft;
    }

    /// <summary>The whole log comes back in one message. Unless forced, it is asked for only until it has come once.</summary>
    public static async Task<bool> RequestAllChatLogAsync(string teamId, bool forceRequest) =>
        Given(teamId).Length > 0 && (forceRequest || !_chatLogUpdated)
            && await EmitStringAsJsonAsync(ChatLogEvent, new ChatLogRequestData(teamId));

    public static Task<bool> ResponsePrivateTeamEnterAsync(string teamId, string? requestUserId, bool result) =>
        EmitStringAsJsonAsync(
            JoinPrivateTeamResultEvent, new JoinPrivateTeamResultRequest(Given(teamId), result, Given(requestUserId)));

    public static Task<bool> RequestHeartAsync(string teamId, string? userId, string userName, ChatType chatType, string message)
    {
        // The payload carries the string for the kind that was passed in, not a fixed one.
        Expect(chatType == ChatType.HeartRequest, "RequestHeartAsync : chatType is not HeartRequest");
        return EmitStringAsJsonAsync(RequestHeartEvent, new RequestHeartData(
            Given(teamId), ConvertChatTypeToChatTypeString(chatType), Given(userId), Given(userName), Given(message)));
    }

    /// <summary>
    /// Sends the same event and payload type as SayAsync, but gives back no refusal.
    /// </summary>
    public static Task<bool> SendChatAsync(
        string teamId, string? userId, string? userName, ChatType chatType, string message, ChatSubType chatSubType)
    {
        Expect(chatType != ChatType.None, "SendChatAsync : chatType is None");
        return EmitStringAsJsonAsync(ChatEvent, new ChatRequestData(
            Given(teamId), ConvertChatTypeToChatTypeString(chatType), ConvertChatSubTypeToChatSubTypeString(chatSubType),
            Given(userId), Given(userName), Given(message)));
    }

    /// <summary>
    /// A line of my own, which the servers answer: whether it has left, and the reason that they refused it, if they did. A
    /// line that they do not answer in time is taken for one that arrived, as every other that has left.
    /// </summary>
    public static async Task<(bool HasLeft, string Refusal)> SayAsync(
        string teamId, string? userId, string? userName, string message)
    {
        // AskAsync is called on the socket directly, so the readiness check that
        // EmitStringAsJsonAsync would make has to be made here. It also backs the null-forgiving
        // use of socketManager below.
        if (!await IsReadyToEmitAsync(ChatEvent))
            return (false, "");

        var line = new ChatRequestData(
            Given(teamId), ConvertChatTypeToChatTypeString(ChatType.Normal),
            ConvertChatSubTypeToChatSubTypeString(ChatSubType.None), Given(userId), Given(userName), Given(message));
        var answer = await socketManager!.AskAsync<ChatAnswer>(ChatEvent, line, CrewloConfig.TimeOutSecond);
        // Only a "failure" with a reason counts as a refusal: reason "muted" gives (true,
        // "muted"), while a failure with an empty reason, or a null answer, gives (true, "").
        return (true, answer is { result: "failure", reason: { Length: > 0 } reason } ? reason : "");
    }

    public static Task<bool> DeleteChatAsync(string teamId, string? chatId) =>
        EmitStringAsJsonAsync(DeleteChatEvent, new DeleteChatRequestData(Given(teamId), Given(chatId)));

    public static Task<bool> KickAsync(string teamId, string kickedUserId) =>
        EmitStringAsJsonAsync(KickEvent, new KickRequestData(Given(teamId), Given(kickedUserId)));

    /// <summary>Asks for the lives that were sent to me while I was away.</summary>
    public static Task<bool> CheckHeartMessageAsync(string? userId) =>
        EmitStringAsJsonAsync(CheckHeartMessageEvent, new HeartListRequestData(Given(userId)));

    /// <summary>
    /// The receipt is built first so that the trace shows just what is sent. EmitStringAsJsonAsync
    /// marks this event as one without an answer.
    /// </summary>
    public static Task<bool> HeartMessageReceiveOk(string? userId)
    {
        var receipt = new HeartMessageReceivedData(Given(userId));
        Trace($"HeartMessageReceiveOk request only : {receipt}");
        return EmitStringAsJsonAsync(HeartMessageReceiveEvent, receipt);
    }

    /// <summary>
    /// My id and name are read from crewlo before the wait for the connection, so Init must have
    /// run.
    /// </summary>
    public static Task<bool> SendHeartAsync(string teamId, string? requestUserId) => EmitStringAsJsonAsync(
        SendHeartEvent, new HeartSendData(Given(teamId), Given(requestUserId), crewlo.MyUserId, crewlo.MyUserName, chatId: null));

    /// <summary>
    /// The compiler fills in the last two arguments, so callers pass only the text. DeleteChatAsync
    /// with a null chatId asserts "DeleteChatAsync : chatId is null or empty" and sends "" in its
    /// place.
    /// </summary>
    private static string Given(
        string? text, [CallerArgumentExpression(nameof(text))] string argument = "", [CallerMemberName] string operation = "")
    {
        Expect(!string.IsNullOrEmpty(text), $"{operation} : {argument} is null or empty");
        return text ?? "";
    }
}
