namespace Plimmo.Game;

/// <summary>
/// The table of everything that the shop presents. A bundle's numbers are coins, the four boosters, and minutes.
/// </summary>
public static class StoreInfo
{
    public const string OnceOnlyFamily = "onceonlybundle";
    public const string DontGiveUpFamily = "dontgiveupbundle";
    public const string HolidayFamily = "holidaybundle_dummy_id";
    public const string HardLevelId = "hardlevelbundle";
    public const string LevelClearId = "levelclearbundle";
    public const string LuckyId = "luckybundle";

    public static StoreAdFreeInfo AdFreeInfo { get; } = new();

    public static IReadOnlyList<StoreCoinInfo> CoinInfos { get; } =
        [.. new[] { 1000, 5000, 10000, 25000, 50000, 100000 }.Select(coin => new StoreCoinInfo($"{coin}coins", coin))];

    public static IReadOnlyList<StoreBundleInfo> BundleInfos { get; } =
    [
        Regular("bubblebundle", "Bubble Bundle", "img_coin_1", coin: 2000, boosters: 1, minutes: 0),
        Regular("popbundle", "Pop Bundle", "img_coin_1", coin: 5000, boosters: 2, minutes: 0),
        Regular("mightybundle", "Mighty Bundle", "img_coin_2", coin: 10000, boosters: 4, minutes: 120)
            with { badgeType = 1, badgeText = "Popular" },
        Regular("superiorbundle", "Superior Bundle", "img_coin_3", coin: 25000, boosters: 8, minutes: 360),
        Regular("legendarybundle", "Legendary Bundle", "img_coin_4", coin: 50000, boosters: 18, minutes: 720),
        Regular("ultimatebundle", "Ultimate Bundle", "img_coin_5", coin: 65000, boosters: 25, minutes: 1080)
            with { badgeType = 3, badgeText = "Best Value" },
    ];

    public static IReadOnlyList<StoreBundleInfo> OnceOnlyBundleInfos { get; } =
    [
        new("starterbundle", 2000, 1, 1, 1, 1)
        {
            Title = "Starter Bundle", bgName = "img_storebg_starter", innerBgName = "img_list_store_starter",
            TreasureSpriteNameInStorePopup = "img_coin_1", SpriteNameInBundlePopup = "img_coin_bundle1",
            badgeType = 3, badgeText = "Only once", discountPercent = 80, dummyItemId = OnceOnlyFamily,
        },
    ];

    public static IReadOnlyList<StoreBundleInfo> DontGiveUpBundleInfos { get; } =
        [DontGiveUp(1, coin: 1000, discount: 80), DontGiveUp(2, coin: 3000, discount: 65),
            DontGiveUp(3, coin: 6000, discount: 65)];

    public static StoreBundleInfo WeekendBundleInfo { get; } = new("weekendsale", 1000, 1, 1, 1, 1)
    {
        Title = "Weekend Sale", bgName = "img_storebg_basic", TreasureSpriteNameInStorePopup = "img_weekendsale",
        bonusPercent = 130, beforeCoin = 700, isOnlyOneChance = true,
    };

    public static IReadOnlyList<StoreBundleInfo> HolidayBundleInfos { get; } =
        [Holiday("buyholidaybundle", coin: 5000, before: 3800), Holiday("buyholidaybundle2", coin: 2800, before: 2100)];

    public static StoreBundleInfo LevelClearBundleInfo { get; } = new StoreBundleLevelClear
    {
        bgName = "img_storebg_levelclear", innerBgName = "img_list_store_starter",
        TreasureSpriteNameInStorePopup = "img_coin_2", SpriteNameInBundlePopup = "img_coin_1",
        badgeText = "High Value", discountPercent = 70, isOnlyOneChance = true,
    };

    public static StoreBundleInfo HardLevelBundleInfo { get; } = new(HardLevelId, 1500, 1, 1, 1, 1, 30)
    {
        Title = "Hard Level Bundle", SpriteNameInBundlePopup = "img_coin_bundle1",
        badgeType = 3, bonusPercent = 300, beforeCoin = 225,
    };

