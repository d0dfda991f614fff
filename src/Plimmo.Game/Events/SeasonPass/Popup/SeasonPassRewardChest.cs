namespace Plimmo.Game;

/// <summary>The chest of a pass tier that gives several items, and the rule that names its pictures.</summary>
public sealed class SeasonPassRewardChest : Component
{
    internal Animator animator = null!;
    internal SpriteView bodyImg = null!;
    internal SpriteView headClosedImg = null!;
    internal RewardDrawerHolder drawerHolder = null!;
    internal int itemCount;

    /// <param name="tier">The tier's index, from 0.</param>
    /// <param name="type">0 the whole chest as an icon, 1 its bottom, 2 its closed lid.</param>
    public static string GetChestSpriteName(bool isPremium, int tier, int type, string? tableName)
    {
        if (type is < 0 or > 2)
            throw new ArgumentOutOfRangeException(nameof(type), $"type={type}");

        var isEaster = tableName == SeasonPassManager.EasterSeasonTableName;
        if (!isPremium)
        {
            string[] free = isEaster
                ? ["obj_rewardbox_easter_free", "obj_rewardbox_easter_bottom_free", "obj_rewardbox_easter_top_free"]
                : ["img_premiumpassbox_01", "obj_rewardbox_bottom6", "obj_rewardbox_top6"];
            return free[type];
        }

        if (isEaster)
        {
            var colour = tier switch { 5 or 10 => "red", 15 or 20 => "blue", _ => "purple" };
            return type switch
            {
                0 => $"obj_rewardbox_easter_{colour}",
                1 => $"obj_rewardbox_easter_bottom_{colour}",
                _ => $"obj_rewardbox_easter_top_{colour}",
            };
        }

        // The lids of the normal table change one tier later than the rest of the chest.
        var look = type == 2
            ? tier switch { 16 or 21 => 8, 25 => 9, _ => 7 }
            : tier switch { 15 or 20 => 8, 25 => 9, _ => 7 };
        return type switch
        {
            0 => $"img_premiumpassbox_0{look - 5}",
            1 => $"obj_rewardbox_bottom{look}",
            _ => $"obj_rewardbox_top{look}",
        };
    }

    public void Initialize(IReadOnlyList<RewardInfo> rewards, bool isPremium, int tier, string? tableName)
    {
        bodyImg.Sprite = SpriteCacheWrapper.Get(GetChestSpriteName(isPremium, tier, 1, tableName));
        headClosedImg.Sprite = SpriteCacheWrapper.Get(GetChestSpriteName(isPremium, tier, 2, tableName));
        drawerHolder.DrawDrawers(rewards);
        itemCount = rewards.Count;
        if (itemCount is < 1 or > 5)
            throw new ArgumentOutOfRangeException(nameof(itemCount), $"reward count out of range!!: {itemCount}");
    }

    public async Task OpenChest()
    {
        animator.Trigger($"{itemCount}");
        await Wait.Milliseconds(1050);
    }

    public List<RewardDrawer> GetDrawers() => drawerHolder.GetDrawers();
}
