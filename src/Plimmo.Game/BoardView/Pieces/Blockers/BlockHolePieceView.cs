namespace Plimmo.Game;

/// <summary>The black hole, which swallows every shot that touches it.</summary>
public sealed class BlockHolePieceView : CustomEntityView
{
    internal BlackholeHandler handler = null!;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        handler.SetSprite("bbl_spike", isActive: true);
    }
}
