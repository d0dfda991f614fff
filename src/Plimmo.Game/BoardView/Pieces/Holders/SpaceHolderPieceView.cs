namespace Plimmo.Game;

/// <summary>The empty bubble that shots pass through; the yellow sort stops the aiming guide.</summary>
public sealed class SpaceHolderPieceView : CustomEntityView
{
    internal SpriteView spriteRenderer = null!;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        Redraw((SpaceHolderPiece)entity);
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        this.Effect("EmptyCrash", view.EffectParent, 20, PieceViewExtensions.ShardScale);
        return Task.CompletedTask;
    }

    // A type this view does not know keeps the tint it has, so that a level from a newer version still draws its holder.
    private void Redraw(SpaceHolderPiece piece)
    {
        if (piece.HolderType == SpaceHolderPiece.TYPE.TRANSPARENT)
            spriteRenderer.Color = Color.White;
        else if (piece.HolderType == SpaceHolderPiece.TYPE.TRANSLUCENCE)
            spriteRenderer.Color = Color.Yellow;
    }
}
