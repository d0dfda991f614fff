/*
 * Checks the rotator, a core at (2, 1) with six back pieces around it that carry bubbles one tile
 * clockwise each turn. DealRotator lays out the whole machine and the tests add what should
 * disturb it: a bubble that can't ride, a locker or a second core. Turns are passed with empty
 * strikes, so any movement comes from the ring alone, and the '?' in the drawings is the core.
 */
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board.Engine;

public class RotatorTests : PieceTest
{
    /// <summary>
    /// Each output points to the next entry and the last leads back to (2, 0), so the six tiles
    /// form a closed loop.
    /// </summary>
    private static readonly (int X, int Y, Direction Output)[] Ring =
    [
        (2, 0, Direction.RIGHT),
        (3, 0, Direction.DOWN_RIGHT),
        (3, 1, Direction.DOWN_LEFT),
        (3, 2, Direction.LEFT),
        (2, 2, Direction.UP_LEFT),
        (1, 1, Direction.UP_RIGHT),
    ];

    [Fact]
    public void TheRingCarriesItsBubblesOneTileATurnUntilItsCoreIsHit()
    {
        DealRotator();

        PassTurns();
        // Blue goes from (1, 1) to (2, 0), red from there to (3, 0), and green from there to (3,
        // 1).
        AssertBoard("""
            # . B R
             . . ? G
            """);

        Strike((2, 1));
        AssertBoard("""
            # . B R
             . . . G
            """);
        Assert.Empty(Where<RotatorBackPiece>());
    }

    // A bubble that cannot ride stays on its tile, and the others pass it by to the next tile that it leaves free; a back
    // piece made this turn still holds the whole ring.
    [Theory]
    [InlineData("cannot ride", "# . B G\n. . ? R")]
    [InlineData("on a new back piece", "# . R G\n. B ?")]
    public void ABubbleThatCannotRideStaysWhileTheOthersMovePastIt(string why, string after)
    {
        // In the first case the green is anchored at (3, 0), so red skips it and lands on (3, 1).
        // In the second an ordinary green stays there, and marking the back piece under it as just
        // created stops all three bubbles.
        var stays = why == "cannot ride" ? new Anchored(TextBoard.Color('G')) : null;
        DealRotator([.. stays is null ? [] : new[] { (3, 0, (Entity)stays) }]);
        if (stays is null)
            At(3, 0).GetEntity<RotatorBackPiece>()!.IsCreated = true;
        var held = At(3, 0).Piece;

        PassTurns();
        AssertBoard(after);
        Assert.Same(held, At(3, 0).Piece);
    }

    private sealed class Anchored(ColorIndex color) : NormalPiece(color)
    {
        public override bool CanMoveOnConveyor => false;
    }

    [Fact]
    public void ALockerOnTheRingStopsItUntilItsKeyOpensIt()
    {
        DealRotator((2, 0, new NormalLocker(NormalLocker.LockerType.Lock)), (5, 0, new KeyPiece()));

        PassTurns();
        AssertBoard("# . R G . k\n. B ?");

        // The ring turns in the very turn that opens it.
        Strike((5, 0));
        Assert.Empty(Where<NormalLocker>());
        AssertBoard("# . B R\n. . ? G");
    }

    [Fact]
    public void BreakingTheRotatorOnACopyLeavesTheRealOneTurning()
    {
        DealRotator();
        var copy = Game.Clone();

        // Breaking the core takes the back pieces with it, but only on the copy, so the turn
        // passed on the real board still moves its ring.
        Table.Run(copy.GetTile(2, 1)!.HitAsync(copy, HitType.ABILITY, null));
        PassTurns();

        Assert.Empty(copy.Tiles.Holding<RotatorBackPiece>());
        AssertBoard("# . B R\n. . ? G");
    }

    [Fact]
    public void HittingACoreThatWasCarriedOutOfItsRingLeavesTheRotatorsAlone()
    {
        DealRotator((7, 0, new RotatorPiece(RotatorPiece.Type.Core)));

        Strike((7, 0));

        // The struck core at (7, 0) has no ring around it, so all six back pieces of the real one
        // must remain.
        Assert.Equal(6, Where<RotatorBackPiece>().Count());
    }

    /// <summary>
    /// When an extra claims (3, 0), the drawing leaves out the green bubble there so that the two
    /// don't share the tile.
    /// </summary>
    private void DealRotator(params (int, int, Entity)[] extras) => Deal(
        extras.Any(extra => extra.Item1 == 3 && extra.Item2 == 0) ? "# . R\n. B" : "# . R G\n. B",
        [
            .. Ring.Select(part => (part.X, part.Y, (Entity)new RotatorBackPiece(PathType.MIDDLE, Direction.NONE, part.Output))),
            (2, 1, new RotatorPiece(RotatorPiece.Type.Core)),
            .. extras,
        ]);
}
