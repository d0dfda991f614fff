namespace KorvoModule.Spherion;

/// <summary>Spreads a hit over the entities stacked on a tile and records what it did to each.</summary>
public interface IHitValidator
{
    /// <summary>False when an entity stopped the last hit from going deeper.</summary>
    bool traverseAllEntities { get; }

    List<(HitResult Result, Entity Entity)> hitResults { get; }

    void Validate(PlayTile tile, IPlayGameController controller, HitType hitType, Ability? hitAbility);
}

/// <summary>The bookkeeping that the validators share.</summary>
public abstract class HitValidator : IHitValidator
{
    // No entity is this durable; the limit only ends the pounding of one that claims to change for ever.
    private const int MaxRepeatedHits = 1000;

    public bool traverseAllEntities { get; private set; }
    public List<(HitResult Result, Entity Entity)> hitResults { get; } = [];

    public void Validate(PlayTile tile, IPlayGameController controller, HitType hitType, Ability? hitAbility)
    {
        hitResults.Clear();
        traverseAllEntities = HitEntities(tile, hitAbility, entity =>
        {
            var result = tile.HitEntity(controller, entity, hitType, hitAbility);
            hitResults.Add((result, entity));
            return result;
        });
    }

    /// <summary>Calls <paramref name="hit"/> for each hit to make; false when an entity stopped the walk.</summary>
    protected abstract bool HitEntities(PlayTile tile, Ability? hitAbility, Func<Entity, HitResult> hit);

    protected static void HitUntilSpent(Entity entity, Func<Entity, HitResult> hit)
    {
        for (var hits = 1; hit(entity) is { Changed: true, Destroyed: false } && hits < MaxRepeatedHits; hits++)
            entity.SetMatchState(MatchState.READY);
    }
}

/// <summary>
/// Hits each entity once, from the top down to the first that absorbs the hit. One ability hits a tile once a turn.
/// </summary>
public sealed class DefaultHitValidator : HitValidator
{
    protected override bool HitEntities(PlayTile tile, Ability? hitAbility, Func<Entity, HitResult> hit) =>
        !tile.ResistanceFromAbility.Add(hitAbility) || Array.TrueForAll(tile.Sorted, entity => !hit(entity).PreventHit);
}

/// <summary>Hits every destructible entity until it is destroyed or stops changing.</summary>
public sealed class InfiniteHitValidator : HitValidator
{
    protected override bool HitEntities(PlayTile tile, Ability? hitAbility, Func<Entity, HitResult> hit)
    {
        foreach (var entity in tile.Sorted.Where(entity => entity.CanDestroy))
            HitUntilSpent(entity, hit);
        return true;
    }
}

/// <summary>Hits the piece and everything above it until each is destroyed or stops changing.</summary>
public sealed class DestroyPieceHitValidator : HitValidator
{
    protected override bool HitEntities(PlayTile tile, Ability? hitAbility, Func<Entity, HitResult> hit)
    {
        var lowestLayer = tile.Piece is null ? Layer.NONE : Layer.PIECE;
        foreach (var entity in tile.Sorted.Where(entity => entity.Layer >= lowestLayer))
            HitUntilSpent(entity, hit);
        return true;
    }
}
