namespace Plimmo.Game;

/// <summary>A piece that is drawn afresh from its entity when it is created and whenever it is updated.</summary>
public abstract class RedrawnPieceView : CustomEntityView
{
    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        Redraw();
    }

    public override Task OnUpdateEntity(Tile? tile, Layer visibleMaxLayer)
    {
        RefreshVisibleMaxLayer(Entity, visibleMaxLayer);
        Redraw();
        return Task.CompletedTask;
    }

    protected abstract void Redraw();
}
