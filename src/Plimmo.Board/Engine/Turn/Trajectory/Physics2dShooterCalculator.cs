namespace KorvoModule.Spherion;

/// <summary>
/// A trajectory that sweeps a small circle over the tiles, each a circle of a bubble's size. It always bounces.
/// </summary>
public sealed class Physics2dShooterCalculator : IShooterCalculator
{
    private const int MaxReflections = 1000;

    public RayResult GetRayResult(IPlayGameController controller, float angleInRadian, bool canBounce, float shooterCollisionRate)
    {
        var line = new ShotLine(controller, angleInRadian);
        var positions = new List<Vector2> { controller.ShooterWorldPosition };
        var castRadius = controller.ScaledTileRadius * shooterCollisionRate;
        var isStraightUp = MathF.Abs(angleInRadian - MathF.PI / 2) < 1e-6f * MathF.PI / 2;
        PlayTile? dest = null;
        for (; line.Reflections <= MaxReflections; line.Reflect())
        {
            foreach (var (tile, centroid) in CircleCast(controller, positions[^1], line.End, castRadius))
            {
                if (!ShouldPark(tile))
                {
                    dest = tile;
                    continue;
                }

                dest = tile.AdjacentTiles
                    .Where(neighbour => neighbour.CanPlacePiece)
                    .MinBy(neighbour => Vector2.Distance(Coordinate.TileToWorldPosition(controller, neighbour), centroid))
                        ?? dest;
                return EndAt(centroid + (Coordinate.TileToWorldPosition(controller, tile) - centroid).Normalized() * castRadius);
            }

            if (isStraightUp)
                return EndAt(new Vector2(0, line.CeilingY));
            if (line.EndsAtCeiling)
            {
                dest = Coordinate.WorldPositionToTile(controller, line.End, rounding: false) ?? dest;
                return EndAt(line.End);
            }

            positions.Add(line.End);
        }

        throw ShotLine.CannotPark();

        RayResult EndAt(Vector2 end) => new([.. positions, end], dest, null, null, canBounce: true);
    }

    /// <summary>A piece stops the shot; an empty tile only marks where it could still park.</summary>
    private static bool ShouldPark(PlayTile tile) => tile.Piece is not null;

    /// <summary>
    /// The tiles that the circle touches on its way, nearest first, each with where its centre is at that moment.
    /// </summary>
    private static IEnumerable<(PlayTile Tile, Vector2 Centroid)> CircleCast(
        IPlayGameController controller, Vector2 start, Vector2 end, float castRadius)
    {
        var reach = castRadius + controller.ScaledTileRadius;
        var direction = (end - start).Normalized();
        return
            from tile in controller.Tiles
            let center = Coordinate.TileToWorldPosition(controller, tile)
            where tile.Visible && Coordinate.GetDistancePointToLine(center, start, end) < reach
            let along = Vector2.Dot(center - start, direction)
            let asideSquared = Vector2.DistanceSquared(center, start + direction * along)
            let travelled = Math.Max(0, along - MathF.Sqrt(Math.Max(0, reach * reach - asideSquared)))
            orderby travelled
            select (tile, start + direction * travelled);
    }
}
