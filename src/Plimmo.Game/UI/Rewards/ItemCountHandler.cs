namespace Plimmo.Game;

/// <summary>A slot for one kind of item, shown when a list of rewards holds that kind.</summary>
public sealed class ItemCountHandler : Component
{
    private static readonly string[] IdsByType =
        [ItemIds.Coin, ItemIds.Bomb, ItemIds.Rainbow, ItemIds.Lightning, ItemIds.Rocket, ItemIds.InfiniteHeart];

    internal Label countText = null!;
    internal Type type;
    internal Node iconTransform = null!;
    internal Node? plusObject;

    public enum Type { Coin, Fire, Rainbow, Lightning, Beam, InfiniteHeart }

    // Sorted once, by the items' ids: the library's sorting of the enum itself is compiled as the game runs, and cost the
    // frame that first opened a popup with item slots some 5 ms.
    private static readonly Type[] InOrder = SortedAsShown();

    /// <summary>Every kind, in the order in which items are shown.</summary>
    public static ReadOnlySpan<Type> TypesInOrder => InOrder;

    /// <summary>The item found by the last update, if any.</summary>
    public string? ItemId { get; private set; }

    public Node IconTransform => iconTransform;

    public static string? IdOf(Type type) => IdsByType.ElementAtOrDefault((int)type);

    private static Type[] SortedAsShown()
    {
        var ids = (string[])IdsByType.Clone();
        Array.Sort(ids, RewardDrawerHolder.RewardInfoComparer);
        var types = new Type[ids.Length];
        for (var place = 0; place < ids.Length; place++)
            types[place] = (Type)Array.IndexOf(IdsByType, ids[place]);
        return types;
    }

    public bool Predicate(RewardInfo reward) => reward.ItemId != null && reward.ItemId == IdOf(type);

    public void FindAndUpdate(
        IReadOnlyList<RewardInfo> rewards, bool isPlusCount, bool isPlusCountInfiniteHeart, bool withPlusObject)
    {
        var reward = rewards.FirstOrDefault(Predicate);
        ItemId = reward.ItemId;
        SetActive(ItemId != null);
        SetActivePlusObject(withPlusObject && ItemId != null);
        if (ItemId is null)
            return;

        countText.Text = ItemId switch
        {
            ItemIds.InfiniteHeart => (isPlusCountInfiniteHeart ? "+" : "") + RewardDrawer.MinutesText(reward.Count),
            ItemIds.Coin => (isPlusCount ? "+" : "") + RewardDrawer.CoinText(reward.Count),
            _ => (isPlusCount ? "+" : "x") + reward.Count,
        };
    }

    public void SetActivePlusObject(bool active) => plusObject?.SetActive(active);

    public void SetCountText(int count) => countText.Text = $"{count}";
}
