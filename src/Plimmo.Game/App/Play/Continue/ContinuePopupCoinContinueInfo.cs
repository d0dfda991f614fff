namespace Plimmo.Game;

/// <summary>What coins buy: the moves and, from the second tier on, a booster.</summary>
public sealed class ContinuePopupCoinContinueInfo : Component
{
    internal Node plus = null!;
    internal ImageView itemIcon = null!;

    public void SetData(ContinueInfo tier)
    {
        var hasBooster = tier.booster != BoosterIndex.NONE;
        plus.SetActive(hasBooster);
        itemIcon.SetActive(hasBooster);
        if (hasBooster)
            itemIcon.Sprite = SpriteCacheWrapper.Get(tier.boosterSpriteName);
    }
}
