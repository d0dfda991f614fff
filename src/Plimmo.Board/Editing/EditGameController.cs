namespace KorvoModule.Spherion;

/// <summary>The board of the level editor. It runs no rules; it keeps the level and tells its view of every change.</summary>
public abstract class EditGameController(IGameInitializer initializer, IEditGameView? view)
    : GameController<EditTile>(initializer), IEditGameController
{
    public string Description { get; set; } = "";
    public IEditGameView? View { get; } = view;
    public ISubjectManager SubjectManager { get; } = new SubjectManager();
    public abstract ILevelWriter LevelExporter { get; }

    public override bool IsCameraFollowMission => HasMissionToFollow(MissionIndex.GO_TOP, MissionIndex.GO_ONLY_TOP);

    public override EditTile CreateTile(int boardWidth, int index) => Initializer.CreateTile(this, boardWidth, index);

    public override int GetSerializeHeight() => Tiles.FindLast(tile => tile.EntityCount > 0)?.Y + 1 ?? 0;

    /// <summary>Replaces what is on the entity's layer. The caller tells the listeners once its whole edit is done.</summary>
    public void SetEntity(EditTile tile, Entity entity)
    {
        DestroyEntity(tile, entity.Layer);
        AddEntity(tile, entity);
        SendCreateEntity(tile, entity, ignoreMission: false);
        entity.InitializeAfterCreateEntity(this, tile, isLoading: false);
    }

    public bool DestroyEntity(EditTile tile, Layer layer) => DestroyEntity(tile, tile.GetEntity(layer));

    public bool DestroyEntity(EditTile tile, Entity? entity)
    {
        if (entity is null || !RemoveEntity(tile, entity))
            return false;

        SendDestroyEntity(tile, entity);
        return true;
    }

    public void DestroyAllEntities(EditTile tile)
    {
        foreach (var entity in tile.Entities.ToList())
            DestroyEntity(tile, entity);
    }

    public void OnEntityChanged(EditTile tile, Entity? entity)
    {
        foreach (var listener in SubjectManager.GetSubject<IEntityEventListener>())
            listener.OnEntityChanged(tile, entity);
    }

    public override void OnChangeEntity(EditTile tile, Entity entity) => View?.OnUpdateEntity(tile, entity);

    public virtual void OnUpdateTile(EditTile tile) => View?.OnUpdateTile(tile);

    public void SendDestroyEntity(EditTile tile, Entity destroyedEntity) => View?.OnDestroyEntity(tile, destroyedEntity);

    public virtual void DestroySelf() => View?.DestroySelf();

    public bool IsSameLayoutTile(EditTile a, EditTile b, bool allowEmpty) =>
        a.EntityCount == 0 && b.EntityCount == 0
            ? allowEmpty && a.Visible && b.Visible
            : a.Entities.All(b.HasEntityByCompareTo) && b.Entities.All(a.HasEntityByCompareTo);

    public IEnumerable<EditTile> EnumerateSameLayoutTiles(EditTile tile) =>
        EnumerateTilesToLowestY().Where(other => IsSameLayoutTile(tile, other, allowEmpty: false));

    public IEnumerable<EditTile> EnumerateTilesToLowestY() => Tiles.TakeWhile(tile => tile.Y <= LowestY);

    /// <summary>Adds or cuts rows at the bottom, then columns at the right. What no longer fits is removed.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(newWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(newHeight);
        var (beforeWidth, beforeHeight) = (Width, Height);
        if (newHeight != Height)
            ResizeStep(Width, newHeight);
        if (newWidth != Width)
            ResizeStep(newWidth, Height);
        GlobalSettings.ForEach(setting => setting.AfterResize(this, beforeWidth, beforeHeight));
    }

    protected override void OnLoadStarted() => View?.OnLoadStarted();

    protected override void OnCreateTile(EditTile tile) => View?.OnCreateTile(tile);

    protected override void SendCreateEntity(EditTile tile, Entity createdEntity, bool ignoreMission) =>
        View?.OnCreateEntity(tile, createdEntity);

    protected override void OnCreateMission(Mission mission) { }

    protected override void InitializeAfterCreateEntity()
    {
        foreach (var tile in Tiles)
        {
            foreach (var entity in tile.Entities)
                entity.InitializeAfterCreateEntity(this, tile, isLoading: true);
        }
    }

    protected override void OnLoadCompleted() => View?.OnLoadCompleted();

    protected override void OnLowestYChanged(int lowestY) { }

    private void ResizeStep(int width, int height)
    {
        var (beforeWidth, beforeHeight) = (Width, Height);
        var doomed = WhatNoLongerFits(width, height);

        var tiles = Enumerable.Range(0, width * height).Select(i => GetTile(i % width, i / width) ?? CreateTile(width, i));
        Tiles = [.. tiles];
        (Width, Height) = (width, height);
        Tiles.ForEach(tile => tile.OnResize(this, width));

        // The registry is keyed by tile index, which a new width changes.
        EntityDict = SpherionCommonUtility.BuildAllEntitiesDictionary(this);

        // The view first takes the board's new size, then hears tile by tile what each lost in it.
        View?.OnAfterResize(beforeWidth, beforeHeight);
        foreach (var tile in Tiles)
        {
            if (doomed.Remove(tile, out var entities))
                entities.ForEach(entity => DestroyEntity(tile, entity));
            OnUpdateTile(tile);
        }
    }

    /// <summary>
    /// Takes away at once, unheard, the entities of the tiles that the resize drops, since the view drops those tiles whole,
    /// and lists those of surviving tiles that no longer fit: on the hidden last tile of an odd row, or in a shape that
    /// reaches outside.
    /// </summary>
    private Dictionary<EditTile, List<Entity>> WhatNoLongerFits(int width, int height)
    {
        bool Survives(Tile tile) => tile.X < width && tile.Y < height;
        bool Holds(Tile tile) => Survives(tile) && (tile.Y % 2 == 0 || tile.X < width - 1);

        Dictionary<EditTile, List<Entity>> doomed = [];
        foreach (var tile in Tiles)
        {
            foreach (var entity in tile.ShapeCheckedEntities.ToList())
            {
                if (!Survives(tile))
                    RemoveEntity(tile, entity);
                else if (!Holds(tile) || (entity is IShape shape && !shape.GetTilesInShape(this).All(Holds)))
                {
                    if (!doomed.TryGetValue(tile, out var entities))
                        doomed[tile] = entities = [];
                    entities.Add(entity);
                }
            }
        }

        return doomed;
    }
}
