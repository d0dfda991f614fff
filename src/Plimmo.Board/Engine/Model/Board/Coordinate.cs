/*
 * Converts between tile coordinates, board-local points and world points, and steps across the
 * hexagonal grid. World positions go through an ICameraOffset, taken from the view or else from
 * the controller, while local positions need only the board's size and tile measures. Finding the
 * tile at a point starts from a rough row and column and then compares real distances to the
 * centres around it. Direction steps depend on whether the starting row is odd, because odd rows
 * are shifted.
 */
namespace KorvoModule.Spherion;

/// <summary>The scrolling frame that the board hangs in: it turns board-local points into world points and back.</summary>
public interface ICameraOffset
{
    Vector2 TransformPoint(Vector2 local);

    Vector2 InverseTransformPoint(Vector2 world);
}

/// <summary>
/// The hexagonal grid. Row 0 is on top and odd rows are shifted right by half a tile. Board-local space starts at the middle
/// of the top edge, with y pointing up.
/// </summary>
public static class Coordinate
{
    /// <summary>World units per unit of the reference screen.</summary>
    public const float ScreenToWorld = 0.01f;

    /// <summary>
    /// On a board 10 tiles wide with a tile width of 1, column 0 is centred at x = -4.5 in row 0
    /// and at -4 in row 1. With a tile height of 0.9, those centres lie at y = -0.5 and -1.4.
    /// </summary>
    public static Vector2 CalculateTileCenterLocalPosition(IGameController controller, int col, int row)
    {
        var width = controller.TileWidth;
        var x = width * col + width / 2 - controller.Width * width / 2;
        return new Vector2(IsOdd(row) ? x + width / 2 : x, -(width / 2 + controller.TileHeight * row));
    }

    public static Vector2 TileToWorldPosition(IPlayGameController controller, int x, int y) =>
        CameraOffsetOf(controller).TransformPoint(CalculateTileCenterLocalPosition(controller, x, y));

    public static Vector2 TileToWorldPosition(IPlayGameController controller, PlayTile tile) =>
        TileToWorldPosition(controller, tile.X, tile.Y);

    public static float RowToWorld(IPlayGameController controller, int y) => TileToWorldPosition(controller, 0, y).Y;

    /// <summary>
    /// Gives the top of the row's band, not its centre, which lies half a tile width lower.
    /// </summary>
    public static float RowToLocal(IGameController controller, int y) => y * -controller.TileHeight;

    public static PlayTile? WorldPositionToTile(IPlayGameController controller, Vector2 world, bool rounding) =>
        LocalToTile(controller, CameraOffsetOf(controller).InverseTransformPoint(world), rounding);

    /// <summary>The tile whose bubble covers the point; with <paramref name="rounding"/>, the nearest one in a gap.</summary>
    public static PlayTile? LocalToTile(IPlayGameController controller, Vector2 point, bool rounding)
    {
        // The bands are one tile height apart but a bubble is one tile width high, so the first
        // guess can be a row off. With width 1 and height 0.9, a point at y = -0.95 falls in row
        // 1, yet straight below a centre of row 0 it is only 0.45 away and belongs to that bubble.
        // If the guess finds no tile, the answer is null even with rounding.
        var row = LocalToRow(controller, point.Y);
        if (controller.GetTile(LocalToCol(controller, point.X, IsOdd(row)), row) is not { } start)
            return null;

        var half = controller.TileWidth * 0.5f;
        var (nearest, best) = (start, DistanceTo(start));
        if (best < half)
            return start;

        foreach (var neighbour in start.AdjacentTiles)
        {
            var distance = DistanceTo(neighbour);
            if (distance < half)
                return neighbour;
            if (distance < best)
                (nearest, best) = (neighbour, distance);
        }

        return rounding ? nearest : null;

        float DistanceTo(Tile tile) => Vector2.Distance(point, CalculateTileCenterLocalPosition(controller, tile.X, tile.Y));
    }

