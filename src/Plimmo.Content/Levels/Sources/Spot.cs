namespace Plimmo.Content.Levels;

/// <summary>A place on a board of 11 columns. Row 0 is the top; odd rows are one shorter and shifted right.</summary>
internal readonly record struct Spot(int X, int Y)
{
    public const int Columns = LevelInitializer.DefaultWidth;

    /// <summary>Half bubbles right of the centre line, from -10 to 10.</summary>
    public int Offset => 2 * X + (Y & 1) - (Columns - 1);

    /// <summary>Half bubbles away from the centre line, on either side.</summary>
    public int Reach => Math.Abs(Offset);

    public bool IsOnBoard => Y >= 0 && X >= 0 && X < RowLength(Y);

    public Spot Mirror => new(RowLength(Y) - 1 - X, Y);

    public IEnumerable<Spot> Neighbours => TileSearchUtility.AdjacentDirections.Select(Step).Where(spot => spot.IsOnBoard);

    public static int RowLength(int y) => Columns - (y & 1);

    public static IEnumerable<Spot> Row(int y) => Enumerable.Range(0, RowLength(y)).Select(x => new Spot(x, y));

    public Spot Step(Direction direction)
    {
        var (x, y) = Coordinate.GetDirectionCoord((X, Y), direction, 1);
        return new Spot(x, y);
    }

    public int DistanceTo(Spot other)
    {
        var rows = Math.Abs(Y - other.Y);
        return rows + Math.Max(0, Math.Abs(Offset - other.Offset) - rows) / 2;
    }

    /// <summary>Every spot that can be reached from the given ones by stepping only on spots that pass the test.</summary>
    public static HashSet<Spot> Flood(IEnumerable<Spot> start, Func<Spot, bool> canEnter)
    {
        var reached = start.Where(canEnter).ToHashSet();
        var frontier = new Queue<Spot>(reached);
        while (frontier.TryDequeue(out var spot))
        {
            foreach (var next in spot.Neighbours.Where(next => canEnter(next) && reached.Add(next)))
                frontier.Enqueue(next);
        }
        return reached;
    }

    public override string ToString() => $"{X},{Y}";
}
