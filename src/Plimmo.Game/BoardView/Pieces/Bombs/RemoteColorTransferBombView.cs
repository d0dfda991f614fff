/*
 * Draws the colordrop in the colour of the piece on its tile, and draws it again when another
 * entity is updated. A hit plays the "off" state on a copy made from a cloned entity, so the
 * animation does not depend on this view staying on the board.
 */
namespace Plimmo.Game;

/// <summary>The colordrop, which takes the colour of the bubble that it sits on.</summary>
public sealed class RemoteColorTransferBombView : AnimatedPieceView
{
    private static readonly ColorSprites DRAW_INFO = new("img_remote_*", ColorSprites.Six);

    internal SpriteView renderer = null!;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        Redraw(tile);
    }

    public override Task OnUpdateOtherEntity(Tile? tile, Entity otherEntity, Layer visibleMaxLayer, bool isLoading)
    {
        Redraw(tile);
        return Task.CompletedTask;
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        var copy = this.Understudy<RemoteColorTransferBombView>(view, Entity.Clone(), view.CameraOffset);
        copy.ResetRenderers(SortingLayer.GameEffect);
        copy.animator.Trigger("off");
        copy.RetireAfter(1, view);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Without a tile or a piece on it the chain gives null, and the look for ALL is shown instead.
    /// </summary>
    private void Redraw(Tile? tile) => renderer.Show(DRAW_INFO[tile?.Piece?.GetColor() ?? ColorIndex.ALL]);
}
