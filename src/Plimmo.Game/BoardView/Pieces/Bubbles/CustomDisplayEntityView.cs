/*
 * Draws the sprite that the entity names, when the view is created and at each update.
 */
namespace Plimmo.Game;

/// <summary>Shows whichever sprite its display-only piece names.</summary>
public sealed class CustomDisplayEntityView : EntityView
{
    internal SpriteView spriteRenderer = null!;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        Redraw();
    }

    public override Task OnUpdateEntity(Tile? tile, Layer visibleMaxLayer)
    {
        Redraw();
        return base.OnUpdateEntity(tile, visibleMaxLayer);
    }

    /// <summary>
    /// The name is read afresh at each call, so a new name shows after the next update. The cast
    /// throws for any other kind of entity.
    /// </summary>
    private void Redraw() => spriteRenderer.Sprite = SpriteCacheWrapper.Get(((CustomDisplayEntity)Entity).DisplaySpriteName);
}
