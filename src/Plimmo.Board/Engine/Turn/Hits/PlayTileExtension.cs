namespace KorvoModule.Spherion;

/// <summary>
/// How every rule hits and destroys. The order is always the same: hit, report, await the view, run the entity's ability,
/// take it off the board, report the destruction.
/// </summary>
public static class PlayTileExtension
{
    public static void Hit(this PlayTile tile, IPlayGameController controller, HitType hitType, Ability? hitAbility) =>
        tile.HitAsync(controller, hitType, hitAbility).Forget();

    public static Task HitAsync(this PlayTile tile, IPlayGameController controller, HitType hitType, Ability? hitAbility) =>
        tile.HitAsyncWithValidator(controller, hitType, hitAbility, new DefaultHitValidator());

    /// <summary>Hits everything on the tile until it is gone.</summary>
    public static Task HitInfinite(this PlayTile tile, IPlayGameController controller, HitType hitType, Ability? hitAbility) =>
        tile.HitAsyncWithValidator(controller, hitType, hitAbility, new InfiniteHitValidator());

    /// <summary>Hits one entity without reporting it.</summary>
    public static HitResult HitEntity(
        this PlayTile tile, IPlayGameController controller, Entity entity, HitType hitType, Ability? hitAbility) =>
        Marked(entity, entity.Hit(controller, tile, hitType, hitAbility));

    /// <summary>
    /// Hits one entity and reports it. The tile stays locked until the report is done, as for any other hit, so that a hit
    /// nobody awaits still keeps the turn from ending.
    /// </summary>
    public static Task HitEntityAsync(
        this PlayTile tile, IPlayGameController controller, Entity entity, HitType hitType, Ability? hitAbility)
    {
        var result = tile.HitEntity(controller, entity, hitType, hitAbility);
        var report = tile.SendHitEntity(controller, result, entity, hitType, hitAbility);
        return tile.LockWhile(() => report);
    }

    public static void DestroyEntityWithAbility(
        this PlayTile tile, IPlayGameController controller, Entity? entity, HitType hitType) =>
        tile.DestroyEntityWithAbilityAsync(controller, entity, hitType).Forget();

    /// <summary>
    /// Runs the entity's ability while it still stands, then destroys it. False when something else got there first.
    /// </summary>
    public static async Task<bool> DestroyEntityWithAbilityAsync(
        this PlayTile tile, IPlayGameController controller, Entity? entity, HitType hitType, bool ignoreEffect = false)
    {
        if (entity is not { CanDestroy: true })
            return false;

        entity.OnBeforeDestroy(controller, tile);
        if (entity.Ability is { } ability
            && (ability.TileOnActivated ?? tile) is var target
            && ability.CanUseAbility(controller, target))
        {
            entity.SetMatchState(MatchState.USE_ABILITY);
            await ability.Run(controller, target);
            controller.CancellationToken.ThrowIfCancellationRequested();
        }

        if (!controller.RemoveEntity(tile, entity) || entity.MatchState == MatchState.DESTROYED)
            return false;

        entity.SetMatchState(MatchState.DESTROYED);
        await controller.SendDestroyEntity(tile, entity, ignoreEffect: ignoreEffect);
        return true;
    }

    /// <summary>
    /// Splashes the neighbours, those with the highest layers first. With <paramref name="checkGroup"/> a grouped piece passes
    /// the splash on from all its members; without, it is left alone.
    /// </summary>
    public static List<(PlayTile Tile, List<(Entity Entity, HitResult Result)> Hits)> SendSplashHit(
        this PlayTile tile,
        IPlayGameController controller,
        HitType hitType,
        Entity? hitEntity,
        Ability? hitAbility,
        bool checkGroup)
    {
        var splashed = new List<(PlayTile, List<(Entity, HitResult)>)>();
        PlayTile[] neighbours = [.. tile.AdjacentTiles.Where(other => other.EntityCount > 0)];
        LayerOrder.SortHighestFirst(neighbours, other => other.Sorted[0].Layer);
        foreach (var neighbour in neighbours)
        {
            if (neighbour.Piece is IGroup { Group: var group } and Entity piece)
            {
                if (!checkGroup)
                    continue;

                var members = GroupInstanceManager.EnumerateSameGroupEntities(controller, piece.Index, piece.DisplayType, group);
                foreach (var (memberTile, member, _) in members)
                    splashed.AddRange(memberTile.SendSplashHit(controller, hitType, member, hitAbility, checkGroup: false));
            }

            if (neighbour.SplashHit(controller, tile, hitType, hitEntity, hitAbility) is { Count: > 0 } hits)
                splashed.Add((neighbour, hits));
        }

        return splashed;
    }

