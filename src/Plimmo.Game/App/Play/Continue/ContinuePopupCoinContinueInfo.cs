namespace Plimmo.Game;

/// <summary>What coins buy: the moves and, after the first continue of an attempt, a booster.</summary>
public sealed class ContinuePopupCoinContinueInfo : Component
{
    internal Node plus = null!;
    internal ImageView itemIcon = null!;

    /// <param name="tryCount">The continues already taken, as they count for the price: 0 brings no booster.</param>
    /// <param name="tier">The price tier of this try.</param>
    public void SetData(int tryCount, ContinueInfo tier)
    {
        var hasBooster = tryCount > 0 && tier.booster != BoosterIndex.NONE;
        SetActive(true);
        plus.SetActive(hasBooster);
        itemIcon.SetActive(hasBooster);
        if (hasBooster)
            itemIcon.Sprite = SpriteCacheWrapper.Get(tier.boosterSpriteName);
    }
}
