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

    /// <summary>Every kind, in the order in which items are shown.</summary>
    public static IEnumerable<Type> TypesInOrder => Enum.GetValues<Type>().OrderBy(IdOf, RewardDrawerHolder.RewardInfoComparer);

    /// <summary>The item found by the last update, if any.</summary>
    public string? ItemId { get; private set; }

    public Node IconTransform => iconTransform;

    public static string? IdOf(Type type) => IdsByType.ElementAtOrDefault((int)type);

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
