namespace Plimmo.Game;

/// <summary>The wallet's ids of the game's items.</summary>
public static class ItemIds
{
    public const string Coin = "coin";
    public const string Bomb = "bomb";
    public const string Rainbow = "rainbow";
    public const string Lightning = "lightning";
    public const string Rocket = "rocket";
    public const string Heart = "heart";
    public const string InfiniteHeart = "infinite_heart";
    public const string DoubleReward = "bonusreward_x2";
    public const string TravelPass = "travelpass";

    /// <summary>The season pass's perk of eight lives. It is only ever shown, never granted.</summary>
    public const string EightHearts = "heart_max8_dummy";
}

/// <summary>The unit of every reward: an item and a count, which is minutes for the timed items.</summary>
public struct RewardInfo(string itemId, int count)
{
    public string ItemId = itemId;
    public int Count = count;

    public static RewardInfo Coin(int count) => new(ItemIds.Coin, count);

    public static RewardInfo Fire(int count) => new(ItemIds.Bomb, count);

    public static RewardInfo Rainbow(int count) => new(ItemIds.Rainbow, count);

    public static RewardInfo Lightning(int count) => new(ItemIds.Lightning, count);

    public static RewardInfo Beam(int count) => new(ItemIds.Rocket, count);

    public static RewardInfo Heart(int count) => new(ItemIds.Heart, count);

    public static RewardInfo InfiniteHeart(int minutes) => new(ItemIds.InfiniteHeart, minutes);

    public static RewardInfo DoubleReward(int minutes) => new(ItemIds.DoubleReward, minutes);
}
