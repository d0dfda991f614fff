/*
 * Filters the active tile and its neighbours through CanTransform, lets the views play their
 * effect on that list, then replaces what stands there. The swap waits for the effect to end, so
 * it tests each tile again before writing. The board only ever gets clones of SpawnEntity, one for
 * each tile.
 */
namespace KorvoModule.Spherion;

/// <summary>Turns the pieces around a tile into copies of one entity.</summary>
public sealed class TransformAdjacentAbility(
    PlayTile tile, Entity spawnEntity, IReadOnlyList<EntityIndex>? notTransformable, bool includeSelf) : Ability(tile)
{
    public static IReadOnlyList<EntityIndex> DefaultNotTransformable { get; } =
    [
        EntityIndex.ROTATOR_BACK_PIECE,
        EntityIndex.GROUP_LINE_BLOCKER_PIECE,
        EntityIndex.ROLLUP_LOCKER_PIECE,
        EntityIndex.ROLLUP_LOCKER_KEY_PIECE,
        EntityIndex.INVINCIBLE_BLOCKER_PIECE,
        EntityIndex.INVINCIBLE_GROUP_BLOCKER_PIECE,
        EntityIndex.KEY_PIECE,
    ];

    public Entity SpawnEntity { get; } = spawnEntity.Clone();

    /// <summary>Transforms the centre tile too, whatever it holds.</summary>
    public bool IncludeSelf { get; } = includeSelf;

    /// <summary>
    /// Null selects the default list, while an empty list excludes no piece kind.
    /// </summary>
    public IReadOnlyList<EntityIndex> NotTransformable { get; } = notTransformable ?? DefaultNotTransformable;

    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) => true;

    public override async Task Run(IPlayGameController controller)
    {
        var affected = ActiveTile.AdjacentTiles.Append(ActiveTile).Where(CanTransform).ToList();
        if (IncludeSelf)
        {
            // Added after the filter, so the centre skips CanTransform and may hold a locker or a
            // listed piece.
            affected.Add(ActiveTile);
        }

        var shown = SpawnEntity.Clone();
        await affected.LockWhile(() => controller.PublishInTurn<ITransformAdjacentAbilityEvent>(
            view => view.OnPrepareAbility(this, affected, shown)));

        // A tile whose entity on this layer vanished during the effect is passed over, so nothing
        // is spawned into a gap.
        foreach (var target in affected.Where(target => target.HasLayer(SpawnEntity.Layer)))
        {
            RemoveWithoutCredit(controller, target, Layer.GUIDED);
            RemoveWithoutCredit(controller, target, Layer.SHIELDER);
            controller.SetEntity(target, SpawnEntity.Clone());
        }
    }

    private static void RemoveWithoutCredit(IPlayGameController controller, PlayTile target, Layer layer)
    {
        // An empty layer is left alone. The removal happens even without a view, and the view's
        // effect is not awaited.
        if (target.GetEntity(layer) is { } entity)
        {
            controller.RemoveEntity(target, entity);
            controller.View?.OnDestroyEntity(target, entity, false).Forget();
        }
    }

    private bool CanTransform(PlayTile candidate) =>
        candidate.Piece is { } piece && !candidate.HasLayer(Layer.LOCKER) && !NotTransformable.Contains(piece.Index);
}
