namespace Plimmo.Game;

/// <summary>The small waterbomb or the large black bomb.</summary>
public sealed class BombPieceView : CustomEntityView
{
    internal Node waterBombRootTf = null!;
    internal Node bombRootTf = null!;

    /// <summary>The child "WaterBombIdle": the small waterbomb.</summary>
    public Node WaterBombRootTf => waterBombRootTf;

    /// <summary>The child "sprite": the large black bomb.</summary>
    public Node BombRootTf => bombRootTf;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        var type = ((BombPiece)entity).Type;
        WaterBombRootTf.SetActive(type == BombPiece.TYPE.SMALL);
        BombRootTf.SetActive(type == BombPiece.TYPE.NORMAL);
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability) =>
        view.MatchDelay();
}
