/*
 * Selects tiles from the whole playing area by colour, not by distance. With a fixed colour the
 * target plays no part in the search; otherwise the target's piece supplies the colour, and a
 * target that is off screen or has no piece yields an empty list.
 */
namespace KorvoModule.Spherion;

/// <summary>Hits every free piece of one colour on the screen.</summary>
public sealed class HitSameColorAbility(PlayTile? tile, Entity? initiator, ColorIndex color)
    : ShooterHitAbility(tile, initiator), IColor
{
    public ColorIndex Color { get; set; } = color;

    /// <summary>When false, the colour is taken from the target's piece.</summary>
    public bool IsColorFixed { get; set; } = true;

    public bool ContainsColor(ColorIndex colorIndex) => Color == colorIndex;

    public override List<PlayTile> GetAffectedTiles(IPlayGameController controller, params PlayTile[] targets)
    {
        if (!IsColorFixed)
        {
            if (!targets.IsFirstOnScreen(controller) || targets[0].Piece is not { } piece)
            {
                return [];
            }

            // IsTarget compares against Color, so it has to be set before the filter below runs.
            Color = piece.GetColor();
        }

        return [.. controller.PlayingTiles.Where(IsTarget)];
    }

    public override Task Run(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        HitAtOnce(controller, shooterEntity, rayResult);

    /// <summary>
    /// A piece spread over several tiles qualifies only through its root tile, so one search lists
    /// it once. A single entity with PreventMatch rules the tile out.
    /// </summary>
    private bool IsTarget(PlayTile candidate) =>
        candidate is { IsLocked: false, IsLockedDrop: false, Piece: { CanDestroy: true } piece }
        && piece.HasColor(Color)
        && !candidate.HasLayer(Layer.LOCKER)
        && candidate.IsRootOfItsShape()
        && !candidate.Entities.Any(entity => entity.PreventMatch);
}
