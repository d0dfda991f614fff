namespace KorvoPlatform.Crewlo;

public enum ChatType { None, Normal, System, HeartRequest, JoinRequest, Kicked, Event, Gift }

/// <summary>What a system message is about.</summary>
public enum ChatSubType { None, Join, Leave, Kicked, AcceptJoin, Promote, Demote }

/// <summary>One message of the team's chat. Copies of a request for lives share the list of those who have given one.</summary>
public readonly record struct ChatMessage(
    DateTime SendTime, string? UId, string? SenderId, string? TeamId, string? Sender, string? Message,
    ChatType Type, ChatSubType SubType, List<string> HeartSenderIdList)
{
    /// <summary>A request for lives closes when this many have been given.</summary>
    public const int MaxHeartSenders = 5;
}

/// <summary>A life from a team-mate. One that arrives while connected has no id.</summary>
public readonly record struct Heart(string? Id, string? SenderUserId, string? SenderName);
