namespace KorvoModule.Spherion;

/// <summary>A place where a flying piece could hang. Two are equal when they are centred on the same tile.</summary>
public sealed class FlyAwayDestTileData(PlayTile? linkedTile, int linkRecursionDepth, params PlayTile[] destTiles)
    : IEquatable<FlyAwayDestTileData>
{
    public FlyAwayDestTileData(params PlayTile[] destTiles) : this(null, 0, destTiles)
    {
    }

    /// <summary>The footprint the piece would cover, centre first.</summary>
    public PlayTile[] DestTiles { get; } = destTiles;

    public PlayTile DestTile => DestTiles[0];

    /// <summary>The neighbours that would hold it.</summary>
    public HashSet<PlayTile> DirectConnectedTiles { get; } = [];

    /// <summary>Another flight's destination that it would hang from, if any.</summary>
    public PlayTile? LinkedTile { get; } = linkedTile;

    /// <summary>How many other flights lie between it and the board.</summary>
    public int LinkRecursionDepth { get; } = linkRecursionDepth;

    public int Priority { get; set; }

    public bool Equals(FlyAwayDestTileData? other) => other is not null && other.DestTile.Index == DestTile.Index;

    public override bool Equals(object? obj) => Equals(obj as FlyAwayDestTileData);

    public override int GetHashCode() => DestTile.Index;
}
