using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>The chat view, to which the rows report their buttons.</summary>
public interface IChatItemClickListener
{
    void OnClickSendHeart(ChatMessage message, Vector2 btnPos, TeamChatRequestHeart requestHeart);

    /// <summary>The button is 1 to accept and 0 to decline.</summary>
    void OnClickAnswerRequestJoin(ChatMessage message, int btnIdx);
}

/// <summary>The look of one kind of chat message.</summary>
public abstract class ChatMessageElement : Component
{
    /// <summary>The message shown; a notice does not keep its message.</summary>
    public ChatMessage Message { get; protected set; }

    /// <summary>Its height since it was last filled.</summary>
    public float Height { get; protected set; }

    protected static string? MyId => TeamDBController.Instance.MyData.UId;
    protected IChatItemClickListener? Listener => Node.GetInParents<IChatItemClickListener>();

    /// <summary>A team-mate who has changed their name has the new one on their old messages too.</summary>
    public static string GetSenderName(ChatMessage message) =>
        TeamDBController.Instance.TeamData.FindMember(message.SenderId)?.UserName is { } name && !string.IsNullOrWhiteSpace(name)
            ? name
            : message.Sender ?? "";

    public static string GetSenderTime(ChatMessage message) =>
        DescribeAge(ServerTime.Instance.GetServerTime() - message.SendTime);

    public static string DescribeAge(TimeSpan age) => age switch
    {
        { TotalMinutes: < 1 } => "Just now",
        { TotalHours: < 1 } => $"{age.Minutes} min ago",
        { TotalDays: < 1 } => $"{age.Hours}h {age.Minutes}m ago",
        _ => $"{age.Days}d {age.Hours}h ago",
    };

    /// <summary>Shows a message and gives the height that it takes.</summary>
    public float SetData(ChatMessage message) => SetDataImpl(message);

    /// <returns>The height that it takes, which it keeps as <see cref="Height"/>.</returns>
    protected abstract float SetDataImpl(ChatMessage message);
}
