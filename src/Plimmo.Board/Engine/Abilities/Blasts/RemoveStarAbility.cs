/*
 * Joins a one-step range around the centre with six outer points chosen by the parity of the
 * centre's row. The shot is aimed at destTile instead of the landing tile that the base class
 * uses.
 */
namespace KorvoModule.Spherion;

/// <summary>A star-shaped blast: the centre, its six neighbours and six points beyond them.</summary>
public sealed class RemoveStarAbility(Entity? initiator) : ShooterHitAbility(null, initiator)
{
    /// <summary>
    /// Row parity changes the sideways offsets: from (3, 4) the point (1, -1) gives (4, 3), while
    /// from (3, 5) the odd table's (2, -1) gives (5, 4).
    /// </summary>
    private static readonly (int dx, int dy)[] EvenRowPoints = [(0, -2), (0, 2), (-2, -1), (-2, 1), (1, -1), (1, 1)];
    private static readonly (int dx, int dy)[] OddRowPoints = [(0, -2), (0, 2), (-1, -1), (-1, 1), (2, -1), (2, 1)];

    public override List<PlayTile>? GetAffectedTiles(IPlayGameController controller, params PlayTile[] targets)
    {
        if (targets.Length == 0)
        {
            return null;
        }

        var centre = controller.GetTile(targets[0].X, targets[0].Y)!;
        // OfType drops the points for which GetTile finds no tile.
        var points = (centre.Y % 2 == 0 ? EvenRowPoints : OddRowPoints)
            .Select(point => controller.GetTile(centre.X + point.dx, centre.Y + point.dy))
            .OfType<PlayTile>();
        return [.. TileSearchUtility.EnumerateTileWithRange(controller, centre, 1), .. points];
    }

    protected override PlayTile? AimedTile(IShooterEntity shooterEntity, RayResult rayResult) => rayResult.destTile;
}
