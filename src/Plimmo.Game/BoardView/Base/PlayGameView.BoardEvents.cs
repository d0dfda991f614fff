namespace KorvoModule.Spherion.View;

// What happens to pieces. The model has already changed; the view catches up, and skips an entity that it has no view of.
public partial class PlayGameView
{
    protected const int BounceRange = 5;

    public virtual Task OnMakeEntity(PlayTile parentTile, Entity makedEntity, MakeEntityReason reason) =>
        FindView(parentTile, makedEntity)?.OnMakeEntity(parentTile, reason, Controller.CancellationToken) ?? Task.CompletedTask;

    public Task OnHitEntity(PlayTile tile, Entity entity, HitType hitType, Ability? ability) =>
        FindTileView(tile)?.OnHitEntity(this, tile, entity, hitType, ability) ?? Task.CompletedTask;

    public virtual Task OnDestroyEntity(PlayTile tile, Entity destroyedEntity, bool ignoreEffect) =>
        DestroyEntityViewAsync(tile, destroyedEntity, ignoreEffect || !Controller.IsInsideCurrentCamera(tile));

    public async Task DestroyEntityViewAsync(PlayTile tile, Entity entity, bool ignoreEffect)
    {
        if (FindView(tile, entity) is not { } entityView)
        {
            EditorLogger.LogWarning($"DestroyEntityView: NOT FOUND: {entity}");
            return;
        }

        var level = Controller.CancellationToken;
        await entityView.OnDestroyEntity(this, ignoreEffect);

        // Meanwhile the view may have gone back to its pool, as a piece that drops itself off the board does, and even have
        // come out again for another piece; it no longer knows this entity, so its place on the tile is found by itself.
        if (level.IsCancellationRequested)
            return;
        if (entityView.Entity == entity)
            DestroyEntityView(tile, entityView);
        else
            ForgetEntityView(tile, entity, entityView);
    }

    public Task OnUpdateEntity(PlayTile tile, Entity entity, Layer visibleMaxLayer) =>
        FindTileView(tile)?.UpdateEntityView(entity, visibleMaxLayer) ?? Task.CompletedTask;

    public Task OnChangedColor(PlayTile tile, Entity entity) =>
        FindTileView(tile)?.OnChangedEntityColor(entity) ?? Task.CompletedTask;

    public Task OnDropTiles(IReadOnlyList<(PlayTile Tile, IReadOnlyList<Entity> Entities)> tileGroup)
    {
        List<Task> falls = [];
        foreach (var (tile, entities) in tileGroup)
        {
            foreach (var entity in entities)
                FindView(tile, entity)?.OnDrop(Controller, tile, entity);
            falls.Add(AnimateDrop(GetTileView(tile).Node.Position, DetachEntityViews(tile, entities)));
        }

        return Wait.All(falls);
    }

    /// <summary>Lets views that are already off their tile fall out of the game.</summary>
    public virtual Task AnimateDrop(Vector2 dropStartWorldPosition, List<EntityView> entityViews)
    {
        entityViews.ForEach(entityView => entityView.DestroySelf());
        return Task.CompletedTask;
    }

    public List<EntityView> DetachEntityViews(PlayTile tile, IEnumerable<Entity> entities) =>
        [.. entities.Select(entity => RemoveEntityView(tile, entity)).OfType<EntityView>()];

    public virtual async Task OnMoveEntities(PlayTile fromTile, PlayTile toTile, List<Entity> moveEntities, MoveReason moveReason)
    {
        var moved = DetachEntityViews(fromTile, moveEntities);
        AddEntityViews(toTile, moved, worldPositionStays: true);
        await Wait.All(moved.ConvertAll(entityView => entityView.OnMoveEntity(fromTile, toTile, moveReason)));
        moved.ForEach(entityView => entityView.OnEndMoveEntity(fromTile, toTile, moveReason));
    }

    /// <summary>
    /// The neighbours of a landed shot recoil. The launcher does not wait for it, so the hold counter keeps the turn.
    /// </summary>
    public virtual async Task OnBounce(RayResult rayResult, IShooterEntity shooterEntity, IReadOnlyList<Vector2> bouncePositions)
    {
        if (rayResult.LandingTile(shooterEntity) is not { } landing)
            return;

        var around = TileSearchUtility.EnumerateTileWithRange(Controller, landing, BounceRange);
        var wave = PushAwayFrom(landing, around, shooterEntity, bouncePositions, strength: 1);
        LockRestoreReadyStateCount++;
        await wave;
        LockRestoreReadyStateCount--;
    }

