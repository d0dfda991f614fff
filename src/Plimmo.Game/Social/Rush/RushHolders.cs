namespace Plimmo.StarRush;

/// <summary>A rank as "#12", hidden while there is none.</summary>
public sealed class RushTrophyHolder : Component
{
    internal Label rankText = null!;

    /// <summary>What is shown in its place meanwhile.</summary>
    internal Node? unranked;

    public void Setup(int rank)
    {
        rankText.Text = $"#{rank}";
        rankText.SetActive(rank > 0);
        unranked?.SetActive(rank <= 0);
    }
}

/// <summary>The reward box of a rank. The first three have their own.</summary>
public sealed class RushRewardHolder : Component
{
    internal ImageView rewardImage = null!;
    internal bool isBig;

    public void Setup(int oneBasedRank) => rewardImage.Sprite = SpriteCacheWrapper.Get(GetSpriteName(oneBasedRank));

    public string GetSpriteName(int rank) => $"img_box_starrush_{(isBig ? "big" : "small")}_{(rank is >= 1 and <= 3 ? rank : 0)}";
}