    public static StoreBundleInfo LuckyBundleInfo { get; } = new(LuckyId, 1000, fire: 1, lightning: 1, beam: 1)
    {
        Title = "Lucky Bundle", titleFontMaterial = "Display-Bold SDF StoreTitleGreen",
        bgName = "img_storebg_luckybundle", innerBgName = "img_list_store_luckybundle",
        TreasureSpriteNameInStorePopup = "img_coin_1", SpriteNameInBundlePopup = "img_coin_bundle1",
        badgeType = 3, badgeText = "Only once", discountPercent = 85, isOnlyOneChance = true,
    };

    public static StorePiggyBankInfo PiggyBankInfo { get; } = new();
    public static StorePremiumPassInfo PremiumPassInfo { get; } = new();

    public static IReadOnlyList<StoreBundleInfo> EndlessTreasureInfos { get; } =
    [
        new("minibundle", 200, beam: 1),
        new("smallbundle", 200, beam: 1),
        new("mediumbundle", 350, fire: 1, lightning: 1),
        new("largebundle", 500, rainbow: 2, lightning: 2),
        new("familybundle", 1000, fire: 3, lightning: 3),
        new("partybundle", 1000, fire: 4, rainbow: 4),
        new("jumbobundle", 2000, rainbow: 8, lightning: 8),
    ];

    /// <summary>Everything by id, the families included. Only the ad-free record is left out.</summary>
    public static IReadOnlyDictionary<string, StoreItemInfo> AllItemInfos { get; } =
        Enumerable.ToDictionary<StoreItemInfo, string>(
        [
            .. CoinInfos, .. BundleInfos,
            new StoreBundleInfo(OnceOnlyFamily), .. OnceOnlyBundleInfos,
            new StoreBundleInfo(DontGiveUpFamily), .. DontGiveUpBundleInfos,
            new StoreBundleInfo(HolidayFamily) { isOnlyOneChance = true }, .. HolidayBundleInfos,
            .. EndlessTreasureInfos,
            WeekendBundleInfo, LevelClearBundleInfo, HardLevelBundleInfo, LuckyBundleInfo, PiggyBankInfo, PremiumPassInfo,
        ],
        info => info.itemId);

    public static StoreBundleInfo? FindBundle(string? itemId) => AllItemInfos.GetValueOrDefault(itemId ?? "") as StoreBundleInfo;

    private static StoreBundleInfo Regular(string id, string title, string treasure, int coin, int boosters, int minutes) =>
        new(id, coin, boosters, boosters, boosters, boosters, minutes)
        {
            Title = title, bgName = "img_storebg_basic", innerBgName = "img_list_store_basic",
            TreasureSpriteNameInStorePopup = treasure,
        };

    private static StoreBundleInfo DontGiveUp(int step, int coin, int discount) =>
        new($"dontgiveup{step}", coin, step, step, step, step)
        {
            Title = "Don't Give Up!", SpriteNameInBundlePopup = $"img_coin_bundle{step}",
            discountPercent = discount, dummyItemId = DontGiveUpFamily,
        };

    private static StoreBundleHoliday Holiday(string id, int coin, int before) =>
        new(id, coin) { bgName = "img_storebg_purple", bonusPercent = 130, beforeCoin = before, dummyItemId = HolidayFamily };

    /// <summary>A bundle that is named and pictured for the time of year.</summary>
    public sealed record StoreBundleHoliday(string itemId, int coin) : StoreBundleInfo(itemId, coin, 1, 1, 1, 1)
    {
        public override string? Title => Season.Title;
        public override string? TreasureSpriteNameInStorePopup => Season.Treasure;

        private static (string Title, string? Treasure) Season =>
            SeasonHelper.IsInPeriod(SeasonHelper.SpringStartEnd) ? ("Spring Bundle", "bundle_spring_A")
            : SeasonHelper.IsInPeriod(SeasonHelper.SummerStartEnd) ? ("Summer Bundle", "bundle_Summer")
            : ("Holiday Sale", null);
    }

    /// <summary>The bundle that is named for the level whose clear opened it.</summary>
    public sealed record StoreBundleLevelClear() : StoreBundleInfo(LevelClearId, 10000, 4, 4, 4, 4, 120)
    {
        public override string? Title => $"Level {LevelClearBundleManager.LevelNumber} Clear!";
    }
}
