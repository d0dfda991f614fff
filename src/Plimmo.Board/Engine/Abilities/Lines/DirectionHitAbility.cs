/*
 * Picks its targets once, lets the views show them while they are locked, then hits that same
 * list. GetAffectablePieceTileByDirection makes the choice: UP and DOWN go to SearchVertically,
 * other directions take the first match of a straight run.
 */
namespace KorvoModule.Spherion;

/// <summary>Fires along a direction and hits the first piece that can be destroyed.</summary>
public sealed class DirectionHitAbility(PlayTile? tile, Direction hitDirection) : Ability(tile)
{
    public Direction HitDirection { get; } = hitDirection;

    /// <summary>
    /// The amount matters for vertical searches only; other directions give one tile at most.
    /// </summary>
    public static List<PlayTile> GetAffectablePieceTileByDirection(
        IPlayGameController controller, PlayTile origin, Direction direction, int amount) => direction.IsVertical()
        ? SearchVertically(origin, direction == Direction.UP, amount)
        : [.. TileRuns.Straight(controller, origin, direction, TileRuns.NoLimit, TileRuns.HoldsDestroyablePiece).Take(1)];

    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) =>
        targets.IsFirstOnScreen(controller);

    public override async Task Run(IPlayGameController controller)
    {
        var targets = GetAffectablePieceTileByDirection(controller, ActiveTile, HitDirection, 1);
        await targets.LockWhile(() => controller.PublishInTurn<IDirectionHitAbilityEvent>(
            view => view.OnPrepareAbility(this, ActiveTile, targets)));
        targets.ForEach(target => target.Hit(controller, HitType.ABILITY, this));
        NotifyFinished(controller);
    }

    /// <summary>A vertical line meets two flanking tiles in one row and a single tile in the next, turn and turn about.</summary>
    private static List<PlayTile> SearchVertically(PlayTile origin, bool upwards, int amount)
    {
        PlayTile? Left(PlayTile from) => upwards ? from.UpLeft : from.DownLeft;
        PlayTile? Right(PlayTile from) => upwards ? from.UpRight : from.DownRight;

        var found = new List<PlayTile>();
        bool Take(PlayTile? candidate)
        {
            bool qualifies = TileRuns.HoldsDestroyablePiece(candidate);
            if (qualifies)
            {
                found.Add(candidate!);
            }

            return qualifies;
        }

        bool tookLeft = false;
        var current = origin;
        // Amount counts rows with a find, not tiles, so an amount of 1 returns two tiles when both
        // flanks of a row qualify. The walk also ends when it steps onto no tile.
        while (current is not null && (amount > 0 || found.Count == 0))
        {
            bool tookAny;
            if ((current.Y - origin.Y) % 2 == 0)
            {
                tookLeft = Take(Left(current));
                // Right is tested first in the expression so that it is collected even when the
                // left flank was already taken.
                tookAny = Take(Right(current)) || tookLeft;
                current = tookLeft ? Left(current) : Right(current);
            }
            else
            {
                // Stepping to the side opposite the last step returns to the origin's column:
                // up-left then up-right ends two rows straight above.
                current = tookLeft ? Right(current) : Left(current);
                tookAny = Take(current);
            }

            amount -= tookAny ? 1 : 0;
        }

        return found;
    }
}
