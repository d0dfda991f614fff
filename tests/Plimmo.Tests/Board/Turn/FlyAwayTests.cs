/*
 * Cuts mover pieces loose from a small branch and checks where they land and what that does to the
 * goal. One test does it with a real shot; the others call DropManually and then run frames
 * themselves, so that two of them can change the board while a flight is under way. Those tests
 * also check that no tile is left locked.
 */
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

public class FlyAwayTests : LoopTest
{
    /// <summary>
    /// The mover at 5,1 hangs from the two reds, and the one at 6,2 hangs from the first mover. The
    /// blue at 7,0 is the movers' colour in most of the tests, with 6,1 and 7,1 free beneath it.
    /// </summary>
    private const string Branch = """
        Y Y Y Y Y R R B Y Y Y
         . . . . . m
        . . . . . . m
        """;

    [Fact]
    public void CutLooseMoversFlyToDifferentTilesBesideTheirOwnColour()
    {
        using var table = Start();

        // The red at 4,1 touches the one at 5,0 and makes three, which takes away what both movers
        // hang from.
        table.ShootAt(4, 1, 'R');

        var movers = table.Controller.Tiles.FindAll(tile => tile.Piece is MatchableOnDropMovePiece);
        Assert.Equal(["6,1", "7,1"], movers.Select(tile => $"{tile.X},{tile.Y}"));
        // Both movers found a new place, so neither counts as caught and the goal is still 2.
        Assert.Equal(2, table.Remaining());
    }

    // Movers cut loose together share one ranked search: the second takes the next place on the list, or searches again
    // when its kind may not use another's list. Either way they land apart and every lock is let go.
    [Theory]
    [InlineData(EntityIndex.MATCHABLE_ONDROP_MOVE_PIECE)]
    [InlineData(EntityIndex.ONDROP_MOVE_PIECE)]
    public void MoversCutLooseTogetherLandApart(EntityIndex kind)
    {
        using var table = new TextBoard(Branch)
        {
            Mission = MissionIndex.ELIMINATE_ON_DROP_MOVE_ENTITY,
            Legend =
            {
                ['m'] = () => kind == EntityIndex.ONDROP_MOVE_PIECE
                    ? new OnDropMovePiece()
                    : new MatchableOnDropMovePiece(TextBoard.Color('B')),
            },
        }.Start();
        var board = table.Controller;
        board.DropManually([table.Tile(5, 1), table.Tile(6, 2)]);
        // Gives the flights time to end before places and locks are checked.
        table.Run(Wait.Frames(30));

        var landed = board.Tiles.FindAll(tile => tile.Piece?.Index == kind);
        Assert.Equal(2, landed.Count);
        Assert.All(landed, tile => Assert.True(tile.Y <= 1, $"{tile.X},{tile.Y} hangs from the top row"));
        Assert.DoesNotContain(board.Tiles, tile => tile.HasAnyLock);
    }

    [Fact]
    public void AFlightWhosePlaceIsTakenAtTheLastMomentGoesElsewhere()
    {
        using var table = Start();
        var (board, flights) = (table.Controller, table.Controller.FlyAwayManager);
        board.DropManually([table.Tile(6, 2)]);
        table.Step();
        table.Step();
        // After two frames the single flight has chosen its tile but not yet arrived, which is the
        // moment this test needs.
        var taken = flights.FlyAwayDataDict[Assert.Single(flights.WillRemovedFlyAways)]!.DestTile;

        board.SetEntity(taken, TextBoard.Bubble("G"));
        table.Run(Wait.Frames(5));

        Assert.IsAssignableFrom<NormalPiece>(taken.Piece);
        // The mover at 5,1 was never cut loose; the other must have landed somewhere else, so both
        // are still there.
        Assert.Equal(2, board.GetEntityCount(EntityIndex.MATCHABLE_ONDROP_MOVE_PIECE));
        Assert.DoesNotContain(board.Tiles, tile => tile.HasAnyLock);
    }

    [Fact]
    public void AFlightWithNowhereLeftToGoCountsAsCaught()
    {
        using var table = Start();
        var board = table.Controller;
        board.DropManually([table.Tile(6, 2)]);

        // Fills the free places above row 5 before any frame runs. ToList is needed because each
        // added blocker changes the CanPlacePiece that the query asks for.
        foreach (var tile in board.Tiles.Where(tile => tile is { CanPlacePiece: true, Y: < 5 }).ToList())
            board.AddEntity(tile, new InvincibleBlockerPiece());
        table.Run(Wait.Frames(5));

        // The mover that was cut loose is gone and has lowered the goal from 2 to 1; the one on
        // the board is the mover at 5,1.
        Assert.Equal((1, 1), (table.Remaining(), board.GetEntityCount(EntityIndex.MATCHABLE_ONDROP_MOVE_PIECE)));
        Assert.DoesNotContain(board.Tiles, tile => tile.HasAnyLock);
    }

    private static HeadlessTable Start() => new TextBoard(Branch)
    {
        Mission = MissionIndex.ELIMINATE_ON_DROP_MOVE_ENTITY,
        Legend = { ['m'] = () => new MatchableOnDropMovePiece(TextBoard.Color('B')) },
    }.Start();
}
