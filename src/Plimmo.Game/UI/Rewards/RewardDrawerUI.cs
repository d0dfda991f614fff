/*
 * Turns an item id into a picture name and that into a cached sprite; a null name or missing
 * sprite switches the image off.
 */
namespace Plimmo.Game;

/// <summary>A reward drawn on an image.</summary>
public class RewardDrawerUI : RewardDrawer
{
    internal ImageView itemImage = null!;

    public override Node IconTransform => itemImage.Node;

    public override void SetSprite(bool shadow) => SetSprite(PictureOrLog(ItemId, shadow));

    public virtual void SetSprite(string? spriteName)
    {
        itemImage.Sprite = spriteName is null ? null : SpriteCacheWrapper.Get(spriteName);
        itemImage.Enabled = itemImage.Sprite != null;
    }
}
