namespace Plimmo.Game;

/// <summary>One gift waiting in the inbox. Its public fields are its stored form.</summary>
public sealed class PostData
{
    /// <summary>The post's own identity, which names its badge.</summary>
    public Guid guid = Guid.NewGuid();

    /// <summary>The sender's identity of the gift; the inbox takes each only once.</summary>
    public string? id;

    /// <summary>The sender's name, shown as the title.</summary>
    public string? senderId;

    public string? description;

    /// <summary>In ticks of the local trusted time.</summary>
    public long sendTime;

    public string itemId = "";
    public int rewardCount;

    public PostData()
    {
    }

    public PostData(string senderId, string id, string description, long sendTime, string itemId, int rewardCount)
    {
        this.senderId = senderId;
        this.id = id;
        this.description = description;
        this.sendTime = sendTime;
        this.itemId = itemId;
        this.rewardCount = rewardCount;
    }
}
