/*
 * Exercises pieces that fly up to a new place when they are cut loose, along with the big bomb and
 * the spreader that releases such flyers. Most tests deal a board, strike away a support or hit
 * the piece, and check where things ended. Others call a piece's own methods by hand to reach a
 * single decision.
 */
using Custom;
using KorvoModule.Spherion;
using static Plimmo.Journeys.Boards.TextBoard;

namespace Plimmo.Tests.Board.Engine;

public class MoverTests : PieceTest
{
    /// <summary>
    /// Leaves no gap in the top row, so the pieces that fly in these tests have to land in row 1.
    /// The R at (0, 0) holds up what hangs below it.
    /// </summary>
    private const string FullTopRow = "R # # # # # # # # # #";

    [Fact]
    public void AFlyerTakesADestinationQueuedForItExceptTheBigBombAndAHeldBubbleBoundForTheTopRow()
    {
        Deal(". .\n. .");
        IReadOnlyList<Entity> withBubble = [Bubble("R")], alone = [];
        FlyAwayDestTileData top = new(At(0, 0)), lower = new(At(0, 1));
        var holder = new OnDropMovePieceHolder();

        // Two answers are false. The holder refuses the top row while it carries a bubble, yet
        // accepts it alone, and the big bomb refuses even the lower tile.
        Assert.Equal(
            [true, true, false, true, true, false],
            new[]
            {
                holder.CanUseCachedResult(top, alone), holder.CanUseCachedResult(lower, withBubble),
                holder.CanUseCachedResult(top, withBubble), new OnDropMovePiece().CanUseCachedResult(top, withBubble),
                new MatchableOnDropMovePiece().CanUseCachedResult(top, withBubble),
                new MatchableOnDropMoveBombPiece([1, 2]).CanUseCachedResult(lower, alone),
            });
    }

    [Fact]
    public void ACutLooseMoverFliesWithItsShieldAndLeavesTheConveyorUnderItToFall()
    {
        Deal($"{FullTopRow}\n.\n.", (0, 1, Bubble("G")), (0, 2, new OnDropMovePiece()), (0, 2, new NormalShielder()));
        Game.AddEntity(At(0, 2), new RotatorBackPiece(PathType.MIDDLE, Direction.LEFT, Direction.RIGHT));

        // Removing the G at (0, 1) cuts the mover loose from (0, 2) and also frees the row 1 tiles
        // it can fly to.
        Strike((0, 1));

        Assert.Equal(1, Assert.Single(Where<OnDropMovePiece>()).Y);
        Assert.Equal(Where<OnDropMovePiece>(), Where<NormalShielder>());
        Assert.Empty(Where<RotatorBackPiece>());
    }

    [Fact]
    public void ALockedMoverFallsAndAWingedBubbleFlies()
    {
        Deal(
            $"{FullTopRow}\nG . . . G\nf . . . Y",
            (0, 2, new NormalLocker(NormalLocker.LockerType.Chain)),
            (4, 2, new OnDropMovePieceHolder()));

        // Both pieces in row 2 lose their support at once. The chained f falls, while the holder
        // carries its Y up to row 1.
        Strike((0, 1), (4, 1));

        Assert.Empty(Where<OnDropMovePiece>());
        var (x, y) = Assert.Single(Where<OnDropMovePieceHolder>());
        Assert.Equal((1, Color('Y')), (y, At(x, y).Piece!.GetColor()));
    }

    [Fact]
    public void TheBigBombLosesOneColourAHitSparingTheLaunchersAndThenExplodes()
    {
        var bomb = new MatchableOnDropMoveBombPiece(Color('R'), Color('G'), Color('B'));
        Deal("Y Y Y Y Y . . Y Y Y Y", (5, 1, bomb));

        // The first green shot takes green from the bomb. The second finds no green left and takes
        // nothing.
        Table.ShootAt(5, 3, 'G');
        Table.ShootAt(4, 3, 'G');
        Assert.Equal([Color('R'), Color('B')], bomb.Colors);

        // Tells the game that the launcher holds R and Y, so the next hit takes B and spares R.
        Game.OnChangeShooterEntity(null, ShooterEntityChangeReason.Swap, [Bubble("R"), Bubble("Y")]);
        // Three tiles struck in one go cost one colour, not three.
        Strike((5, 0), (6, 0), (5, 1));
        Assert.Equal([Color('R')], bomb.Colors);

        // With its last colour hit, the bomb explodes and clears the Y at x = 3, 4, 7 and 8; those
        // further out stay.
        Strike((5, 1));
        AssertBoard("Y Y Y . . . . . . Y Y");
    }

    [Fact]
    public void ASpreaderTakesAHitForEachEntityItHoldsAndThenScattersThem()
    {
        Deal("# # # # # . . # # # #", (5, 1, Spreader(3)));

        // Two tiles in one strike count as a single hit. It therefore takes three strikes to empty
        // a spreader of 3, and nothing is released before the last.
        Strike((5, 1), (4, 1));
        Strike((5, 1));
        Assert.Empty(Where<MatchableOnDropMovePiece>());

        Strike((5, 1));
        Assert.Equal(3, Where<MatchableOnDropMovePiece>().Count);
    }

    [Fact]
    public void ASpawnWithNowhereToFlyStaysWhereItWasPut()
    {
        // Alone on the board, the spawn has nothing to hang on once the falling spreader has gone.
        var spreader = Spreader(1);
        Deal(".", (5, 1, spreader));
        Game.RemoveEntity(At(5, 1), spreader);

        // The call is made by hand after the spreader has left its tile. With no target to be had,
        // the spawn must lie on the board with no flight recorded for it.
        spreader.OnDrop(Game, At(5, 1));

        Assert.Single(Where<MatchableOnDropMovePiece>());
        Assert.Empty(Game.FlyAwayManager.FlyAwayDataDict);
    }

    private static EntitySpreaderPiece Spreader(int count) => new(0, new CustomMatchableOnDropMovePiece(), count, 2);

    [Fact]
    public void ABigMoverMadeInPlayOrdersItsColours()
    {
        Deal("G");
        var bomb = new MatchableOnDropMoveBombPiece([Color('B'), Color('R'), Color('G')]);

        bomb.OnCreateInGame(Game);

        Assert.Equal([Color('R'), Color('G'), Color('B')], bomb.Colors);
    }
}
