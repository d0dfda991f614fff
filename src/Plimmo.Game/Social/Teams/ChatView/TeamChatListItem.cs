using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>One row of the chat: a pooled holder of the pooled element that fits its message.</summary>
public sealed class TeamChatListItem : Component
{
    public const string PoolName = "Crewlo_TeamChatListItem";

    private ChatMessageElement? currElement;

    public void SetData(ChatMessage message)
    {
        Abandon();
        currElement = PoolWrapper.GetItem<ChatMessageElement>(PoolFor(message), Node)!.Scaled(1).At(0, 0);
        Node.Height = currElement.SetData(message);
    }

    /// <summary>Gives the element back to its pool.</summary>
    public void Abandon()
    {
        if (currElement is not null)
            PoolWrapper.Abandon(currElement.Node);
        currElement = null;
    }

    private static string PoolFor(ChatMessage message) => message.Type switch
    {
        ChatType.Normal => message.SenderId == TeamDBController.Instance.MyData.UId
            ? "Crewlo_ChatNormal_Me"
            : "Crewlo_ChatNormal_Other",
        ChatType.HeartRequest or ChatType.JoinRequest => $"Crewlo_Chat{message.Type}",
        _ => "Crewlo_ChatSystem",
    };
}
