namespace KorvoModule.Spherion;

/// <summary>Clockwise from straight down. A hexagonal tile has no neighbour straight up or down.</summary>
public enum Direction
{
    NONE = int.MinValue,
    DOWN = 0,
    DOWN_LEFT = 1,
    LEFT = 2,
    UP_LEFT = 3,
    UP = 4,
    UP_RIGHT = 5,
    RIGHT = 6,
    DOWN_RIGHT = 7,
    LENGTH = 8,
}

/// <summary>Turning directions, six ways and eight.</summary>
public static class DirectionExtension
{
    private static readonly Direction[] Hexagonal =
        [Direction.DOWN_LEFT, Direction.LEFT, Direction.UP_LEFT, Direction.UP_RIGHT, Direction.RIGHT, Direction.DOWN_RIGHT];

    /// <summary>Whether it leads from a tile to a neighbour: one of the six ways of the grid.</summary>
    public static bool IsHexagonal(this Direction direction) => Array.IndexOf(Hexagonal, direction) >= 0;

    public static Direction NextClockwise(this Direction direction) => TurnHexagonal(direction, 1);

    public static Direction NextCounterclockwise(this Direction direction) => TurnHexagonal(direction, 5);

    public static Direction NextOctagonClockwise(this Direction direction) => TurnOctagonal(direction, 1);

    public static Direction Opposite(this Direction direction) => TurnOctagonal(direction, 4);

    /// <summary>The eight-way direction from one tile to another, as it looks with odd rows shifted.</summary>
    public static Direction GetOctagonDirection(this PlayTile fromTile, PlayTile toTile) =>
        (Math.Sign(HalfColumn(toTile) - HalfColumn(fromTile)), Math.Sign(toTile.Y - fromTile.Y)) switch
        {
            (0, 1) => Direction.DOWN,
            (-1, 1) => Direction.DOWN_LEFT,
            (-1, 0) => Direction.LEFT,
            (-1, -1) => Direction.UP_LEFT,
            (0, -1) => Direction.UP,
            (1, -1) => Direction.UP_RIGHT,
            (1, 0) => Direction.RIGHT,
            (1, 1) => Direction.DOWN_RIGHT,
            _ => Direction.NONE,
        };

    private static int HalfColumn(Tile tile) => 2 * tile.X + (tile.Y & 1);

    private static Direction TurnHexagonal(Direction direction, int steps) =>
        Array.IndexOf(Hexagonal, direction) is >= 0 and var position ? Hexagonal[(position + steps) % 6] : Direction.NONE;

    private static Direction TurnOctagonal(Direction direction, int steps) =>
        direction is >= Direction.DOWN and < Direction.LENGTH
            ? (Direction)(((int)direction + steps) % (int)Direction.LENGTH)
            : throw new NoSuchDirectionException(direction);
}
