/*
 * Checks which tiles guided projectiles pick on a dealt board. Each test deals text plus extra
 * entities, then either lets a hit play out through Strike and compares the board, or reads the
 * strategy's ranked list through Candidates without firing anything.
 */
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board.Engine;

public class GuidedTests : PieceTest
{
    [Fact]
    public void ThreeProjectilesTakeThreeDifferentMatchesAndNeverAnInvinciblePiece()
    {
        // Three pairs can match, at x = 0-1, 3-4 and 6-7. Each projectile takes one pair, and the
        // o at x = 5 has to survive.
        Deal("R R # G G o B B #", (10, 0, new GuidedHitPiece(3, new MatchAbility())));

        Strike((10, 0));

        AssertBoard(". . # . . o . . #");
    }

    [Fact]
    public void LevelMarksSteerAHitterOnceEach()
    {
        Deal(
            "R Y G B R Y G B",
            (0, 0, new GuidedHitter()),
            (5, 0, new GuidedModifierData(GuidedModifierData.MustGuidedHitter)),
            (5, 0, new NormalShielder()),
            (6, 0, new GuidedModifierData(GuidedModifierData.PreventGuidedHitter)));
        Assert.Equal(At(5, 0), Candidates()[0]);
        Assert.DoesNotContain(At(6, 0), Candidates());

        Strike((0, 0));

        Assert.Empty(Where<NormalShielder>());
        // The mark is still on its tile after the hit, but its priority has dropped to 0, so it no
        // longer draws projectiles.
        Assert.Equal(0, At(5, 0).GetEntity<GuidedModifierData>()!.GetGuidedHitterPriority());
    }

    [Fact]
    public void AProjectileWhoseTargetIsPoppedInFlightFindsAnother()
    {
        Deal("R # G #", (0, 0, new GuidedModifierData(GuidedModifierData.MustGuidedHitter)));
        new GuidedHitAbility(At(5, 5), 1, new MatchAbility()).Run(Game).Forget();
        // Runs only until the target is locked for the projectile under way, so that the strike
        // below pops it mid-flight. The projectile must then take the G.
        Table.Run(Wait.Until(() => At(0, 0).IsLockedFlyAway));

        Strike((0, 0));

        AssertBoard(". # . #");
    }

    [Fact]
    public void TheBeginnersAidOfABoardOffersEachGroupOnceAndTheLargestFirst()
    {
        Deal("R G G G B B");
        Game.PreferGuidedMatchAbilityAffectMultipleTiles = true;
        Game.AddMatchPieceCountToPriority = true;

        // Each group is offered through its leftmost tile, in order of size: three G from x = 1,
        // two B from x = 4, one R at x = 0.
        Assert.Equal([(1, 0), (4, 0), (0, 0)], Candidates().ToCoords());

        // The aid is the board's: the next board on this thread, the solver's say, offers every piece on its own.
        Deal("R G G G B B");
        Assert.Equal(6, Candidates().Count);
    }

    [Fact]
    public void ARemotePaintBombPaintsAroundAColouredPiece()
    {
        Deal("j # R G #", (0, 0, new RemoteColorTransferBomb(RemoteColorTransferBomb.RangeType.Range1Type)));

        Strike((0, 0));
        Table.Run(Wait.Frames(10));

        Assert.Equal(At(2, 0).Piece!.GetColor(), At(3, 0).Piece!.GetColor());
    }

    private List<PlayTile> Candidates() => new GuidedHitAttackStrategy().GetTargetTileCandidates(Game, At(0, 0));
}
