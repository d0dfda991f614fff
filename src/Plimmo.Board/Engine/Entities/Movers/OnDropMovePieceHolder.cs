/*
 * Carries a group of detached entities to a new tile, and picks the rating of destinations by what
 * the group contains. With a NORMAL_PIECE in it, CarriesBubble sends the rating to FlyAwayStrategy
 * and also limits which cached destinations may be used again; other groups use a plain row limit.
 */
using System.Diagnostics.CodeAnalysis;

namespace KorvoModule.Spherion;

/// <summary>Wings for any piece: when its tile is cut loose, it carries the piece to a new place to hang.</summary>
public sealed class OnDropMovePieceHolder() : Holder<ZeroParameter>(EntityIndex.ONDROP_MOVE_PIECE_HOLDER), IFlyAwayOnDropEntity
{
    private const int RowsAboveScreen = 3;

    public override bool PreventPlaceRandomStartGameGuided => false;

    public override bool OnDestroyEntity(IPlayGameController controller, PlayTile parentTile, Entity destroyedEntity) =>
        this.HasLostItsPiece(parentTile);

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady && hitType != HitType.MATCH ? HitResult.DESTROY : HitResult.NONE;

    public bool CanAttachAtTop => true;

    /// <summary>
    /// A group with a normal piece can't reuse a result that has no destination or one in row 0;
    /// other groups take any cached result.
    /// </summary>
    public bool CanUseCachedResult(FlyAwayDestTileData cachedResult, IReadOnlyList<Entity> flyingEntities) =>
        !CarriesBubble(flyingEntities) || cachedResult.DestTile is { Y: > 0 };

    public int GetFlyAwayPriority(
        IPlayGameController controller, FlyAwayDestTileData tileData, IReadOnlyList<Entity> detachedEntities)
    {
        if (CarriesBubble(detachedEntities))
        {
            return FlyAwayStrategy.GetPlayingTilesHighFlyAwayPriority(controller, tileData, detachedEntities);
        }

        // With the screen's top row at 10 the limit is 7, so row 7 gives 1 and row 6 gives 0. A
        // missing destination compares as false and gives 0.
        return tileData.DestTile?.Y >= controller.GetScreenTopRow() - RowsAboveScreen ? 1 : 0;
    }

    public bool TryIntercept(
        IPlayGameController controller, PlayTile tile, IReadOnlyList<Entity> entities,
        [NotNullWhen(true)] out List<Entity>? interceptedEntities)
    {
        interceptedEntities = IsReady && !entities.IncludeLocker() ? this.TakeOff(controller, tile, entities) : null;
        return interceptedEntities is not null;
    }

    private static bool CarriesBubble(IReadOnlyList<Entity> entities) =>
        entities.Any(entity => entity.Index == EntityIndex.NORMAL_PIECE);
}
