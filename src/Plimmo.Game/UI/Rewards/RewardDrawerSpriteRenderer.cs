/*
 * Draws a reward's picture with a world sprite, and leaves the count text to the base class.
 */
namespace Plimmo.Game;

/// <summary>A reward drawn as a sprite in the world.</summary>
public class RewardDrawerSpriteRenderer : RewardDrawer
{
    internal SpriteView itemSpriteRenderer = null!;

    public override Node IconTransform => itemSpriteRenderer.Node;

    public override void SetSprite(bool shadow)
    {
        // With no picture the sprite is cleared, so a reused drawer does not keep its last item's.
        itemSpriteRenderer.Sprite = PictureOrLog(ItemId, shadow) is { } name ? SpriteCacheWrapper.Get(name) : null;
        itemSpriteRenderer.Scaled(ItemId == ItemIds.Coin ? 1.2f : 0.8f);
    }
}