    public Task OnBounce(PlayTile targetTile, IShooterEntity shooterEntity, Vector2 offset) =>
        targetTile.Piece is IShape shape && !shape.IsRootTile(targetTile)
            ? Task.CompletedTask
            : FindTileView(targetTile)?.Bounce(shooterEntity, offset) ?? Task.CompletedTask;

    /// <summary>Every piece moves one place towards the start of its belt, and the first goes round to the end.</summary>
    public Task OnConveyor(List<PlayTile[]> tileArrList)
    {
        List<Task> slides = [];
        foreach (var belt in tileArrList)
        {
            var riders = Array.ConvertAll(belt, tile => GetTileView(tile).GetCanMoveOnConveyorEntityView().ToList());
            foreach (var (index, tile) in belt.Index())
            {
                var next = (index + 1) % belt.Length;
                RemoveEntityViews(tile, riders[index]);
                AddEntityViews(tile, riders[next], worldPositionStays: false);
                GetTileView(tile).Conveyor(this, belt[next], tile, slides);
            }
        }

        return Wait.All(slides);
    }

    public async Task OnConveyorEntity(PlayTile parentTile, Entity movingEntity, List<PlayTile> movingPath)
    {
        if (FindView(parentTile, movingEntity) is not { } entityView)
            return;
        foreach (var (start, end) in movingPath.Zip(movingPath.Skip(1)))
            await entityView.Conveyor(this, start, end);
    }

    /// <summary>A copy of a piece flies to the entity that collects it.</summary>
    public virtual async Task OnCollectEntity(
        PlayTile startTile, Entity entity, PlayTile endTile, Entity collectEntity, int displayDurability, int order)
    {
        var copy = CreateEntityViewForCollect(entity);
        copy.ResetRenderers(SortingLayer.MissionEffect);
        copy.Node.SetParent(CameraOffset);
        copy.Node.Position = GetTileView(startTile).Node.Position;

        var target = GetTilePosition(endTile);
        if (collectEntity is IRect rect and ICoordinate corner
            && Controller.GetTile(corner.X + rect.Width - 1, corner.Y + rect.Height - 1) is { } farCorner)
        {
            target = (target + GetTilePosition(farCorner)) / 2;
        }

        await copy.Node.MoveLocalTo(target, 1).WithDelay(order * 0.1f).OnComplete(copy.DestroySelf)
            .WaitForCompletionAsync(Controller.CancellationToken, reThrow: false);
        if (FindView(endTile, collectEntity) is { } collector)
            await collector.OnCollectEntity(startTile, entity, endTile, displayDurability);
    }

    public virtual EntityView CreateEntityViewForCollect(Entity entity) =>
        ViewFactory.CreateEntityView(Controller, null, entity, DrawMode.GAME);

    public virtual Task OnCreateBooster(PlayTile tile, Entity entity, Entity? previousEntity, CreateBoosterReason reason) =>
        OnConvert(tile, entity, previousEntity);

    public virtual Task OnConvert(PlayTile tile, Entity entity, Entity? previousEntity)
    {
        if (previousEntity is not null)
            DestroyEntityView(tile, previousEntity);
        return FindView(tile, entity)?.Enlarge() ?? Task.CompletedTask;
    }

    public void OnChangeEntity(PlayTile start, PlayTile end, Entity entity)
    {
        if (RemoveEntityView(start, entity) is not { } entityView)
            return;
        AddEntityView(end, entityView, worldPositionStays: false);
        entityView.Node.LocalPosition = Vector2.Zero;
    }

    /// <summary>The view of an entity on a tile, or null.</summary>
    public EntityView? FindView(PlayTile? tile, Entity? entity) => FindTileView(tile)?.GetEntityView(entity);

    /// <summary>
    /// Pushes pieces away from a landing, less the farther they are; a bank shot also pushes its own tile onwards.
    /// </summary>
    protected Task PushAwayFrom(
        PlayTile landing, IEnumerable<PlayTile> tiles, IShooterEntity shooterEntity, IReadOnlyList<Vector2> path, float strength)
    {
        var center = Coordinate.TileToWorldPosition(Controller, landing);
        List<Task> pushes = [];
        foreach (var tile in tiles.Where(tile => tile.Piece is not null))
        {
            var away = Coordinate.TileToWorldPosition(Controller, tile) - center;
            if (tile == landing && path.Count > 2)
                pushes.Add(OnBounce(tile, shooterEntity, (path[^1] - path[^2]).Normalized() * strength));
            else if (away.Length() is var distance and > 0)
                pushes.Add(OnBounce(tile, shooterEntity, away / distance * (Controller.TileWidth / distance * 1.5f) * strength));
        }

        return Wait.All(pushes);
    }

    private PlayTileView? FindTileView(PlayTile? tile) => tile is null ? null : TileViews.ElementAtOrDefault(tile.Index);
}
