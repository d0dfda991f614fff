namespace KorvoModule.Spherion;

/// <summary>A trajectory that solves each stretch exactly, against circles around the pieces.</summary>
public sealed class AlgebraShooterCalculator : IShooterCalculator
{
    private const int MaxReflections = 19;

    public RayResult GetRayResult(IPlayGameController controller, float angleInRadian, bool canBounce, float shooterCollisionRate)
    {
        var line = new ShotLine(controller, angleInRadian);
        var positions = new List<Vector2> { controller.ShooterWorldPosition };
        for (; line.Reflections <= MaxReflections; line.Reflect())
        {
            var (start, end) = (positions[^1], line.End);
            var contacts = GetCandidates(controller, shooterCollisionRate, start, end)
                .Select(tile => GetDestTile(controller, tile, start, line.Direction))
                .ToList();
            if (contacts.Count > 0)
            {
                var first = contacts.OrderBy(contact => contact.Dest is null).ThenBy(contact => contact.Point.Y).First();
                positions.Add(first.Point);
                return new RayResult(positions, first.Dest, first.Colliding, null, canBounce);
            }

            positions.Add(end);
            if (line.EndsAtCeiling || !canBounce)
            {
                var dest = line.EndsAtCeiling ? null : TileAt(controller, end);
                dest ??= TileAt(controller, end - controller.ScaledTileRadius * line.Direction);
                return new RayResult(positions, dest, null, null, canBounce);
            }
        }

        throw ShotLine.CannotPark();
    }

    private static IEnumerable<PlayTile> GetCandidates(
        IPlayGameController controller, float collisionRate, Vector2 start, Vector2 end)
    {
        var radius = controller.ScaledTileRadius;
        return Enumerable.Range(0, controller.LowestY + 1)
            .Reverse()
            .TakeWhile(row => Coordinate.RowToWorld(controller, row) <= end.Y + 2 * radius)
            .SelectMany(controller.GetRow)
            .Where(tile => CanCollideTile(tile) && DistanceToPath(tile) <= radius + radius * collisionRate);

        float DistanceToPath(PlayTile tile) =>
            Coordinate.GetDistancePointToLine(Coordinate.TileToWorldPosition(controller, tile), start, end);
    }

    /// <summary>Where the shot first touches the circle around a tile, and the free tile there.</summary>
    private static (PlayTile Colliding, PlayTile? Dest, Vector2 Point) GetDestTile(
        IPlayGameController controller, PlayTile tile, Vector2 start, Vector2 direction)
    {
        var radius = controller.ScaledTileRadius * (1 + controller.Initializer.ShooterCollisionRate);
        var center = Coordinate.TileToWorldPosition(controller, tile);
        var (_, entry) = GetIntersectionPoint(center, radius, start, direction);

        // A tile that the path passes at the edge of its reach has no entry point: the foot of the path stands in.
        if (float.IsPositiveInfinity(entry.X))
            return (tile, null, start + direction * Vector2.Dot(center - start, direction));

        return (tile, TileAt(controller, entry) is { } dest && !CanCollideTile(dest) ? dest : null, entry);
    }

    /// <summary>
    /// Where the line through the start along the unit direction crosses the circle: the way out, then the way in.
    /// Both are infinite when the line misses it.
    /// </summary>
    internal static (Vector2 Exit, Vector2 Entry) GetIntersectionPoint(
        Vector2 center, float radius, Vector2 start, Vector2 direction)
    {
        var aside = direction.X * (start.Y - center.Y) - direction.Y * (start.X - center.X);
        if (MathF.Abs(aside) >= radius)
            return (new Vector2(float.PositiveInfinity), new Vector2(float.PositiveInfinity));

        var foot = center + aside * new Vector2(-direction.Y, direction.X);
        var halfChord = MathF.Sqrt(radius * radius - aside * aside);
        return (foot + halfChord * direction, foot - halfChord * direction);
    }

    private static PlayTile? TileAt(IPlayGameController controller, Vector2 point) =>
        Coordinate.WorldPositionToTile(controller, point, rounding: true);

    private static bool CanCollideTile(PlayTile tile) => tile.Piece is { CanPassThrough: false };
}
