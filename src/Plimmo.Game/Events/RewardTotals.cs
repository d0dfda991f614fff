namespace Plimmo.Game;

/// <summary>Adds up the rewards of several steps or tiers.</summary>
internal static class RewardTotals
{
    /// <summary>One reward for each item, in the order in which the items first appear.</summary>
    public static RewardInfo[] Totalled(this IEnumerable<RewardInfo> rewards) =>
        [.. rewards.GroupBy(reward => reward.ItemId, (itemId, same) => new RewardInfo(itemId, same.Sum(reward => reward.Count)))];
}
