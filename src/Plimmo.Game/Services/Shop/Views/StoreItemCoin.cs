/*
 * Shows a coin pack, with the price from the base class and the icon and amount from its StoreInfo
 * entry.
 */
namespace Plimmo.Game;

/// <summary>A pack of coins.</summary>
public sealed class StoreItemCoin : StoreItemBase
{
    internal ImageView coinImage = null!;
    internal Label coinText = null!;

    public override Node CoinStartTf => coinImage.Node;

    public override void SetData(string itemId, string zone)
    {
        base.SetData(itemId, zone);
        // An item that the shop knows but that is no coin pack throws.
        var pack = StoreInfo.CoinInfos.FirstOrDefault(info => info.itemId == itemId) ?? throw Unknown(itemId);
        ShowAtOwnSize(coinImage, pack.coinIconSpriteName, pack.coinIconScale);
        coinText.Text = RewardDrawer.CoinText(pack.coin);
    }
}
