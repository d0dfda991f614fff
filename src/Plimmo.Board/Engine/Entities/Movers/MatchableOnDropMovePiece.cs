/*
 * Takes a group of detached entities out of an ordinary drop when the group may fly, and rates the
 * places where it could land. TryIntercept asks CanFlyAway first and only then starts the flight
 * through TakeOff. GetFlyAwayPriority leaves the rating to FlyAwayStrategy, which gets this piece
 * as well because its colour counts.
 */
using System.Diagnostics.CodeAnalysis;

namespace KorvoModule.Spherion;

/// <summary>A coloured piece that, when cut loose, flies off to hang beside its own colour.</summary>
public class MatchableOnDropMovePiece(ColorIndex color)
    : MatchablePiece(EntityIndex.MATCHABLE_ONDROP_MOVE_PIECE, color), IFlyAwayOnDropEntity
{
    public MatchableOnDropMovePiece() : this(ColorIndex.RANDOM)
    {
    }

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? new HitResult(true, true, false, Color) : HitResult.NONE;

    public virtual bool CanAttachAtTop => true;

    /// <summary>
    /// A single locker among the entities grounds the whole group. A subclass that overrides this
    /// changes TryIntercept too, since that method has no check of its own.
    /// </summary>
    public virtual bool CanFlyAway(IPlayGameController controller, PlayTile tile, IReadOnlyList<Entity> entities) =>
        !entities.IncludeLocker();

    public bool CanUseCachedResult(FlyAwayDestTileData cachedResult, IReadOnlyList<Entity> flyingEntities) => true;

    public int GetFlyAwayPriority(
        IPlayGameController controller, FlyAwayDestTileData tileData, IReadOnlyList<Entity> detachedEntities) =>
        FlyAwayStrategy.GetSameColorAdjacentHighFlyAwayPriority(controller, tileData, this, detachedEntities);

    public bool TryIntercept(
        IPlayGameController controller, PlayTile tile, IReadOnlyList<Entity> entities,
        [NotNullWhen(true)] out List<Entity>? interceptedEntities)
    {
        interceptedEntities = CanFlyAway(controller, tile, entities) ? this.TakeOff(controller, tile, entities) : null;
        return interceptedEntities is not null;
    }
}
