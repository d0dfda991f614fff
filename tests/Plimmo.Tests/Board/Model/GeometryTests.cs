/*
 * Checks the board's hexagonal geometry: steps and turns of directions, neighbour links,
 * conversion between points and tiles, and range searches. Most tests read one filled board, which
 * is built anew for each test case because the test framework creates a new instance of the class
 * every time. Odd rows sit half a tile to the right, so the column change of a diagonal step
 * depends on the row it starts from. The expected coordinates are written as "column,row" and
 * their order matters, since callers receive the tiles in that order.
 */
using CsCheck;
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

public class GeometryTests : LoopTest
{
    /// <summary>
    /// Seven text rows of ten bubbles on a grid eleven columns wide, so column 10 has tiles but no
    /// bubbles.
    /// </summary>
    private readonly HeadlessTable table = new TextBoard(string.Join('\n', Enumerable.Repeat("R Y G B R Y G B R Y", 7))).Start();

    public override void Dispose()
    {
        table.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// From an even row DOWN_LEFT lowers the column, from an odd row it keeps it: three steps from
    /// (3,4) pass (2,5) and (2,6) and end at (1,7). Row -1 must count as odd too, which is why
    /// UP_RIGHT from (3,-1) gives column 4. UP is accepted only because its distance is 0.
    /// </summary>
    [Theory]
    [InlineData(3, 4, Direction.DOWN_RIGHT, 1, 3, 5)]
    [InlineData(3, 5, Direction.DOWN_RIGHT, 1, 4, 6)]
    [InlineData(3, 4, Direction.DOWN_LEFT, 3, 1, 7)]
    [InlineData(3, -1, Direction.UP_RIGHT, 1, 4, -2)]
    [InlineData(3, 4, Direction.UP, 0, 3, 4)]
    public void StepsFollowTheShiftOfOddRows(int x, int y, Direction direction, int distance, int toX, int toY) =>
        Assert.Equal((toX, toY), Coordinate.GetDirectionCoord((x, y), direction, distance));

    /// <summary>
    /// DOWN joins tiles two rows apart in the same column, as (2,2) and (2,4), since the row
    /// between them is shifted. A tile compared with itself gives NONE.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 3, 2, Direction.DOWN_RIGHT)]
    [InlineData(2, 2, 2, 3, Direction.DOWN_RIGHT)]
    [InlineData(2, 2, 1, 3, Direction.DOWN_LEFT)]
    [InlineData(2, 2, 2, 4, Direction.DOWN)]
    [InlineData(2, 3, 2, 2, Direction.UP_LEFT)]
    [InlineData(2, 2, 2, 2, Direction.NONE)]
    public void TilesSeeEachOtherInEightDirections(int x, int y, int toX, int toY, Direction expected) =>
        Assert.Equal(expected, table.Tile(x, y).GetOctagonDirection(table.Tile(toX, toY)));

    [Fact]
    public void OnlyTheEightWaysTurnAndAStepNeedsOneOfTheSix()
    {
        Assert.Equal(
            (Direction.UP_LEFT, Direction.DOWN), (Direction.DOWN_RIGHT.Opposite(), Direction.DOWN_RIGHT.NextOctagonClockwise()));
        // The six-way turns leave out UP and DOWN: UP has no next direction and gives NONE, and
        // DOWN_LEFT goes straight to DOWN_RIGHT. The eight-way turn above stops at DOWN on the
        // way.
        Assert.Equal(
            (Direction.NONE, Direction.DOWN_RIGHT), (Direction.UP.NextClockwise(), Direction.DOWN_LEFT.NextCounterclockwise()));
        Assert.Equal("NONE", Assert.ThrowsAny<NotSupportedException>(() => Direction.NONE.Opposite()).Message);
        Assert.Equal("LENGTH", Assert.ThrowsAny<NotSupportedException>(() => Direction.LENGTH.NextOctagonClockwise()).Message);
        // A value without a name is reported by its number.
        Assert.Equal("9", Assert.ThrowsAny<NotSupportedException>(() => ((Direction)9).NextOctagonClockwise()).Message);
        var unknown = Assert.Throws<NoSuchDirectionException>(() => ((Direction)(-1)).Opposite());
        Assert.Equal(("-1", (Direction)(-1)), (unknown.Message, unknown.Direction));
        // A real step needs one of the six hexagonal directions, so UP with distance 1 throws.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Coordinate.GetDirectionCoord((3, 4), Direction.UP, 1));
        Assert.StartsWith("row=4, col=3, direction=UP", error.Message);
    }

    [Fact]
    public void EveryValueOutsideTheEightIsRefusedByItsNameAndEveryOneOfTheEightTurns() =>
        Gen.OneOf(Gen.Int[-20, 20], Gen.Int).Sample(value =>
        {
            var direction = (Direction)value;
            Func<Direction, Direction>[] turns = [DirectionExtension.Opposite, DirectionExtension.NextOctagonClockwise];
            foreach (var turn in turns)
            {
                if (value is >= 0 and < 8)
                {
                    Assert.InRange((int)turn(direction), 0, 7);
                    continue;
                }

                var refused = Assert.Throws<NoSuchDirectionException>(() => turn(direction));
                Assert.IsAssignableFrom<NotSupportedException>(refused);
                Assert.Equal((direction.ToString(), direction), (refused.Message, refused.Direction));
            }
        });

    [Fact]
    public void NeighbourLinksAgreeWithTheDirectionStepsAndRunClockwiseFromTheLeft()
    {
        // The order is left, up-left, up-right, right, down-right, down-left. Neighbours off the
        // board are left out instead of being held as null, so a corner has two entries and a
        // position in the list does not tell the direction.
        Assert.Equal("1,0 0,1", Coords(table.Tile(0, 0).AdjacentTiles));
        Assert.Equal("2,3 3,2 4,2 4,3 4,4 3,4", Coords(table.Tile(3, 3).AdjacentTiles));
        Assert.All(table.Controller.Tiles, tile => Assert.All(tile.AdjacentTiles, next =>
            Assert.Same(next, table.Controller.GetTile(tile, tile.GetDirection(next)))));
        // Odd rows show one tile fewer, so column 10 exists in row 1 but is hidden.
        Assert.Equal((true, false), (table.Tile(10, 0).Visible, table.Tile(10, 1).Visible));
    }

    [Fact]
    public void APointInTheGapBetweenBubblesHasATileOnlyWithRounding()
    {
        var board = table.Controller;
        var center = Coordinate.TileToWorldPosition(board, 5, 0);
        // The offset is about 0.36 long, far enough from the centre that only the rounding lookup
        // assigns the point to a tile.
        var gap = center + new Vector2(0.31f, -0.18f);

        Assert.Equal(0, center.X, 1e-5f);
        Assert.Equal(6.4f - 0.9f - 7.2f / 22, center.Y, 1e-5f);
        Assert.Null(Coordinate.WorldPositionToTile(board, gap, rounding: false));
        Assert.Same(table.Tile(5, 0), Coordinate.WorldPositionToTile(board, gap, rounding: true));
        // Rounding does not pull in every point: 0.4 above the top row's centre is already off the
        // board.
        Assert.Null(Coordinate.WorldPositionToTile(board, center + new Vector2(0, 0.4f), rounding: true));
    }

    [Fact]
    public void SearchesFindLinesRingsAndFlatHexagons()
    {
        var board = table.Controller;
        var line = new List<PlayTile>();
        // The condition filters tiles without ending the walk: column 7 is skipped, 8 and 9 are
        // still found, and the start is not included.
        TileSearchUtility.FindAdjacentTile(board, table.Tile(6, 1), Direction.RIGHT, line, condition: tile => tile.X != 7);
        var wide = new HashSet<PlayTile>();
        // Two columns to each side and one row up and down: row 3 would span columns -1 to 3 and
        // loses the one off the board, and the shifted rows 2 and 4 hold four tiles each.
        TileSearchUtility.FindTileWithRange(board, table.Tile(1, 3), wide, 2, 1);
        var up = TileSearchUtility.FindAdjacentTileVertical(board, table.Tile(4, 4), 3, Direction.UP, VerticalSearchType.Left);

        Assert.Equal("8,1 9,1", Coords(line));
        Assert.Equal("0,3 1,3 2,3 3,3 0,2 1,2 2,2 3,2 0,4 1,4 2,4 3,4", Coords(wide));
        // The centre comes first, then its ring clockwise from the left, without the hidden tile
        // 10,1.
        Assert.Equal("9,1 8,1 9,0 10,0 10,2 9,2", Coords(TileSearchUtility.EnumerateTileWithRange(board, table.Tile(9, 1), 1)));
        Assert.Equal("4,3 4,2 4,1", Coords(up));
        // The search spreads over the filled tiles only, 7 rows * 10 bubbles = 70.
        Assert.Equal(70, TileSearchUtility.FindAttachedTiles(board, table.Tile(0, 0), tile => tile.Piece is not null).Count);

        // The collecting form reuses one list, emptying it first, and gives the rings in the same order.
        var ring = new List<PlayTile> { table.Tile(7, 7) };
        // The cases cover the right edge, a corner, a hidden centre, a wide range, and range 0,
        // which gives the centre alone.
        foreach (var (x, y, range) in ((int, int, int)[])[(9, 1, 1), (0, 0, 2), (10, 1, 2), (5, 4, 3), (3, 3, 0)])
        {
            TileSearchUtility.CollectTilesWithRange(table.Tile(x, y), range, ring);
            Assert.Equal(Coords(TileSearchUtility.EnumerateTileWithRange(board, table.Tile(x, y), range)), Coords(ring));
        }
    }

    [Fact]
    public void ARangeChecksItsArgumentsWhenItsFirstTileIsAskedFor()
    {
        var board = table.Controller;
        // Neither call throws here, because the sequence runs its checks only once it is
        // enumerated. A caller that never reads the result never sees the error.
        var negative = TileSearchUtility.EnumerateTileWithRange(board, table.Tile(3, 3), -1);
        var missing = TileSearchUtility.EnumerateTileWithRange(board, null!, 1, tile => tile.X > 0);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => negative.First());
        Assert.Equal(("explosionRange", -1), (error.ParamName, error.ActualValue));
        Assert.StartsWith($"tile={table.Tile(3, 3)}, explosionRange=-1", error.Message);
        Assert.Equal("tile", Assert.Throws<ArgumentNullException>(() => missing.First()).ParamName);
        Assert.Equal(["3,3"], TileSearchUtility.EnumerateTileWithRange(board, table.Tile(3, 3), 0).Select(t => $"{t.X},{t.Y}"));
    }

    private static string Coords(IEnumerable<Tile> tiles) => string.Join(' ', tiles.Select(tile => $"{tile.X},{tile.Y}"));
}
