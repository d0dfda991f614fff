namespace KorvoModule.Spherion;

/// <summary>A group of one colour, in the waves in which it pops: wave 0 is where the search began.</summary>
public sealed class MatchStateInfo(
    ColorIndex color,
    IReadOnlyList<IReadOnlyList<(PlayTile Tile, Entity Entity)>> matchTiles,
    int connectedColorCount,
    MatchReason reason)
{
    /// <summary>The smallest group that pops.</summary>
    public const int MinMatchCount = 3;

    public IReadOnlyList<IReadOnlyList<(PlayTile Tile, Entity Entity)>> MatchTiles { get; } = matchTiles;
    public ColorIndex Color { get; } = color;

    /// <summary>The number of pieces in the group; a shaped piece counts once.</summary>
    public int ConnectedColorCount { get; } = connectedColorCount;

    public MatchReason Reason { get; } = reason;

    public IEnumerable<PlayTile> EnumerateMatchTiles => MatchTiles.SelectMany(wave => wave, (_, pair) => pair.Tile);

    public void LockMatchedTiles()
    {
        foreach (var tile in EnumerateMatchTiles)
            tile.LockDrop();
    }

    public override string ToString()
    {
        var waves = MatchTiles.Select((wave, step) => $"step{step}: {string.Join(", ", wave.Select(pair => pair.Tile.Index))}");
        var lines = waves.Prepend($"Color={Color}, ConnectedColorCount={ConnectedColorCount}");
        return string.Concat(lines.Select(line => line + Environment.NewLine));
    }
}
