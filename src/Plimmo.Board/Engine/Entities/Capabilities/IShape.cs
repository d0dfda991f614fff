namespace KorvoModule.Spherion;

/// <summary>Knows the column and row of its root tile.</summary>
public interface ICoordinate
{
    int X { get; set; }
    int Y { get; set; }
}

/// <summary>One entity standing on several tiles.</summary>
public interface IShape : ICoordinate
{
    /// <summary>The tiles of the footprint that lie on the board, the root included.</summary>
    IEnumerable<TTile> GetTilesInShape<TTile>(IGetTile<TTile> tiles) where TTile : Tile;

    bool IsRootTile(Tile tile);
}

/// <summary>A rectangular footprint that starts at the root tile.</summary>
public interface IRect
{
    int Width { get; }
    int Height { get; }
}

/// <summary>A hexagonal footprint centred on the root tile.</summary>
public interface IHexagon : ICoordinate
{
    int EdgeLength { get; }
}
