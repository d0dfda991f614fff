/*
 * Takes entities that have lost their support off the board, then scores and reports them.
 * FindDroppableTile, DropManually and OnMovedCameraOffset choose the tiles, and DropInternal puts
 * each group through one path: detach, let an interceptor claim some, mark the rest DROP, then
 * call SendDropTiles for score and missions and OnDropTiles for the entities and the view.
 * DropInternal does not wait for the view's task, so callers go on while it runs.
 */
using DropGroup = System.Collections.Generic.IReadOnlyList<(
    KorvoModule.Spherion.PlayTile Tile, System.Collections.Generic.IReadOnlyList<KorvoModule.Spherion.Entity> Entities)>;

namespace KorvoModule.Spherion;

// What has lost its hold falls, unless one of the falling entities takes the drop over.
public partial class PlayGameController
{
    /// <summary>
    /// Set only after a row has been dropped, so a row whose tiles were all locked is tried again
    /// on the next camera move.
    /// </summary>
    private int prevDropRow = -1;

    public bool FindDroppableTile()
    {
        // Groups are found lazily, so each is dropped before the next is sought, and |= keeps
        // dropping after the first success. A locked group arrives empty and counts as no drop.
        var dropped = false;
        foreach (var group in DropChecker.GetUnlinkedTileGroups(this, skipLockedDrop: false))
            dropped |= DropInternal(group);
        return dropped;
    }

    public void DropManually(IReadOnlyList<PlayTile> tileGroup) => DropInternal(tileGroup);

    /// <summary>While the camera follows a climbing entity, whatever sinks to the drop line falls off.</summary>
    public void OnMovedCameraOffset(float worldPositionY)
    {
        if (!IsCameraFollowMission || GetDropStartRow() is var row && (row == -1 || row == prevDropRow))
            return;

        var tiles = GetRow(row).Where(tile => !tile.IsLocked).ToList();
        if (tiles.Count == 0)
            return;

        // The row goes first, so that the search after it sees the gap and drops what hung from
        // that row.
        DropInternal(tiles);
        FindDroppableTile();
        prevDropRow = row;
    }

    /// <summary>
    /// One entity that is not READY keeps the whole tile's stack in place; otherwise only those
    /// that pass CanFall are detached.
    /// </summary>
    public List<Entity> DetachDroppableEntities(PlayTile tile) =>
        Array.TrueForAll(tile.Sorted, IsReady) ? DetachEntities(tile, entity => CanFall(tile, entity)) : [];

    public List<Entity> DetachCanMoveOnConveyorEntities(PlayTile tile) =>
        DetachEntities(tile, entity => entity.CanMoveOnConveyor && IsReady(entity));

    public void SendDropTiles(DropGroup tileGroup) =>
        SendDropTiles([.. tileGroup.SelectMany(entry => entry.Entities, (entry, entity) => (entry.Tile, entity))]);

    public virtual void SendDropTiles(List<(PlayTile, Entity)> entities)
    {
        foreach (var (tile, entity) in entities)
            AddDestroyScore(tile, entity);

        foreach (var mission in ActiveMissions)
        {
            foreach (var (tile, entity) in entities)
                HandleMissionResult(tile, entity, mission.OnDropEntity(tile, entity), mission);
        }
    }

    public async Task OnDropTiles(DropGroup tileGroup)
    {
        foreach (var (tile, entities) in tileGroup)
        {
            foreach (var entity in entities)
                entity.OnDrop(this, tile);
        }

        if (View is { } view)
            await view.OnDropTiles(tileGroup);
    }

    private static bool IsReady(Entity entity) => entity.MatchState == MatchState.READY;

    /// <summary>
    /// A shape falls only from its root tile, so it is detached once, and one locked or drop-locked
    /// tile among those it covers holds all of it.
    /// </summary>
    private bool CanFall(PlayTile tile, Entity entity) =>
        entity.CanDrop
        && IsReady(entity)
        && (entity is not IShape shape
            || (shape.IsRootTile(tile) && !shape.GetTilesInShape(this).Any(covered => covered.IsLocked || covered.IsLockedDrop)));

    private bool DropInternal(IReadOnlyList<PlayTile> tiles)
    {
        // The whole group leaves the board before anything flies off, or a flyer could choose to hang from it.
        var detached = tiles
            .Select(tile => (Tile: tile, Entities: DetachDroppableEntities(tile)))
            .Where(entry => entry.Entities.Count > 0)
            .ToList();
        if (detached.Count == 0)
            return false;

        // The list is built here once because it is walked several times below, and a lazy query
        // would ask the interceptors again each time.
        DropGroup falling = detached
            .Select(entry => (entry.Tile, Entities: WithoutIntercepted(entry.Tile, entry.Entities)))
            .Where(entry => entry.Entities.Count > 0)
            .ToList();
        foreach (var entity in falling.SelectMany(entry => entry.Entities))
            entity.SetMatchState(MatchState.DROP);

        SendDropTiles(falling);
        OnDropTiles(falling).Forget();
        // True even if interceptors claimed everything, since the entities have left their tiles.
        // With three detached and two claimed, one is marked DROP and reported.
        return true;
    }

    /// <summary>
    /// The first interceptor to accept decides alone, and later ones are not asked.
    /// </summary>
    private IReadOnlyList<Entity> WithoutIntercepted(PlayTile tile, List<Entity> entities)
    {
        foreach (var interceptor in entities.OfType<IInterceptDropEntity>())
        {
            if (interceptor.TryIntercept(this, tile, entities, out var intercepted))
                return [.. entities.Except(intercepted)];
        }

        return entities;
    }
}
