/*
 * Checks whether these bubbles match, how they take hits and what they set off once they lie on a
 * tile. Property checks question a template piece directly, while the board tests place a piece
 * over an empty tile in the dealt text and then strike or shoot. One test loads the same kinds
 * into the launcher instead, to compare how they behave in the queue.
 */
using KorvoModule.Spherion;
using static Plimmo.Journeys.Boards.TextBoard;

namespace Plimmo.Tests.Board.Engine;

/// <summary>Launcher bubbles that a level lays on the board instead of in the queue.</summary>
public class ShooterBubbleTests : PieceTest
{
    public static TheoryData<EntityIndex, bool, bool, bool> Matching => new()
    {
        // kind, prevents a match, matches, stays to be hit after the shot
        { EntityIndex.CASCADABLE_COLOR_TRANSFRE_LINE_SEGMENT_PIECE, true, false, true },
        { EntityIndex.MATCHABLE_DIRECT_HIT_PIECE, false, true, false },
        { EntityIndex.LIMITED_DIERCTION_PIECE, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Matching))]
    public void ABoardBubbleMatchesOnlyIfItsKindDoes(EntityIndex kind, bool preventsMatch, bool matches, bool remains)
    {
        var piece = Template(kind);

        // The argument of HitAfterRemain is null, so the answer has to come from the kind of piece
        // alone.
        Assert.Equal((preventsMatch, matches, remains), (piece.PreventMatch, piece.CanMatch, piece.HitAfterRemain(null!)));
    }

    [Fact]
    public void TheGamesPaintLineReachesTwoTilesAndItsDirectionBubblePointsUp()
    {
        Assert.Equal(2,
            ((CascadableColorTransferLineSegmentPiece)Template(EntityIndex.CASCADABLE_COLOR_TRANSFRE_LINE_SEGMENT_PIECE)).Range);
        // Works on a clone, so that setting the direction below does not alter the piece that
        // Template returned.
        var direction = (LimitedDirectionPiece)Template(EntityIndex.LIMITED_DIERCTION_PIECE).Clone();
        Assert.Equal(Direction.UP, direction.Direction);

        direction.Direction = Direction.LEFT;
        Assert.Equal(Direction.LEFT, ((DirectionParameter)direction.GetParameter()).direction);
    }

    /// <summary>
    /// Names are listed instead of pieces so that each test case gets a new one from Make, with no
    /// state carried over.
    /// </summary>
    public static TheoryData<string> Duds =>
        ["small bomb", "bomb", "wide bomb", "star bomb", "line", "line segment", "paint bomb"];

    private static Entity Make(string name) => name switch
    {
        "small bomb" => new BombShooterPiece(BombPiece.TYPE.SMALL),
        "bomb" => new BombShooterPiece(BombPiece.TYPE.NORMAL),
        "wide bomb" => new WideBombPiece(),
        "star bomb" => new StarBombPiece(),
        "line" => new LineShooterPiece(LineDirection.HORIZONTAL),
        "line segment" => new LineSegmentPiece(LineDirection.HORIZONTAL, 2),
        "paint bomb" => new CascadableColorTransferBombPiece(Color('R'), 2),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Duds))]
    public void AShooterBombOrLineStruckOnTheBoardGoesAloneAndSetsNothingOff(string name)
    {
        // The piece fills the gap at (3, 1) with six bubbles around it, so any blast or line it
        // set off would show. The board expected afterwards is the dealt text itself, with the gap
        // empty again.
        Deal("""
            R Y G B R Y G
             G B R . G B
            R Y G B R Y G
            """, (3, 1, Make(name)));

        Strike((3, 1));

        AssertBoard("""
            R Y G B R Y G
             G B R . G B
            R Y G B R Y G
            """);
    }

    [Fact]
    public void TheLauncherSwapsOnlyWhenEveryQueuedPieceMayChangePlacesAndOnlyAStarBombTakesAnExtraSlot()
    {
        Deal("R Y G B");
        var movable = new List<string>();
        foreach (var name in Duds)
        {
            var piece = (IShooterEntity)Make(name);
            // The pieces are loaded one kind at a time, so CanChange answers for that kind.
            Table.Load(piece);
            if (Table.Shooter.CanChange)
                movable.Add(name);
            Assert.Equal(name == "star bomb", piece.IncreaseShooterCapacity);
        }

        // The other six kinds hold the launcher's queue in place.
        Assert.Equal(["star bomb"], movable);
    }

    [Fact]
    public void ADirectionOrPaintLineBubbleOnTheBoardIgnoresAPopBesideItButNotAShotAgainstIt()
    {
        Entity[] pieces = [new LimitedDirectionPiece(Direction.UP), new CascadableColorTransferLineSegmentPiece(Color('Y'), 2)];
        foreach (var piece in pieces)
        {
            Deal("""
                # # # # # # #
                 # G G . # #
                """, (3, 1, piece));

            // The shot at (1, 2) pops the two G, the nearer of them right beside the piece at (3,
            // 1). The ? shows that the piece is still there.
            Table.ShootAt(1, 2, 'G');
            AssertBoard("""
                # # # # # # #
                 # . . ? # #
                """);

            // Nothing holds the shot once the bubble it hit has gone, so it falls too.
            Table.ShootAt(3, 2, 'B');
            AssertBoard("""
                # # # # # # #
                 # . . . # #
                """);
        }
    }

    [Fact]
    public void ADirectHitBubbleOnTheBoardMatchesItsColourAndFallsToAStrike()
    {
        Deal("# # # R R . #", (5, 0, new MatchableDirectHitPiece(Color('R'))));

        // The shot at (2, 1) touches the R at x = 3, and the match runs on through x = 4 to the
        // piece at x = 5, which goes with them.
        Table.ShootAt(2, 1, 'R');
        AssertBoard("# # # . . . #");

        // The piece lies where the text has a dot. The board expected after the strike is
        // therefore the dealt text with the piece gone.
        Deal("# # # . . . #", (5, 0, new MatchableDirectHitPiece(Color('R'))));
        Strike((5, 0));
        AssertBoard("# # # . . . #");
    }
}
