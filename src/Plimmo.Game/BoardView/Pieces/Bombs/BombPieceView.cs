namespace Plimmo.Game;

/// <summary>The small waterbomb or the large black bomb.</summary>
public sealed class BombPieceView : CustomEntityView
{
    internal Node waterBombRootTf = null!;
    internal Node bombRootTf = null!;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        var type = ((BombPiece)entity).Type;
        waterBombRootTf.SetActive(type == BombPiece.TYPE.SMALL);
        bombRootTf.SetActive(type == BombPiece.TYPE.NORMAL);
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability) =>
        view.MatchDelay();
}
