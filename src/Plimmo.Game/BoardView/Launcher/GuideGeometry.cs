namespace Plimmo.Game;

/// <summary>
/// Where the aiming guide ends, and where its cancel icon goes. Nothing here uses a slope, so straight up is safe.
/// </summary>
internal static class GuideGeometry
{
    /// <summary>The points to draw, and whether they show a shot that can be taken as seen.</summary>
    public static (List<Vector2> Points, bool IsValid) Shape(
        IPlayGameController controller, RayResult ray, IShooterEntity piece, bool canShoot, float launcherScale)
    {
        List<Vector2> points = [.. ray.positions];
        if (ray.firstBlockGuideLineTile is { } blocker && blocker != ray.collidingTile)
            return (CutAt(points, Coordinate.TileToWorldPosition(controller, blocker), 0.5f * controller.TileWidth), false);

        if (canShoot && !piece.IsDestReplacedByCollide && ray.destTile is { } landing && points.Count >= 2)
        {
            var radius = controller.TileWidth / 2;
            var direction = (points[^1] - points[^2]).Normalized();
            var (nearest, halfChord) =
                Chord(points[^2], direction, Coordinate.TileToWorldPosition(controller, landing), radius * radius);
            if (halfChord > 0)
                points[^1] = nearest + direction * (halfChord - 0.1f * controller.TileWidth / launcherScale);
        }

        return (points, canShoot);
    }

    /// <summary>Ends a rising ray where it first meets a circle.</summary>
    public static List<Vector2> CutAt(List<Vector2> points, Vector2 center, float squaredRadius)
    {
        var end = points.FindIndex(1, point => point.Y > center.Y);
        if (end < 0)
            return points;

        var direction = (points[end] - points[end - 1]).Normalized();
        var (nearest, halfChord) = Chord(points[end - 1], direction, center, squaredRadius);
        return [.. points[..end], nearest - direction * halfChord];
    }

    /// <summary>Null leaves the icon where it was.</summary>
    public static Vector2? CancelPoint(IPlayGameController controller, List<Vector2> points, bool canBounce, PlayTile? marked)
    {
        if (points.Count < 2)
            return null;

        var top = Coordinate.RowToWorld(controller, controller.GetScreenTopRow());
        var halfRow = controller.TileHeight * 0.5f;
        if (!canBounce)
            return points[1].Y > top ? AtHeight(1) : GetEndPosition(points[0], points[1], halfRow);

        if (marked is not null && controller.IsInsideCurrentCamera(marked)
            && Coordinate.TileToWorldPosition(controller, marked) is var center && top > center.Y + controller.TileHeight / 3)
        {
            return marked.EntityCount > 0 ? center : GetEndPosition(points[^2], points[^1], halfRow);
        }

        return points.FindIndex(1, point => point.Y > top) is var above and > 0 ? AtHeight(above) : null;

        Vector2 AtHeight(int end) => new(GetXPosition(points[end - 1], points[end], top), top);
    }

    /// <summary>The point of a segment that lies a length short of its end.</summary>
    public static Vector2 GetEndPosition(Vector2 start, Vector2 end, float backLength) =>
        Maths.MoveTowards(end, start, backLength);

    public static float GetXPosition(Vector2 start, Vector2 end, float y) =>
        start.Y == end.Y ? end.X : float.Lerp(start.X, end.X, (y - start.Y) / (end.Y - start.Y));

    /// <summary>
    /// A line's nearest point to a circle's centre, and half of its length inside the circle; 0 when it misses.
    /// </summary>
    private static (Vector2 Nearest, float HalfChord) Chord(Vector2 start, Vector2 direction, Vector2 center, float squaredRadius)
    {
        var nearest = start + direction * Vector2.Dot(center - start, direction);
        return (nearest, MathF.Sqrt(Math.Max(0, squaredRadius - Vector2.DistanceSquared(nearest, center))));
    }
}
