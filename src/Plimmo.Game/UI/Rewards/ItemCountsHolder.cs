/*
 * Passes a list of rewards to each item slot beneath it, which shows or hides itself, and finds a
 * slot's icon by item.
 */
namespace Plimmo.Game;

/// <summary>Fills the item slots beneath it from a list of rewards.</summary>
public sealed class ItemCountsHolder : Component
{
    private List<ItemCountHandler>? itemCounts;

    /// <summary>
    /// Gathered on first use and then kept, hidden slots included, so slots added later are not
    /// seen.
    /// </summary>
    public IReadOnlyList<ItemCountHandler> ItemCounts =>
        itemCounts ??= Node.GetAllInChildren<ItemCountHandler>(includeInactive: true);

    public void SetData(
        IReadOnlyList<RewardInfo> rewards,
        bool isPlusCount = false, bool isPlusCountInfiniteHeart = false, bool withPlusObject = false)
    {
        foreach (var slot in ItemCounts)
            slot.FindAndUpdate(rewards, isPlusCount, isPlusCountInfiniteHeart, withPlusObject);
        // A plus belongs between two items, so the first visible slot drops the one it was just
        // given.
        EnumerateActiveObjects().FirstOrDefault()?.SetActivePlusObject(false);
    }

    /// <summary>
    /// The count of 1 is only filler: slots are matched by id alone.
    /// </summary>
    public Node? GetIconTransform(string itemId) => GetIconTransform(new RewardInfo(itemId, 1));

    public Node? GetIconTransform(RewardInfo reward) => ItemCounts.FirstOrDefault(slot => slot.Predicate(reward))?.IconTransform;

    public IEnumerable<ItemCountHandler> EnumerateActiveObjects() => ItemCounts.Where(slot => slot.Node.IsActive);
}
