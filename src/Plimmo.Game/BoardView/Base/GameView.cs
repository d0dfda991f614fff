namespace KorvoModule.Spherion.View;

/// <summary>
/// The base of every drawn board: one tile view a tile, in index order, and the entity views that hang on them. An entity
/// that covers several tiles has one view, which hangs on its root tile and is listed on all of them.
/// </summary>
public abstract class GameView<T, TK, TE> : Component, IGameView<T>
    where T : TileWithAdjacent<T>
    where TK : TileView<T, TE>
    where TE : EntityView
{
    public abstract IGetTile<T> GetTile { get; }
    public abstract List<TK> TileViews { get; }

    public abstract void OnLoadStarted();

    public abstract void OnLoadCompleted();

    public abstract void OnCreateTile(T tile);

    public abstract void OnUpdateTile(T tile);

    public abstract void OnCreateEntity(T tile, Entity entity);

    public abstract void DestroySelf();

    public TK GetTileView(T tile) => TileViews[tile.Index];

    public TK GetTileView(int index) => TileViews[index];

    /// <summary>Hangs a view on a tile, ending whatever flight or drop it was in.</summary>
    public void AddEntityView(T tile, TE entityView, bool worldPositionStays)
    {
        Tweens.Kill(entityView.Node);
        GetTileView(tile).AddEntityView(entityView, worldPositionStays);
        foreach (var covered in TilesCoveredBy(entityView.Entity).Where(covered => covered != tile))
            GetTileView(covered).AddEntityViewWithoutChangeParent(entityView);
    }

    public void AddEntityViews(T tile, IEnumerable<TE> entityViews, bool worldPositionStays)
    {
        foreach (var entityView in entityViews)
            AddEntityView(tile, entityView, worldPositionStays);
    }

    /// <summary>Ends a view's registration. It stays where it is on the screen.</summary>
    public TE? RemoveEntityView(T tile, Entity entity)
    {
        var removed = GetTileView(tile).RemoveEntityView(entity);
        foreach (var covered in TilesCoveredBy(entity))
            GetTileView(covered).RemoveEntityView(entity);
        return removed;
    }

    public void RemoveEntityView(T tile, TE entityView) => RemoveEntityView(tile, entityView.Entity);

    /// <summary>
    /// Ends the registration of an entity's view that has gone back to its pool on its own. Should the pool have given it out
    /// again to the same tile, that later registration stands behind this one and stays.
    /// </summary>
    public void ForgetEntityView(T tile, Entity entity, TE entityView)
    {
        GetTileView(tile).RemoveEntityView(entityView);
        foreach (var covered in TilesCoveredBy(entity))
            GetTileView(covered).RemoveEntityView(entityView);
    }

    public void RemoveEntityViews(T tile, IEnumerable<TE> entityViews)
    {
        foreach (var entityView in entityViews)
            RemoveEntityView(tile, entityView);
    }

    public void DestroyEntityView(T tile, TE entityView)
    {
        RemoveEntityView(tile, entityView);
        entityView.DestroySelf();
    }

    public virtual void DestroyEntityView(T tile, Entity entity)
    {
        if (GetTileView(tile).GetEntityView(entity) is { } entityView)
            DestroyEntityView(tile, entityView);
    }

    public void DestroyTileView(TK tileView)
    {
        foreach (var entityView in tileView.EntityViews.ToArray())
        {
            if (entityView.Entity is not IShape shape || shape.IsRootTile(tileView.Tile))
                DestroyEntityView(tileView.Tile, entityView);
        }

        tileView.DestroySelf();
    }

    private IEnumerable<T> TilesCoveredBy(Entity entity) => entity is IShape shape ? shape.GetTilesInShape(GetTile) : [];
}
