/*
 * Turns what the chat server pushes into events for the game. ListenForMessages subscribes a
 * handler for each kind of message on the given socket, and the handlers unpack the payload and
 * raise the matching public event. Handlers added through Listen drop messages while the player
 * has no team, unless told otherwise, and their exceptions go to Complain instead of the socket.
 * Chat records pass through KorvoChatDataConverter, singly or as a whole log.
 */
using KorvoPlatform.Diagnostics;
using Newtonsoft.Json;
using static KorvoPlatform.Crewlo.Database.KelvraneServer.KorvoChatConstants;

namespace KorvoPlatform.Crewlo.Database.KelvraneServer;

public delegate void SocketStatusEventHandler(SocketStatusEvent status);

public delegate void ChatMessageChangedEventHandler(ChatMessage chatMessage);

public delegate void ChatMessageListChangedEventHandler(List<ChatMessage> chatMessageList);

/// <summary>
/// What the value is depends on the event: a team id for TeamInvited, a message id for
/// ChatMessageDeleted, a user id for KickedRequested.
/// </summary>
public delegate void SimpleEventHandler(string? value);

public delegate void OnlineHeartReceivedEventHandler(HeartData heartData);

public delegate void HeartCountRaisedEventHandler(string? requestUserId, string? senderUserId);

public delegate void OfflineHeartReceivedEventHandler(List<HeartData> heartDataList);

// The messages that the server pushes.
public static partial class KorvoChatServerConnector
{
    /// <summary>
    /// Raised only for messages of the player's own team.
    /// </summary>
    public static event ChatMessageChangedEventHandler? ChatMessageAdded;

    /// <summary>
    /// Carries the log as one list, which may be empty or cut short by an unreadable record.
    /// </summary>
    public static event ChatMessageListChangedEventHandler? ChatMessageListUpdated;

    /// <summary>A notice about me came, with this team's id, while I have no team.</summary>
    public static event SimpleEventHandler? TeamInvited;

    /// <summary>
    /// Only the sender's name is filled in; both ids are empty strings, as the server's message has
    /// none.
    /// </summary>
    public static event OnlineHeartReceivedEventHandler? OnlineHeartReceived;

    /// <summary>The ids of who asked and of who gave.</summary>
    public static event HeartCountRaisedEventHandler? HeartCountRaised;

    /// <summary>
    /// The list is never null; a null payload arrives as an empty one.
    /// </summary>
    public static event OfflineHeartReceivedEventHandler? OfflineHeartReceived;

    public static event SimpleEventHandler? ChatMessageDeleted;

    /// <summary>Raised only when the one who was kicked is me.</summary>
    public static event SimpleEventHandler? KickedRequested;

    /// <summary>
    /// Read anew for each message, so joining or leaving a team takes effect without subscribing
    /// again.
    /// </summary>
    private static bool HasTeam => !string.IsNullOrWhiteSpace(crewlo.MyTeamId);

    private static void ListenForMessages(SocketManager socket)
    {
        socket.On<EnterTeamResultResponseData>(
            EnterTeamResultEvent, reply => Trace($"OnEnterTeamResultEvent isSuccess:{reply.result}"));
        socket.On<LeaveTeamResultResponseData>(LeaveTeamResultEvent, reply =>
        {
            Trace($"OnLeaveTeamResultEvent isSuccess: {reply.result}");
            ClearTeamChatCache();
        });
        // Let through without a team because OnChatEvent handles that case itself, for the notice
        // that raises TeamInvited.
        Listen<ChatLogData>(ChatEvent, nameof(OnChatEvent), OnChatEvent, needsTeam: false);
        Listen<List<ChatLogData>?>(ChatLogEvent, nameof(OnChatLogEvent), OnChatLogEvent, needsTeam: false);
        Listen<List<HeartData>?>(
            HeartMessageEvent, "OnHeartMessageEvent", lives => OfflineHeartReceived?.Invoke(lives ?? []), needsTeam: false);
        Listen<HeartReceivedData>(
            HeartReceiveEvent, "OnHeartReceived", life => OnlineHeartReceived?.Invoke(new HeartData("", "", life.userName)));
        Listen<RaiseHeartCountReceivedData>(
            RaiseHeartCountEvent, "OnRaiseHeartCountEvent",
            raise => HeartCountRaised?.Invoke(raise.requestUserId, raise.senderUserId));
        Listen<DeleteChatResponseData>(
            DeleteChatEvent, "OnDeleteChatEvent", deleted => ChatMessageDeleted?.Invoke(deleted.chatId));
        Listen<KickData>(KickEvent, nameof(OnKickEvent), OnKickEvent);

        // The team is checked when a message arrives, not when the handler is added, and a dropped
        // message leaves no trace in the log.
        void Listen<T>(string eventName, string handlerName, Action<T> handle, bool needsTeam = true) =>
            socket.On<T>(eventName, payload =>
        {
            if (needsTeam && !HasTeam)
                return;

            Trace($"{handlerName} response");
            // The public events are raised inside handle, so an exception from one of their
            // subscribers is caught here too.
            try
            {
                handle(payload);
            }
            catch (Exception failure)
            {
                Complain($"{handlerName} error : {failure.Message}");
            }
        });
    }

    /// <summary>
    /// With team A, a message for team A is added and one for team B is dropped. Without a team,
    /// only a system message that names the player as its sender gets through, as TeamInvited;
    /// others are dropped.
    /// </summary>
    private static void OnChatEvent(ChatLogData record)
    {
        var message = KorvoChatDataConverter.ConvertChatLogDataToChatMessage(record);
        if (HasTeam && message.TeamId == crewlo.MyTeamId)
            ChatMessageAdded?.Invoke(message);
        else if (!HasTeam && message.Type == ChatType.System && message.SenderId == crewlo.MyUserId)
            TeamInvited?.Invoke(message.TeamId);
    }

    /// <summary>A record that cannot be read ends the log there.</summary>
    internal static void OnChatLogEvent(List<ChatLogData>? chatLogDataList)
    {
        Expect(chatLogDataList is not null, "OnChatLogEvent : chatLogDataList is null");
        if (chatLogDataList is null)
            return;

        List<ChatMessage> messages = [];
        try
        {
            foreach (var record in chatLogDataList)
            {
                // A filled extra replaces the senders: {"sender":["a","b"]} gives a and b. An
                // extra without that member gives null, which the converter turns into an empty
                // list.
                var givers = string.IsNullOrEmpty(record.extra)
                    ? record.senders
                    : JsonConvert.DeserializeObject<ChatExtraData>(record.extra).sender;
                // The with expression changes a copy, so the record in the received list keeps its
                // own senders.
                messages.Add(KorvoChatDataConverter.ConvertChatLogDataToChatMessage(record with { senders = givers }));
            }
        }
        catch (JsonException failure)
        {
            // The records read so far are still published: if the third of five fails, subscribers
            // get the first two. Other kinds of exception leave the method and end in Listen's
            // catch.
            Debugger.Assert(false, $"KorvoChatServerConnector::OnChatLogEvent Exception Occured:{failure.Message}");
        }

        ChatMessageListUpdated?.Invoke(messages);
        // Set after the subscribers have run, so an exception from one of them leaves it unset.
        _chatLogUpdated = true;
    }

    private static void OnKickEvent(KickData kicked)
    {
        if (kicked.userId != crewlo.MyUserId)
            return;
        // Runs before the event, so that subscribers hear of the kick only once the team's chat
        // has been cleared.
        ClearTeamChatCache();
        KickedRequested?.Invoke(kicked.userId);
    }
}
