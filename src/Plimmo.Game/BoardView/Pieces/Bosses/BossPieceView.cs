namespace Plimmo.Game;

/// <summary>A boss: seven tiles large on a board, and the size of one piece anywhere else.</summary>
public abstract class BossPieceView : CustomEntityView
{
    internal SpriteView sr = null!;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        sr.Color = Color.White;
        RefreshScale();
    }

    private void RefreshScale() => sr.Scaled(DrawMode is DrawMode.GAME or DrawMode.EDITOR ? 2.5f : 1);
}
