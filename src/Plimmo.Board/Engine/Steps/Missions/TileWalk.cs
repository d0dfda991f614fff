namespace KorvoModule.Spherion;

/// <summary>A breadth-first walk from one tile that remembers the way to each tile it reached.</summary>
internal sealed class TileWalk
{
    private readonly PlayTile start;
    private readonly Dictionary<PlayTile, PlayTile> cameFrom = [];

    public TileWalk(PlayTile start, Func<PlayTile, PlayTile, bool> canStep)
    {
        this.start = start;
        Expand(start);
        for (int i = 0; i < Reached.Count; i++)
        {
            Expand(Reached[i]);
        }

        void Expand(PlayTile from)
        {
            foreach (var next in from.AdjacentTiles)
            {
                if (next != start && canStep(from, next) && cameFrom.TryAdd(next, from))
                {
                    Reached.Add(next);
                }
            }
        }
    }

    /// <summary>The tiles reached, nearest first, without the start.</summary>
    public List<PlayTile> Reached { get; } = [];

    /// <summary>The way to the nearest tile of the highest row reached, if that row is above the given one.</summary>
    public List<PlayTile>? PathToHighest(int aboveRow) => PathTo(Reached.Where(tile => tile.Y < aboveRow).MinBy(tile => tile.Y));

    /// <summary>The tiles from the first step to the destination.</summary>
    public List<PlayTile>? PathTo(PlayTile? destination)
    {
        if (destination is null)
        {
            return null;
        }

        var path = new List<PlayTile>();
        for (var tile = destination; tile != start; tile = cameFrom[tile])
        {
            path.Add(tile);
        }

        path.Reverse();
        return path;
    }
}
