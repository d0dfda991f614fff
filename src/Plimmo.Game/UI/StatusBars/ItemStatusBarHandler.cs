/*
 * `Refresh` binds the bar to an item, which decides its picture, its landing sound and the wallet
 * count a flight rolls to by default, so it comes before `AnimateGain`.
 */
namespace Plimmo.Game;

/// <summary>The counter of any one item.</summary>
public class ItemStatusBarHandler : BaseStatusBarHandler
{
    internal ImageView itemImage = null!;

    public override string SoundName => ItemId == ItemIds.Coin ? CoinSoundName : ItemSoundName;

    public void Refresh(string itemId) => Refresh(itemId, Wallet.GetItemCount(itemId));

    public void Refresh(string itemId, int count)
    {
        ItemId = itemId;
        itemImage.Sprite = RewardDrawer.PictureOrLog(itemId, shadow: false) is { } name ? SpriteCacheWrapper.Get(name) : null;
        SetCountText(count);
    }
}
