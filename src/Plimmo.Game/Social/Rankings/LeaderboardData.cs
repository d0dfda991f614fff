namespace KorvoPlatform.Leddra;

/// <summary>A group's leaderboard as the competitions see it.</summary>
public sealed class LeaderboardData
{
    public DateTime localEndTime;
    public bool isOver;

    /// <summary>Rank 1 first.</summary>
    public List<LeddraItemData> itemDatas = [];

    public string? groupId;
    public int tier;
    public DateTime groupCreatedAt;

    public void SetEndTime(int remainingTime) => localEndTime = Clock.Now.AddSeconds(remainingTime);
}
