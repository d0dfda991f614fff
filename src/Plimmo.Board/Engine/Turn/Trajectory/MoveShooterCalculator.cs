/*
 * Moves the shot's centre forward from the launcher and asks IsCollidingBubble at each new point
 * what lies within reach. ShotLine supplies the direction, the walls and the ceiling, and is
 * reflected at each bounce. Findings carries the latest tile where the piece can park, the piece
 * that stops it and the first guide line block. Precision is shared state that each call resets,
 * so one instance can't trace two rays at the same time.
 */
namespace KorvoModule.Spherion;

/// <summary>The game's trajectory: it marches along the ray in rough steps, and in fine ones from the first contact.</summary>
public sealed class MoveShooterCalculator : IShooterCalculator
{
    public const float RoughPrecision = 0.1f;
    public const float ExactPrecision = 0.01f;
    private const int MaxReflections = 21;

    /// <summary>The length of a step: rough until the first contact, exact from there. Every ray starts rough.</summary>
    public float Precision { get; private set; } = RoughPrecision;

    public RayResult GetRayResult(IPlayGameController controller, float angleInRadian, bool canBounce, float shooterCollisionRate)
    {
        var radius = controller.ScaledTileRadius * controller.TileScale;
        // A rate of 0 gives a reach of one radius and a rate of 1 gives two; a radius of 0.5 with
        // a rate of 0.8 gives 0.9.
        var reach = radius + radius * shooterCollisionRate;
        var line = new ShotLine(controller, angleInRadian);
        var current = controller.ShooterWorldPosition;
        var positions = new List<Vector2> { current };
        var found = default(Findings);
        Precision = RoughPrecision;
        while (true)
        {
            var next = current + line.Direction * Precision;
            var isAtWall = MathF.Abs(next.X) > line.WallX;
            if (next.Y > line.CeilingY || (isAtWall && !canBounce))
            {
                positions.Add(line.End);
                break;
            }

            next = isAtWall ? line.End : next;
            // The struct is copied so that a rough contact can be thrown away with all it noted.
            // If the step from 1.0 to 1.1 makes contact, the march stays at 1.0 and tries 1.01
            // next.
            var probed = found;
            if (IsCollidingBubble(controller, next, reach, ref probed) && Precision == RoughPrecision)
            {
                Precision = ExactPrecision;
                continue;
            }

            found = probed;
            // The path ends at the last point before the contact, less than one fine step short of
            // it.
            if (found.Colliding is not null)
                positions.Add(current);
            if (found.Colliding is not null || line.Reflections >= MaxReflections)
                break;

            current = next;
            if (isAtWall)
            {
                positions.Add(current);
                line.Reflect();
            }
        }

        // The destination is the last free tile that the march noted, and a ray that met none
        // throws.
        return new RayResult(positions, found.Dest ?? throw ShotLine.CannotPark(), found.Colliding, found.GuideBlock, canBounce);
    }

    /// <summary>
    /// Whether a piece that stops the shot is within reach of this point. It also notes what else the point shows.
    /// </summary>
    private static bool IsCollidingBubble(IPlayGameController controller, Vector2 point, float reach, ref Findings found)
    {
        if (Coordinate.WorldPositionToTile(controller, point, rounding: true) is not { } tile)
            return false;

        if (CanPlaceTile(tile))
            found.Dest = tile;

        var (hit, guideBlock) = (default(PlayTile), found.GuideBlock);
        var nearestHit = reach;
        // A block noted at an earlier point sets the limit to 0, which no distance can beat, so
        // the first one stays.
        var nearestGuideBlock = guideBlock is null ? reach : 0;
        foreach (var neighbour in tile.AdjacentTiles)
            Consider(neighbour);
        Consider(tile);
        found.GuideBlock = guideBlock;
        if (hit is null)
            return false;

        found.Colliding = hit;
        return true;

        void Consider(PlayTile candidate)
        {
            if (candidate is not { Visible: true, Piece: not null })
                return;

            var distance = Vector2.Distance(point, Coordinate.TileToWorldPosition(controller, candidate));
            if (distance < nearestHit && !CanPlaceTile(candidate))
                (hit, nearestHit) = (candidate, distance);
            if (distance < nearestGuideBlock && !CanMoveGuideLineTile(candidate))
                (guideBlock, nearestGuideBlock) = (candidate, distance);
        }
    }

    private static bool CanPlaceTile(PlayTile tile) => tile.Visible && (tile.Piece is null || tile.CanPassThrough);

    private static bool CanMoveGuideLineTile(PlayTile tile) => tile.Piece is null || tile.Piece.CanGuideLinePassThrough;

    private record struct Findings(PlayTile? Dest, PlayTile? Colliding, PlayTile? GuideBlock);
}
