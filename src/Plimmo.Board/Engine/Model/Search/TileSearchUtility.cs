namespace KorvoModule.Spherion;

/// <summary>Searches over the board: lines, ranges and connected groups.</summary>
public static partial class TileSearchUtility
{
    /// <summary>The six directions, clockwise from up-left.</summary>
    public static IReadOnlyList<Direction> AdjacentDirections { get; } =
        [Direction.UP_LEFT, Direction.UP_RIGHT, Direction.RIGHT, Direction.DOWN_RIGHT, Direction.DOWN_LEFT, Direction.LEFT];

    /// <summary>
    /// Walks from a tile in one direction and collects the tiles that meet the condition. The limit counts every tile stepped
    /// on; a negative one never runs out.
    /// </summary>
    public static void FindAdjacentTile(
        IPlayGameController controller,
        PlayTile? tile,
        Direction direction,
        List<PlayTile> found,
        int limit = -1,
        Func<PlayTile, bool>? condition = null,
        bool onlyInsideScreen = true)
    {
        for (; tile is not null && limit != 0; limit--)
        {
            tile = controller.GetTile(tile, direction);
            if (tile is not { Visible: true } || (onlyInsideScreen && !controller.IsInsideCurrentCamera(tile)))
                return;
            if (condition?.Invoke(tile) ?? true)
                found.Add(tile);
        }
    }

    /// <summary>Collects the tile at (x, y) and then walks on from it.</summary>
    public static void FindAdjacentTileInclude(
        IPlayGameController controller, int x, int y, Direction direction, List<PlayTile> found, int limit)
    {
        if (controller.GetTile(x, y) is not { } tile)
            return;

        found.Add(tile);
        FindAdjacentTile(controller, tile, direction, found, limit);
    }

    /// <summary>A zig-zag straight up or down. <see cref="VerticalSearchType.Left"/> takes its first step to the right.</summary>
    public static List<PlayTile> FindAdjacentTileVertical(
        IPlayGameController controller, PlayTile? origin, int amount, Direction direction, VerticalSearchType searchType)
    {
        var found = new List<PlayTile>();
        var goRight = searchType == VerticalSearchType.Left;
        for (var tile = origin; tile is not null && amount != 0; amount--, goRight = !goRight)
        {
            var (left, right) = direction == Direction.UP ? (tile.UpLeft, tile.UpRight) : (tile.DownLeft, tile.DownRight);
            tile = goRight ? right : left;
            if (tile is not null)
                found.Add(tile);
        }

        return found;
    }

    /// <summary>A flattened hexagon: each row above and below the centre row is one tile shorter.</summary>
    public static void FindTileWithRange(
        IPlayGameController controller, PlayTile tile, ISet<PlayTile> found, int explosionRangeWidth, int explosionRangeHeight)
    {
        CheckRange(tile, explosionRangeWidth, nameof(explosionRangeWidth));
        var area = new List<PlayTile>();
        var start = tile.X - explosionRangeWidth;
        AddRow(tile.Y, 2 * explosionRangeWidth + 1);
        for (var distance = 1; distance <= explosionRangeHeight; distance++)
        {
            start += (tile.Y + distance - 1) & 1;
            AddRow(tile.Y - distance, 2 * explosionRangeWidth + 1 - distance);
            AddRow(tile.Y + distance, 2 * explosionRangeWidth + 1 - distance);
        }

        found.UnionWith(area);

        void AddRow(int y, int length)
        {
            var onBoard = length + Math.Min(start, 0);
            if (onBoard > 0)
                FindAdjacentTileInclude(controller, Math.Max(start, 0), y, Direction.RIGHT, area, onBoard - 1);
        }
    }

    /// <summary>
    /// The start tile, then the visible tiles around it ring by ring. The condition filters but does not block.
    /// </summary>
    public static IEnumerable<PlayTile> EnumerateTileWithRange(
        IPlayGameController controller, PlayTile tile, int explosionRange, Func<PlayTile, bool>? condition = null)
    {
        // As a query should: the arguments are checked when the first tile is asked for, not at the call.
        var tiles = Spread(tile, explosionRange, current => current.AdjacentTiles.Where(neighbour => neighbour.Visible));
        return Checked(condition is null ? tiles : tiles.Where(condition));

        IEnumerable<PlayTile> Checked(IEnumerable<PlayTile> found)
        {
            CheckRange(tile, explosionRange, nameof(explosionRange));
            foreach (var each in found)
                yield return each;
        }
    }

    /// <summary>
    /// Puts into <paramref name="found"/> what <see cref="EnumerateTileWithRange"/> yields, in the same order, without a
    /// query: for searches that try many centres, each into the same list.
    /// </summary>
    public static void CollectTilesWithRange(PlayTile tile, int explosionRange, List<PlayTile> found)
    {
        CheckRange(tile, explosionRange, nameof(explosionRange));
        found.Clear();
        found.Add(tile);
        for (int ring = 0, ringStart = 0; ring < explosionRange && ringStart < found.Count; ring++)
        {
            var ringEnd = found.Count;
            for (var at = ringStart; at < ringEnd; at++)
            {
                foreach (var neighbour in found[at].AdjacentTiles)
                {
                    if (neighbour.Visible && !found.Contains(neighbour))
                        found.Add(neighbour);
                }
            }
            ringStart = ringEnd;
        }
    }

    /// <summary>The coordinates around a centre ring by ring, on the board or off it.</summary>
    public static IEnumerable<(int X, int Y)> EnumerateCoordWithRange(
        (int X, int Y) center, int radius, Func<(int X, int Y), bool>? condition = null)
    {
        var coords = Spread(
            center, radius, xy => AdjacentDirections.Select(direction => Coordinate.GetDirectionCoord(xy, direction)));
        return condition is null ? coords : coords.Where(condition);
    }

    /// <summary>The visible tiles connected to the start through tiles that meet the condition, the start included.</summary>
    public static HashSet<T> FindAttachedTiles<T>(IGameController<T> controller, T? start, Func<T, bool> condition)
        where T : TileWithAdjacent<T>
    {
        var found = new HashSet<T>();
        Visit(start);
        return found;

        void Visit(T? tile)
        {
            if (tile is null || found.Contains(tile) || !condition(tile))
                return;

            found.Add(tile);
            foreach (var neighbour in tile.AdjacentTiles.Where(neighbour => neighbour.Visible))
                Visit(neighbour);
        }
    }

    private static IEnumerable<T> Spread<T>(T start, int range, Func<T, IEnumerable<T>> neighboursOf)
    {
        var visited = new HashSet<T> { start };
        var queue = new Queue<(T Item, int Depth)>([(start, 0)]);
        while (queue.TryDequeue(out var current))
        {
            yield return current.Item;
            if (current.Depth >= range)
                continue;

            foreach (var neighbour in neighboursOf(current.Item))
            {
                if (visited.Add(neighbour))
                    queue.Enqueue((neighbour, current.Depth + 1));
            }
        }
    }

    private static void CheckRange(PlayTile tile, int range, string rangeName)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (range < 0)
            throw new ArgumentOutOfRangeException(rangeName, range, $"tile={tile}, explosionRange={range}");
    }
}

/// <summary>Which of the two zig-zags through a tile a vertical search follows.</summary>
public enum VerticalSearchType
{
    Left = 0,
    Right = 1,
}
