namespace KorvoModule.Spherion.View;

/// <summary>A tile of the board in play.</summary>
public class PlayTileView : TileView<PlayTile, EntityView>
{
    public virtual void BeforeGameUpdate(IPlayGameController controller, PlayGameView playGameView)
    {
        for (var i = 0; i < entityViews.Count; i++)
            entityViews[i].BeforeGameUpdate(controller, playGameView, this);
    }

    public virtual void AfterGameUpdate(IPlayGameController controller, PlayGameView playGameView)
    {
        for (var i = 0; i < entityViews.Count; i++)
            entityViews[i].AfterGameUpdate(controller, playGameView, this);
    }

    public Task UpdateEntityView(Entity entity, Layer visibleMaxLayer) =>
        TellAll(entity, visibleMaxLayer, view => view.OnUpdateEntity(Tile, visibleMaxLayer));

    public Task OnChangedEntityColor(Entity entity) => TellAll(entity, Layer.END, view => view.OnChangedColor(Tile));

    public void Conveyor(PlayGameView view, PlayTile start, PlayTile end, List<Task> tasks) =>
        tasks.AddRange(GetCanMoveOnConveyorEntityView().Select(entityView => entityView.Conveyor(view, start, end)));

    // With nothing to grow the tile is done at once; an empty sequence would only end a frame or two later.
    public Task Enlarge() => entityViews.Exists(view => view.Entity.CanDrop)
        ? ScaleDroppables((node, seconds) => node.At(0, 0).ScaleTo(1, seconds).From(0)).WaitForCompletionAsync()
        : Task.CompletedTask;

    public void Shrink(Action<PlayTile>? onComplete) =>
        ScaleDroppables((node, seconds) => node.ScaleTo(0, seconds)).OnComplete(() => onComplete?.Invoke(Tile));

    // The other views are told too, so that a cover or a holder can follow the piece inside it.
    private Task TellAll(Entity changed, Layer visibleMaxLayer, Func<EntityView, Task> tellOwnView) =>
        Wait.All(entityViews.ToList().ConvertAll(view =>
            view.Entity == changed
                ? tellOwnView(view)
                : view.OnUpdateOtherEntity(Tile, changed, visibleMaxLayer, isLoading: false)));
}
