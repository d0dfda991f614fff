namespace Plimmo.Game;

/// <summary>The empty bubble that shots pass through; the yellow sort stops the aiming guide.</summary>
public sealed class SpaceHolderPieceView : CustomEntityView
{
    internal SpriteView spriteRenderer = null!;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        var type = ((SpaceHolderPiece)entity).HolderType;
        spriteRenderer.Color = type == SpaceHolderPiece.TYPE.TRANSLUCENCE ? Color.Yellow : Color.White;
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        this.Effect("EmptyCrash", view.EffectParent, 20, PieceViewExtensions.ShardScale);
        return Task.CompletedTask;
    }
}
