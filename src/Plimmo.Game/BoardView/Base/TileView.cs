namespace KorvoModule.Spherion.View;

/// <summary>One tile on the screen. It lists the views of the tile's entities and passes the board's events on to them.</summary>
public abstract class TileView<T, TE> : Component where T : TileWithAdjacent<T> where TE : EntityView
{
    internal Node displayParent = null!;
    internal Label? coordinateText;

    protected readonly List<TE> entityViews = [];

    private const float GrowSeconds = 0.3f;

    private readonly List<TE> cachedEntityViewsForExternalSource = [];

    public T Tile { get; private set; } = null!;
    public IReadOnlyList<TE> EntityViews => entityViews;

    public virtual void OnCreate(IGameController<T> controller, T tile, Vector2 position, DrawMode mode)
    {
        Tile = tile;
        Node.LocalPosition = position;
        OnUpdateTile(tile, mode);
    }

    public virtual void OnUpdateTile(T tile, DrawMode mode)
    {
        Tile = tile;
        Node.Name = $"{tile.Index}";
    }

    public virtual void DestroySelf()
    {
        entityViews.Clear();
        Tweens.Kill(Node);

        // Idle in its pool, the view lets go of its tile: through the tile's neighbours it would keep the whole board of a
        // level that has ended, one such board for each view that a later level did not take again.
        Tile = null!;
        ComponentPoolWrapper.Abandon(Node);
    }

    public void AddEntityView(TE entityView, bool worldPositionStays)
    {
        entityView.Node.SetParent(displayParent, worldPositionStays);
        entityView.Node.Depth = 0;
        entityViews.Add(entityView);
    }

    public void AddEntityViewWithoutChangeParent(TE entityView) => entityViews.Add(entityView);

    public TE? RemoveEntityView(Entity entity) => GetEntityView(entity) is { } found && RemoveEntityView(found) ? found : null;

    public bool RemoveEntityView(TE entityView) => entityViews.Remove(entityView);

    public TE? GetEntityView(Entity? entity) => entityViews.Find(view => ReferenceEquals(view.Entity, entity));

    public TE? GetEntityView(Layer layer) => entityViews.Find(view => view.Entity.Layer == layer);

    public List<TE> GetEntityViews(IEnumerable<Entity> entities) => entityViews.FindAll(view => entities.Contains(view.Entity));

    /// <summary>The answer is a buffer that the next call on this tile refills.</summary>
    public List<TE> GetCanMoveOnConveyorEntityView()
    {
        cachedEntityViewsForExternalSource.Clear();
        cachedEntityViewsForExternalSource.AddRange(entityViews.Where(view => view.Entity.CanMoveOnConveyor));
        return cachedEntityViewsForExternalSource;
    }

    public void UpdateAllEntities(DrawMode mode, Layer visibleMaxLayer) =>
        entityViews.ForEach(view => view.OnUpdateEntity(Tile, visibleMaxLayer).Forget());

    public Task Bounce(IShooterEntity shooterEntity, Vector2 offset) =>
        Wait.All(entityViews.ConvertAll(view => view.Bounce(shooterEntity, offset)));

    public Task OnHitEntity(PlayGameView view, PlayTile tile, Entity entity, HitType hitType, Ability? ability)
    {
        if (GetEntityView(entity) is { } entityView)
            return entityView.OnHit(view, tile, entity, hitType, ability);

        EditorLogger.LogWarning($"OnHitEntity: Entity Not Found: {entity}, {tile}");
        return Task.CompletedTask;
    }

    public void OnStartMoveCamera() => entityViews.ForEach(view => view.OnStartMoveCamera());

    public void OnEndMoveCamera() => entityViews.ForEach(view => view.OnEndMoveCamera());

    public bool IsCoordinateTextOn() => coordinateText is { Node.IsActive: true };

    public void ShowCoordinateText(bool isOn, int x, int y)
    {
        coordinateText?.SetActive(isOn);
        if (isOn)
            coordinateText?.Text = $"({x:D},{y:D})";
    }

    /// <summary>Scales, all together, the views of what could fall from this tile.</summary>
    protected TweenSequence ScaleDroppables(Func<Node, float, TweenHandle> scale)
    {
        var sequence = Tweens.Sequence();
        foreach (var view in entityViews.Where(view => view.Entity.CanDrop))
            sequence.Insert(0, scale(view.Node, GrowSeconds));
        return sequence;
    }
}
