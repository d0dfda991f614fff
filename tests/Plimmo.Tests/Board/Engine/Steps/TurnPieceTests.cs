/*
 * Checks pieces that change by themselves as turns pass: counters, chameleons, arrows, guns and
 * countdowns to stone. Tests place them as extras and advance with PassTurns, or with Strike when
 * a piece must also be hit, and each call counts as one turn. Results are read from the drawing,
 * from the piece object the test kept, or from the moves left.
 */
using KorvoModule.Spherion;
using static Plimmo.Journeys.Boards.TextBoard;

namespace Plimmo.Tests.Board.Engine;

public class TurnPieceTests : PieceTest
{
    public static TheoryData<Entity, bool, bool, bool, bool> Answers => new()
    {
        // piece, prevents a match, matches, stays to be hit after the shot, tells its neighbours when it changes
        { new CountDownInvincibleTransformPiece(1), false, false, false, true },
        { new TurnDirectionHitPiece(Direction.DOWN), true, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void ATurnPieceNeitherMatchesNorKeepsItsChangesToItself(
        Entity piece, bool preventsMatch, bool matches, bool remains, bool splashes) =>
        Assert.Equal(
            (preventsMatch, matches, remains, splashes),
            (piece.PreventMatch, piece.CanMatch, piece.HitAfterRemain(null!), piece.SendSplashHitOnChanged));

    [Fact]
    public void AnAddMovePieceCountsDownAndGrantsWhatIsLeftOrBecomesABubble()
    {
        Deal("G", (3, 0, new TurnAddMovePiece(5)), (6, 0, new TurnAddMovePiece(2)));

        PassTurns();
        AssertBoard("G . . ? . . ?");

        Strike((3, 0));
        AssertBoard("G . . . . . G");
        // Two turns cost two moves. The struck piece had counted down from 5 to 4 and grants 4,
        // which makes 32, while the piece of 2 reached zero and became a bubble.
        Assert.Equal(30 - 2 + 4, Game.AllowedMove);
    }

    [Fact]
    public void AMovePenaltyOnTheLastShotDoesNotEatIntoAContinue()
    {
        Deal("G", game => game.AllowedMove = 1, (3, 0, new TurnMoveModifierPiece(false, 3)));

        Strike((3, 0));
        Assert.True(Table.IsLost);

        Table.Continue(5);
        // The penalty of 3 came when no move was left, and it must not be carried over, or only 2
        // of the 5 would remain.
        Assert.Equal(5, Game.AllowedMove);
    }

    [Fact]
    public void APieceRestsUnderALockerAndInTheTurnItIsFreed()
    {
        var counter = new TurnAddMovePiece(5);
        Deal("k", (3, 0, counter), (3, 0, new NormalLocker(NormalLocker.LockerType.Lock)));

        PassTurns();
        // Striking the key opens the locker, yet the counter stays at 5 for that turn too and only
        // reaches 4 in the next.
        Strike((0, 0));
        Assert.Equal(5, counter.AddMoveValue);

        PassTurns();
        Assert.Equal(4, counter.AddMoveValue);
    }

    [Fact]
    public void ChameleonsAndArrowsChangeEveryTurn()
    {
        var chameleon = new ChameleonPiece(Color('R'));
        var arrow = new TurnDirectionClearPiece(Direction.NONE);
        Deal("R G", (3, 0, chameleon), (6, 0, arrow));
        // Dealt without a direction, the arrow must have picked one by the time the level starts.
        Assert.NotEqual(Direction.NONE, arrow.Direction);

        foreach (char expected in "GRGR")
        {
            var before = arrow.Direction;
            PassTurns();
            Assert.Equal(Color(expected), chameleon.Color);
            Assert.NotEqual(before, arrow.Direction);
        }
    }

    [Fact]
    public void APoppedArrowClearsTheWayItPoints()
    {
        Deal("R G . B # Y", (2, 0, new TurnDirectionClearPiece(Direction.RIGHT)));

        Strike((2, 0));

        // The yellow beyond the stone at (4, 0) is gone too, so the line passes over the stone and
        // leaves it standing.
        AssertBoard("R G . . #");
    }

    [Theory]
    [InlineData("R R", "R R R", ". .", "R R R")]
    [InlineData(". .", "R R R", ". .", "R . R")]
    public void ADownwardGunHitsTheNearestRowOnItsLine(string flanks, string below, string flanksAfter, string belowAfter)
    {
        // The gun's line runs between (1, 1) and (2, 1), then through (2, 2). With bubbles in row
        // 1 both of them go and row 2 is spared; with row 1 empty the shot reaches (2, 2).
        Deal($"# # . # #\n# {flanks} #\n# {below} #",
            (2, 0, new TurnDirectionHitPiece(Direction.UP) { Direction = Direction.DOWN }));

        PassTurns();

        AssertBoard($"# # ? # #\n# {flanksAfter} #\n# {belowAfter} #");
    }

    [Fact]
    public void ACountDownTurnsItselfAndItsUnprotectedNeighboursToStone()
    {
        Deal("R R . j\n. G G", (2, 0, new CountDownInvincibleTransformPiece(2)), (1, 1, new NormalShielder()));

        PassTurns();
        AssertBoard("R R ? j\n. G G");

        PassTurns();
        // On the second turn (1, 0), (2, 1) and the piece's own tile turn to stone. So does the
        // shielded green at (1, 1), which loses its shield, while the blocker at (3, 0) stays and
        // the red at (0, 0) is out of reach.
        AssertBoard("R # # j\n. # #");
        Assert.Empty(Where<NormalShielder>());
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 5)]
    public void ACountdownMadeInPlayStartsFromTheLevelsCountdownSettingWhenThereIsOne(bool hasSetting, int expected)
    {
        Deal("G", game =>
        {
            if (hasSetting)
                game.GlobalSettings.Add(new TimeBombGlobalSetting(game.Initializer) { Parameter = { creationTimeCount = 4 } });
        });
        var countdown = new CountDownInvincibleTransformPiece(5);

        // The call is made directly, as if the piece had just been made in play: the setting's 4
        // replaces the constructor's 5, and without a setting the 5 stands.
        countdown.OnCreateInGame(Game);

        Assert.Equal((expected, true), (countdown.TimeCount, countdown.IsCreated));
    }
}
