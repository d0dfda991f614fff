namespace Plimmo.Game;

/// <summary>The order in which items are shown. An unranked id is equal to every other.</summary>
public sealed class ItemIdComparer : IComparer<string?>
{
    private static readonly string?[] ItemDrawOrder =
        [ItemIds.Coin, ItemIds.InfiniteHeart, ItemIds.Bomb, ItemIds.Lightning, ItemIds.Rocket, ItemIds.Rainbow];

    public int Compare(string? x, string? y) => Rank(x) < 0 || Rank(y) < 0 ? 0 : Rank(x) - Rank(y);

    /// <summary>
    /// The rewards in order, with unranked ones left where they are. Use this and not a library sort, which needs a transitive
    /// comparer.
    /// </summary>
    public RewardInfo[] Sort(IReadOnlyList<RewardInfo> rewards)
    {
        var ranked = new Queue<RewardInfo>(rewards.Where(IsRanked).OrderBy(reward => reward.ItemId, this));
        return [.. rewards.Select(reward => IsRanked(reward) ? ranked.Dequeue() : reward)];
    }

    private static bool IsRanked(RewardInfo reward) => Rank(reward.ItemId) >= 0;

    private static int Rank(string? itemId) => Array.IndexOf(ItemDrawOrder, itemId);
}
