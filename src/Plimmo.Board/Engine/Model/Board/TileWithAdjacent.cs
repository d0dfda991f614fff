/*
 * Holds the six links of a hexagonal board's tile, which Link fills by asking the board for each
 * neighbour's coordinates. Until Link has run the links are null and the list is empty, so
 * GetDirection and IsAdjacent find no neighbour. The board must already hold its tiles by then,
 * since one it does not return is recorded as an edge.
 */
namespace KorvoModule.Spherion;

/// <summary>A tile linked to its six neighbours. A link is null at the edge of the board.</summary>
public abstract class TileWithAdjacent<T>(int boardWidth, int index) : Tile(boardWidth, index)
    where T : TileWithAdjacent<T>
{
    public T? Left { get; private set; }
    public T? UpLeft { get; private set; }
    public T? UpRight { get; private set; }
    public T? Right { get; private set; }
    public T? DownRight { get; private set; }
    public T? DownLeft { get; private set; }

    /// <summary>The neighbours that exist, invisible ones included, clockwise from the left.</summary>
    public List<T> AdjacentTiles { get; } = new(6);

    /// <summary>
    /// Null has to be caught first, or it would match a missing link and give a border tile a false
    /// neighbour.
    /// </summary>
    public Direction GetDirection(Tile? tile) => tile switch
    {
        null => Direction.NONE,
        _ when tile == Left => Direction.LEFT,
        _ when tile == Right => Direction.RIGHT,
        _ when tile == UpLeft => Direction.UP_LEFT,
        _ when tile == UpRight => Direction.UP_RIGHT,
        _ when tile == DownLeft => Direction.DOWN_LEFT,
        _ when tile == DownRight => Direction.DOWN_RIGHT,
        _ => Direction.NONE,
    };

    public bool IsAdjacent(Tile? tile) => GetDirection(tile) != Direction.NONE;

    internal void Link(IGetTile<T> board)
    {
        // Odd rows sit half a tile to the right. Tile (3, 2) has (2, 1) and (3, 1) above it, while
        // tile (3, 3) has (3, 2) and (4, 2).
        var leftColumn = X - 1 + (Y & 1);
        // Clearing lets a tile be linked again without duplicates. The order of the six
        // assignments gives the list its clockwise order.
        AdjacentTiles.Clear();
        Left = Neighbour(X - 1, Y);
        UpLeft = Neighbour(leftColumn, Y - 1);
        UpRight = Neighbour(leftColumn + 1, Y - 1);
        Right = Neighbour(X + 1, Y);
        DownRight = Neighbour(leftColumn + 1, Y + 1);
        DownLeft = Neighbour(leftColumn, Y + 1);

        T? Neighbour(int x, int y)
        {
            var tile = board.GetTile(x, y);
            if (tile is not null)
                AdjacentTiles.Add(tile);
            return tile;
        }
    }
}
