using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>An application to a closed team, which its officers see.</summary>
public sealed class TeamChatRequestJoin : ChatMessageElement
{
    internal Label userName = null!;

    internal void OnClickAccept() => Listener?.OnClickAnswerRequestJoin(Message, 1);

    internal void OnClickDecline() => Listener?.OnClickAnswerRequestJoin(Message, 0);

    /// <summary>The applicant is no member yet, so the name is the one that the message carries.</summary>
    protected override float SetDataImpl(ChatMessage message)
    {
        Message = message;
        userName.Text = message.Sender ?? "";
        return Height = Node.Height;
    }
}
