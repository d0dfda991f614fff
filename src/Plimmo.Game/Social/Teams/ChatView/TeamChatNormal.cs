using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>Something that a member wrote, in a bubble that grows with it.</summary>
public sealed class TeamChatNormal : ChatMessageElement
{
    internal Label userName = null!;
    internal Label msg = null!;
    internal Label sendTime = null!;

    /// <summary>The bubble grows with the text; the row is always as wide as the chat.</summary>
    public Vector2 SetMessageTextAndCalculateSize(ChatMessage message)
    {
        msg.Text = message.Message ?? "";
        LayoutGroup.Rebuild(Node);
        return new Vector2(TeamChatLayout.RowWidth, Node.Height);
    }

    protected override float SetDataImpl(ChatMessage message)
    {
        Message = message;
        userName.Text = GetSenderName(message);
        sendTime.Text = GetSenderTime(message);
        Height = SetMessageTextAndCalculateSize(message).Y;
        Node.Height = Height;
        return Height;
    }
}
