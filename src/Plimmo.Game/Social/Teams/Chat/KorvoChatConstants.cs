/*
 * Holds the strings that the chat server and the client must agree on. The connector subscribes to
 * the socket by the event names, while KorvoChatDataConverter places the type letters and subtype
 * words in arrays ordered like the enums. A changed value compiles but no longer matches the
 * server's messages, and a new type or subtype also needs its place in those arrays.
 */
namespace KorvoPlatform.Crewlo.Database.KelvraneServer;

/// <summary>The names of the chat server's events, and its letters and words for the kinds of message.</summary>
public static class KorvoChatConstants
{
    public const string RequestInfoEvent = "requestInfo";
    public const string ResponseInfoEvent = "responseInfo";
    public const string EnterTeamChatEvent = "enterTeamChat";
    public const string EnterTeamResultEvent = "enterTeamResult";
    public const string LeaveTeamChatEvent = "leaveTeamChat";
    public const string LeaveTeamResultEvent = "leaveTeamResult";
    public const string ChatLogEvent = "chatlog";
    public const string ChatEvent = "chat";
    public const string RequestHeartEvent = "requestHeart";
    public const string KickEvent = "kick";
    public const string DeleteChatEvent = "deleteChat";
    public const string SendHeartEvent = "sendHeart";
    public const string HeartReceiveEvent = "heartReceive";
    public const string RaiseHeartCountEvent = "raiseHeartCount";
    public const string CheckHeartMessageEvent = "checkHeartMessage";
    public const string HeartMessageEvent = "heartMessage";
    public const string HeartMessageReceiveEvent = "heartMessageReceive";
    public const string JoinPrivateTeamResultEvent = "joinPrivateTeamResult";

    /// <summary>
    /// The letter alone does not tell what a system message is about; the subtype words below
    /// travel beside it in a field of their own.
    /// </summary>
    public const string NormalMessageType = "n";
    public const string HeartMessageType = "h";
    public const string SystemMessageType = "s";
    public const string JoinMessageType = "j";
    public const string KickMessageType = "k";
    public const string EventMessageType = "e";
    public const string GiftMessageType = "g";
    /// <summary>
    /// Stands first in the converter's letters, the index to which a letter it does not know falls
    /// back.
    /// </summary>
    public const string UnknownMessageType = " ";

    public const string JoinSubType = "join";
    public const string LeaveSubType = "leave";
    public const string KickedSubType = "kicked";
    public const string AcceptJoinSubType = "accept";
    public const string PromoteSubType = "promote";
    public const string DemoteSubType = "demote";
    public const string DefaultSubType = "";
}
