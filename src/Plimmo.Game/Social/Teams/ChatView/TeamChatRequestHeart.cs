/*
 * Fills a request row from its message and passes a press on the help button to the chat view. The
 * view sends the life and then calls UpdateGauge on the same row, if it still shows that message.
 */
using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>A request for lives, with a gauge of those given and, on a team-mate's, a button to give one.</summary>
public sealed class TeamChatRequestHeart : ChatMessageElement
{
    /// <summary>For developers: every help button stays usable.</summary>
    public static bool EnableTeamHeartCheat;

    internal Label userName = null!;
    internal CustomButton helpButton = null!;
    internal IntGauge gauge = null!;
    internal Node myRequestTail = null!;
    internal Node otherRequestTail = null!;

    public void UpdateGauge(int count, bool instant = false) =>
        gauge.UpdateGauge(count, ChatMessage.MaxHeartSenders, instant).Forget();

    internal void OnClickSendHeart()
    {
        // Disabled before the view is told, so that a second press cannot send another life
        // meanwhile.
        helpButton.Interactable = false;
        Listener?.OnClickSendHeart(Message, helpButton.Node.Position, this);
    }

    internal static void OnClickDisableSendHeart() => TeamPrompts.Show("You already helped this request!");

    protected override float SetDataImpl(ChatMessage message)
    {
        Message = message;
        var isMine = message.SenderId == MyId;
        userName.Text = GetSenderName(message);
        helpButton.SetActive(!isMine);
        myRequestTail.SetActive(isMine);
        otherRequestTail.SetActive(!isMine);

        // My own set covers the time until the message's list of senders includes me.
        var hasHelped = message.HeartSenderIdList.Contains(MyId!) || TeamChatUI.SendDoneHeartMessages.Contains(message.UId);
        helpButton.Interactable = !hasHelped || EnableTeamHeartCheat;
        // Set at once, since a reused row would otherwise animate from another message's count.
        UpdateGauge(message.HeartSenderIdList.Count, instant: true);
        return Height = Node.Height;
    }
}