    /// <summary>The row at a world height. A board without a view can only estimate it, and may answer off the board.</summary>
    public static int WorldToRow(IPlayGameController controller, float worldY)
    {
        if (controller.View is { } view)
        {
            var row = LocalToRow(controller, view.CameraOffset.InverseTransformPoint(new Vector2(0, worldY)).Y);
            // Clamps to the board: with a height of 12, row 14 becomes 11 and row -1 becomes 0.
            return Math.Max(0, Math.Min(row, controller.Height - 1));
        }

        var rules = controller.Initializer;
        var screenBottom = rules.ReferenceScreenTopRight.Y * ScreenToWorld - rules.BoardUnitHeight;
        return (int)(controller.TileWidth * 0.5f + screenBottom + (controller.LowestY - worldY) * controller.TileHeight);
    }

    public static (int X, int Y) GetDirectionOffset((int X, int Y) xy, Direction direction, int distance = 1)
    {
        // Returns before the direction is looked at, so a zero distance is accepted even with a
        // direction that would throw below.
        if (distance == 0)
            return (0, 0);

        // Integer division drops the fraction towards zero, which yields the half-tile shift. One
        // step from an even row gives left -1 and right 0, from an odd row left 0 and right 1; two
        // steps give -1 and 1 from either. The row must be the starting one.
        var left = IsOdd(xy.Y) ? -distance / 2 : (-distance - 1) / 2;
        var right = IsOdd(xy.Y) ? (distance + 1) / 2 : distance / 2;
        return direction switch
        {
            Direction.DOWN_LEFT => (left, distance),
            Direction.LEFT => (-distance, 0),
            Direction.UP_LEFT => (left, -distance),
            Direction.UP_RIGHT => (right, -distance),
            Direction.RIGHT => (distance, 0),
            Direction.DOWN_RIGHT => (right, distance),
            _ => throw new ArgumentOutOfRangeException(
                nameof(direction), direction, $"row={xy.Y}, col={xy.X}, direction={direction}"),
        };
    }

    /// <summary>
    /// One step UP_RIGHT from (3, 1) has the offset (1, -1) and ends at (4, 0).
    /// </summary>
    public static (int X, int Y) GetDirectionCoord((int X, int Y) xy, Direction direction, int distance = 1)
    {
        var (dx, dy) = GetDirectionOffset(xy, direction, distance);
        return (xy.X + dx, xy.Y + dy);
    }

    /// <summary>The distance from a point to a line segment.</summary>
    public static float GetDistancePointToLine(Vector2 point, Vector2 lineStart, Vector2 lineEnd)
    {
        // A product of zero or less means that the point lies beyond this end, so the end itself
        // is nearest. A segment of no length also returns here, before the division by its length.
        if (Vector2.Dot(lineStart - lineEnd, point - lineEnd) <= 0)
            return Vector2.Distance(point, lineEnd);
        if (Vector2.Dot(lineEnd - lineStart, point - lineStart) <= 0)
            return Vector2.Distance(point, lineStart);

        var line = lineEnd - lineStart;
        // The perpendicular distance, as a cross product over the length: for (0, 0) to (4, 0) and
        // the point (2, 3) it is 12 / 4 = 3.
        return MathF.Abs(line.Y * point.X - line.X * point.Y + lineStart.Y * lineEnd.X - lineStart.X * lineEnd.Y) / line.Length();
    }

    /// <summary>
    /// The bit test also works for negative rows: -1 counts as odd, where a remainder would give -1
    /// and miss it.
    /// </summary>
    private static bool IsOdd(int row) => (row & 1) == 1;

    /// <summary>
    /// Rounds down rather than towards zero, so a point just above the board gives row -1 and not
    /// row 0.
    /// </summary>
    private static int LocalToRow(IGameController controller, float localY) => (int)MathF.Floor(-localY / controller.TileHeight);

    /// <summary>
    /// Moves the origin to the board's left edge and takes off the odd-row shift. With 10 tiles of
    /// width 1, x = -4.6 is column 0 in an even row but -1 in an odd one.
    /// </summary>
    private static int LocalToCol(IGameController controller, float localX, bool isOddY)
    {
        var width = controller.TileWidth;
        return (int)MathF.Floor((localX + controller.Width * 0.5f * width - (isOddY ? width / 2 : 0)) / width);
    }

    private static ICameraOffset CameraOffsetOf(IPlayGameController controller) =>
        controller.View?.CameraOffset
        ?? controller.CameraOffsetTransform
        ?? throw new InvalidOperationException("A board without a view needs its CameraOffsetTransform to have world positions.");
}
