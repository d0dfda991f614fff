namespace Plimmo.Game;

/// <summary>A piece with none of the game's own animations, drawn afresh when it is created, updated or hit.</summary>
public abstract class StillPieceView : EntityView
{
    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        Redraw();
    }

    public override Task OnUpdateEntity(Tile? tile, Layer visibleMaxLayer)
    {
        RefreshVisibleMaxLayer(Entity, visibleMaxLayer);
        return RedrawNow();
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability) =>
        RedrawNow();

    protected abstract void Redraw();

    private Task RedrawNow()
    {
        Redraw();
        return Task.CompletedTask;
    }
}
