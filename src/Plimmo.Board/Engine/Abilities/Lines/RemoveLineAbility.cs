/*
 * Builds the list of tiles on a horizontal or vertical line through the first target, with the
 * centre first if it is included. Limit applies to each side separately, so a Limit of 2 with the
 * centre gives at most five tiles.
 */
namespace KorvoModule.Spherion;

/// <summary>Clears the line through a tile, up to a number of steps on each side (to the walls when negative).</summary>
public sealed class RemoveLineAbility(
    PlayTile? tile, LineDirection lineDirection, Entity? initiator, bool includeCenter, int limit)
    : ShooterHitAbility(tile, initiator)
{
    public LineDirection LineDirection { get; } = lineDirection;

    public int Limit { get; } = limit;

    public override bool CanShoot(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        rayResult.LandingTile(shooterEntity) is not null;

    public override List<PlayTile>? GetAffectedTiles(IPlayGameController controller, params PlayTile[] targets)
    {
        // No target gives null, whereas a line that finds nothing gives an empty list.
        if (targets.Length == 0)
        {
            return null;
        }

        var start = targets[0];
        List<PlayTile> line = includeCenter ? [start] : [];
        switch (LineDirection)
        {
            case LineDirection.HORIZONTAL:
                line.AddRange(TileRuns.BothSides(controller, start, Limit));
                break;
            case LineDirection.VERTICAL:
                // The camera filter runs after the zigzag has applied Limit, so off-screen steps
                // are dropped without being replaced by further ones.
                line.AddRange(TileRuns.ZigZag(controller, start, Direction.UP, Limit)
                    .Concat(TileRuns.ZigZag(controller, start, Direction.DOWN, Limit))
                    .Where(step => controller.IsInsideCurrentCamera(step)));
                break;
            default:
                EditorLogger.LogError($"INVALID LineDirection: {LineDirection}");
                break;
        }

        return line;
    }
}
