using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>An application to a closed team, which its officers see.</summary>
public sealed class TeamChatRequestJoin : ChatMessageElement
{
    internal Label userName = null!;

    internal void OnClickAccept() => Listener?.OnClickAnswerRequestJoin(Message, 1);

    internal void OnClickDecline() => Listener?.OnClickAnswerRequestJoin(Message, 0);

    protected override void SetDataImpl(ChatMessage message) => userName.Text = message.Sender ?? "";
}
