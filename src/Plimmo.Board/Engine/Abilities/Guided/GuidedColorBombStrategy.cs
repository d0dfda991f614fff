/*
 * Lists the coloured pieces that can be painted, best first, and marks the chosen one. Pieces
 * about to drop are left out, as are tiles that are locked or awaiting a flight. Validate repeats
 * only the piece checks while the projectile is under way.
 */
namespace KorvoModule.Spherion;

/// <summary>Aims a remote colour bomb at a coloured piece that is staying on the board. It reserves nothing.</summary>
public sealed class GuidedColorBombStrategy : IGuidedAttackStrategy
{
    /// <summary>
    /// One instance can serve all flights, as it has no state.
    /// </summary>
    public IGuidedAttackStrategy Clone() => this;

    public List<PlayTile> GetTargetTileCandidates(IPlayGameController controller, PlayTile tileOnActivated)
    {
        var falling = controller.DropChecker.GetUnlinkedTileGroups(controller, true).SelectMany(group => group).ToHashSet();
        var candidates = controller.PlayingTiles.Where(tile => !falling.Contains(tile) && CanGuidedHit(tile)).ToList();
        SpherionCommonUtility.ShuffleList(Chance.Shared, candidates);
        // OrderByDescending is stable, so tiles of equal priority keep their shuffled order.
        return [.. candidates.OrderByDescending(GetGuidedHitAttackPriority)];
    }

    public void OnTarget(IPlayGameController controller, PlayTile destTile) =>
        destTile.GetEntity<GuidedModifierData>()?.IsUsedGuidedColorBomb = true;

    public void OnWillCompletedOrCanceled(IPlayGameController controller, bool isCompleted, Ability? arrivedAbility)
    {
    }

    public bool Validate(PlayTile destTile) =>
        destTile is { IsLockedDrop: false, Piece: IColor and Entity { IsReady: true } } && destTile.AllowsRecoloring();

    private static int GetGuidedHitAttackPriority(PlayTile tile)
    {
        int sum = 0;
        foreach (var entity in tile.Entities)
        {
            int priority = entity.GetGuidedColorBombPriority();
            // Either extreme stands for the whole tile. Otherwise priorities add up, so 2 and 3
            // give 5.
            if (priority is GuidedHitAttackStrategy.PREVENT or GuidedHitAttackStrategy.MUST)
            {
                return priority;
            }

            sum += priority;
        }

        return sum;
    }

    private bool CanGuidedHit(PlayTile tile) => tile is { IsLocked: false, IsLockedFlyAway: false } && Validate(tile);
}
