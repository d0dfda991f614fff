namespace KorvoPlatform.Crewlo.Database.KelvraneServer;

/// <summary>The names of the chat server's events.</summary>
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
}
