using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>A notice, such as who has joined or left.</summary>
public sealed class TeamChatSystem : ChatMessageElement
{
    internal Label title = null!;
    internal Label msg = null!;

    protected override float SetDataImpl(ChatMessage message)
    {
        (title.Text, msg.Text) = (message.Message ?? "", GetSenderTime(message));
        return Height = Node.Height;
    }
}
