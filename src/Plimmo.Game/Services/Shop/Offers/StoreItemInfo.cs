namespace Plimmo.Game;

/// <summary>How something on sale is presented. Its price, and what it really grants, are the catalogue's.</summary>
public record StoreItemInfo(string itemId);

public sealed record StoreCoinInfo(string itemId, int coin, string coinIconSpriteName = "img_coin_1", float coinIconScale = 0.8f)
    : StoreItemInfo(itemId);

public sealed record StoreAdFreeInfo() : StoreItemInfo("adfree");

public sealed record StorePiggyBankInfo() : StoreItemInfo("piggybank");

public sealed record StorePremiumPassInfo() : StoreItemInfo("travelpass");

/// <summary>A bundle of coins, boosters and minutes of unlimited lives.</summary>
public record StoreBundleInfo(
    string itemId, int coin = 0, int fire = 0, int rainbow = 0, int lightning = 0, int beam = 0, int infiniteHeartInMinutes = 0)
    : StoreItemInfo(itemId)
{
    public string? bgName;
    public string? innerBgName;
    public string? titleFontMaterial;

    /// <summary>1 is blue, 2 purple, anything else red.</summary>
    public int badgeType;

    public string? badgeText;
    public int bonusPercent;
    public int discountPercent;

    /// <summary>The crossed-out number of coins.</summary>
    public int beforeCoin;

    /// <summary>Buying it ends its offer.</summary>
    public bool isOnlyOneChance;

    /// <summary>The family of offers that it belongs to, whose id carries their shared timer and stamps.</summary>
    public string? dummyItemId;

    public virtual string? Title { get; init; }
    public virtual string? TreasureSpriteNameInStorePopup { get; init; }
    public virtual string? SpriteNameInBundlePopup { get; init; }

    public IReadOnlyList<RewardInfo> Rewards =>
    [
        .. new[]
        {
            RewardInfo.Coin(coin), RewardInfo.Fire(fire), RewardInfo.Rainbow(rainbow), RewardInfo.Lightning(lightning),
            RewardInfo.Beam(beam), RewardInfo.InfiniteHeart(infiniteHeartInMinutes),
        }.Where(reward => reward.Count > 0),
    ];
}
