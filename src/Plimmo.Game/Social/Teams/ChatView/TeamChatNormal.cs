using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>Something that a member wrote, in a bubble that grows with it.</summary>
public sealed class TeamChatNormal : ChatMessageElement
{
    internal Label userName = null!;
    internal Label msg = null!;
    internal Label sendTime = null!;

    public Vector2 SetMessageTextAndCalculateSize(ChatMessage message)
    {
        msg.Text = message.Message ?? "";
        LayoutGroup.Rebuild(Node);
        return Node.Size;
    }

    protected override void SetDataImpl(ChatMessage message)
    {
        userName.Text = GetSenderName(message);
        sendTime.Text = GetSenderTime(message);
        SetMessageTextAndCalculateSize(message);
    }
}