    /// <summary>Holds the tile's lock until the work ends, however it ends.</summary>
    public static Task LockWhile(this PlayTile tile, Func<Task> work) => LockWhile([tile], work);

    /// <summary>Holds the tiles' locks until the work ends, however it ends.</summary>
    public static async Task LockWhile(this IReadOnlyList<PlayTile> tiles, Func<Task> work)
    {
        foreach (var tile in tiles)
            tile.Lock();
        try
        {
            await work();
        }
        finally
        {
            foreach (var tile in tiles)
                tile.Unlock();
        }
    }

    /// <summary>The start tile, then depth first every tile reached through tiles that meet the condition.</summary>
    public static IEnumerable<T> GetGroupTiles<T>(this T tile, IGetTile<T> controller, Func<T, bool> groupCondition)
        where T : TileWithAdjacent<T>
    {
        var visited = new HashSet<T> { tile };
        var pending = new Stack<T>([tile]);
        while (pending.TryPop(out var current))
        {
            yield return current;
            foreach (var neighbour in current.AdjacentTiles)
            {
                if (visited.Add(neighbour) && groupCondition(neighbour))
                    pending.Push(neighbour);
            }
        }
    }

    /// <summary>Reports and shows one hit, then destroys the entity or readies it for the next.</summary>
    internal static async Task SendHitEntity(
        this PlayTile tile, IPlayGameController controller, HitResult result, Entity entity, HitType hitType, Ability? ability)
    {
        controller.SendHitEntity(tile, entity, hitType, result, ability);
        await controller.OnHitEntity(tile, entity, hitType, ability);
        controller.CancellationToken.ThrowIfCancellationRequested();
        if (result.Destroyed)
            await tile.DestroyEntityWithAbilityAsync(controller, entity, hitType);
        else
            entity.SetMatchState(MatchState.READY);
    }

    /// <summary>Reports, all at once, those of the hits that changed something.</summary>
    internal static Task SendChangedHits(
        this PlayTile tile,
        IPlayGameController controller,
        IEnumerable<(HitResult Result, Entity Entity)> hits,
        HitType hitType,
        Ability? ability) =>
        Wait.All(hits
            .Where(hit => hit.Result.Changed)
            .Select(hit => tile.SendHitEntity(controller, hit.Result, hit.Entity, hitType, ability)));

    private static async Task HitAsyncWithValidator(
        this PlayTile tile, IPlayGameController controller, HitType hitType, Ability? hitAbility, IHitValidator validator)
    {
        controller.CancellationToken.ThrowIfCancellationRequested();
        if (tile.Resists(hitAbility))
            return;

        var canSplash = tile.CanSendSplashHit;
        validator.Validate(tile, controller, hitType, hitAbility);
        if (canSplash && hitType != HitType.NONE)
            tile.SendSplashHit(controller, hitType, tile.Piece, hitAbility, checkGroup: true);

        var reports = tile.SendChangedHits(controller, validator.hitResults, hitType, hitAbility);
        await tile.LockWhile(() => reports);
    }

    private static bool CanSplashHit(PlayTile tile, Ability? hitAbility) =>
        tile is { IsLocked: false, Visible: true }
            && !tile.Resists(hitAbility)
            && !Array.Exists(tile.Sorted, entity => entity.PreventSplashHit);

    private static List<(Entity Entity, HitResult Result)>? SplashHit(
        this PlayTile tile,
        IPlayGameController controller,
        PlayTile caller,
        HitType hitType,
        Entity? hitEntity,
        Ability? hitAbility)
    {
        if (!CanSplashHit(tile, hitAbility))
            return null;

        var hits = new List<(Entity Entity, HitResult Result)>(tile.EntityCount);
        foreach (var entity in tile.Sorted)
        {
            var result = Marked(entity, entity.SplashHit(controller, caller, hitType, hitEntity, tile, hitAbility));
            hits.Add((entity, result));
            if (result.PreventHit)
                break;
        }

        if (hits.Exists(hit => hit.Result.Changed))
        {
            var reports = tile.SendChangedHits(controller, hits.Select(hit => (hit.Result, hit.Entity)), hitType, hitAbility);
            tile.LockWhile(() => reports).Forget();
        }

        return hits;
    }

    private static HitResult Marked(Entity entity, HitResult result)
    {
        if (result.Changed)
            entity.SetMatchState(MatchState.HIT);
        return result;
    }
}
