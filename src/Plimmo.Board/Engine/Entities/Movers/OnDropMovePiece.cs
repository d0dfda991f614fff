/*
 * Lets a group of detached entities fly to a new place instead of dropping, with no colour
 * involved in the choice. TryIntercept starts the flight, and GetFlyAwayPriority rates a
 * destination through FlyAwayStrategy from the tile data and the detached entities alone.
 */
using System.Diagnostics.CodeAnalysis;

namespace KorvoModule.Spherion;

/// <summary>A colourless piece that, when cut loose, flies to a new place to hang.</summary>
public sealed class OnDropMovePiece() : SplashablePiece<ZeroParameter>(EntityIndex.ONDROP_MOVE_PIECE), IFlyAwayOnDropEntity
{
    public override bool PreventSendSplashHit => true;

    public override bool HitAfterRemain(ShootAbility shootAbility) => false;

    public bool CanAttachAtTop => true;

    public bool CanUseCachedResult(FlyAwayDestTileData cachedResult, IReadOnlyList<Entity> flyingEntities) => true;

    public int GetFlyAwayPriority(
        IPlayGameController controller, FlyAwayDestTileData tileData, IReadOnlyList<Entity> detachedEntities) =>
        FlyAwayStrategy.GetPlayingTilesHighFlyAwayPriority(controller, tileData, detachedEntities);

    public bool TryIntercept(
        IPlayGameController controller, PlayTile tile, IReadOnlyList<Entity> entities,
        [NotNullWhen(true)] out List<Entity>? interceptedEntities)
    {
        // A null list is the refusal: one locker in the group is enough for it, and the method
        // then returns false.
        interceptedEntities = entities.IncludeLocker() ? null : this.TakeOff(controller, tile, entities);
        return interceptedEntities is not null;
    }
}
