namespace KorvoModule.Spherion.View;

/// <summary>A tile of the level editor's board.</summary>
public class EditTileView : TileView<EditTile, EntityView>
{
    public EditGameView GameView { get; internal set; } = null!;

    /// <summary>Redraws every entity of the tile, showing those up to the visible layer.</summary>
    public void UpdateAllEntities(Layer visibleMaxLayer, bool isLoading)
    {
        foreach (var view in entityViews.ToList())
        {
            view.OnUpdateEntity(Tile, visibleMaxLayer).Forget();
            foreach (var other in entityViews.Where(other => other != view))
                other.OnUpdateOtherEntity(Tile, view.Entity, visibleMaxLayer, isLoading).Forget();
        }
    }

    /// <summary>Redraws one entity, and lets the others of the tile follow it.</summary>
    public void UpdateEntityView(Entity entity, Layer visibleMaxLayer)
    {
        foreach (var view in entityViews.ToList())
        {
            if (view.Entity == entity)
                view.OnUpdateEntity(Tile, visibleMaxLayer).Forget();
            else
                view.OnUpdateOtherEntity(Tile, entity, visibleMaxLayer, isLoading: false).Forget();
        }
    }
}
