/*
 * Tests what lies over a piece: shields that absorb a hit, covers that pass it on, and holders
 * that keep a piece from falling. Some tests call SplashHit or Hit and compare the HitResult,
 * where PREVENT means the hit stops there and DESTROY_AND_PREVENT that the overlay goes as well.
 * The rest strike or shoot on a dealt board and count what remains.
 */
using Custom;
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board.Engine;

public class OverlayTests : PieceTest
{
    [Fact]
    public void AMovingShieldMovesOnOnlyForADirectSplash()
    {
        var shield = new MovingShielder(1);
        Deal("R", (0, 0, shield));

        // A match splash is stopped without wear, so durability stays 1. The direct splash brings
        // it to 0 and reports the shield destroyed.
        Assert.Equal(HitResult.PREVENT, shield.SplashHit(Game, At(0, 0), HitType.MATCH, null, At(0, 0), null));
        Assert.Equal(1, shield.Durability);
        Assert.Equal(HitResult.DESTROY_AND_PREVENT, shield.SplashHit(Game, At(0, 0), HitType.DIRECT, null, At(0, 0), null));
        Assert.Equal(0, shield.Durability);
    }

    [Fact]
    public void AShieldTakesTheHitAndACoverLetsItThrough()
    {
        Deal("R . . G", (0, 0, new NormalShielder()), (3, 0, new HideCover()));

        Strike((0, 0), (3, 0));

        AssertBoard("R");
        // The single entity left is the R. This also proves that its shield, the G and the cover
        // over G are gone.
        Assert.Equal(1, Game.Tiles.Sum(tile => tile.EntityCount));
    }

    [Fact]
    public void AShotBesideAShieldBreaksItOnlyOverAPieceThatTakesSplashes()
    {
        Deal("# # # # # G j", (5, 0, new NormalShielder()), (6, 0, new NormalShielder()));

        // The shot at (5, 1) touches both shielded tiles. The shield over the bubble G stays and
        // the one over j breaks, with j itself unharmed.
        Table.ShootAt(5, 1, 'R');

        Assert.Equal([(5, 0)], Where<NormalShielder>());
        AssertBoard("# # # # # G j");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMovingShieldHopsUpOnceAndIsThenSpent(bool isGamesOwn)
    {
        Deal("R\nG", (0, 1, isGamesOwn ? new CustomMovingShielder(2) : new MovingShielder(2)));

        // The first hit uses one of two points and moves the shield from G up to R. The second
        // uses the last, and neither bubble is lost.
        Strike((0, 1));
        Assert.Equal([(0, 0)], Where<MovingShielder>());

        Strike((0, 0));
        Assert.Empty(Where<MovingShielder>());
        AssertBoard("R\nG");
    }

    [Fact]
    public void AChangeableCoverMatchesAndTakesSplashesAsThePieceUnderIt()
    {
        var overBubble = new FollowingCover();
        var overBlocker = new FollowingCover();
        var overNothing = new FollowingCover();
        // One cover lies over a bubble, one over a blocker and one over an empty tile. Without a
        // piece to follow, the last cannot match and keeps splashes out.
        Deal("R j", (0, 0, overBubble), (1, 0, overBlocker), (5, 0, overNothing));

        Assert.Equal((true, false), (overBubble.CanMatch, overBubble.PreventSplashHit));
        Assert.Equal((false, true), (overNothing.CanMatch, overNothing.PreventSplashHit));
        Assert.Equal(HitResult.NONE, Splash(overBubble, At(0, 0), HitType.DIRECT));
        Assert.Equal(HitResult.NONE, Splash(overNothing, At(5, 0), HitType.DIRECT));
        // Over the blocker the kind of hit decides: a match splash does nothing, while a rainbow
        // splash destroys the cover.
        Assert.Equal(HitResult.NONE, Splash(overBlocker, At(1, 0), HitType.MATCH));
        Assert.Equal(HitResult.DESTROY_AND_PREVENT, Splash(overBlocker, At(1, 0), HitType.RAINBOW));

        // Once the cover is marked as hit, a further hit is answered with PREVENT.
        overBlocker.SetMatchState(MatchState.HIT);
        Assert.Equal(HitResult.PREVENT, overBlocker.Hit(Game, At(1, 0), HitType.ABILITY, null));

        HitResult Splash(Entity cover, PlayTile tile, HitType hitType) =>
            cover.SplashHit(Game, At(2, 0), hitType, null, tile, null);
    }

    [Fact]
    public void AReactiveShieldLetsAMatchInOnlyWhileAimedAt()
    {
        var shield = new ShooterReactiveShielder();
        Deal("# # # # R R #", (5, 0, shield));

        ShowAim(1, 1);
        Assert.False(shield.IsOpen);

        // Aiming at (5, 1), beside the shielded R, opens the shield, so the shot can complete R R
        // R with x = 4 and 5. The earlier aim at (1, 1) left it shut.
        ShowAim(5, 1);
        Table.ShootAt(5, 1, 'R');
        AssertBoard("# # # # . . #");

        void ShowAim(int x, int y) => shield.OnChangeDestTile(Game, null, Table.Shooter.Aim(Table.AngleTo(x, y)));
    }

    [Fact]
    public void AnInvincibleShieldProtectsEveryOtherTurnAndGoesWithItsPiece()
    {
        Deal("R . #", (0, 0, new TurnInvincibleShielder(true)));

        // The shield starts out protecting, so this strike leaves the R. By the next strike it no
        // longer does, and both go.
        Strike((0, 0));
        AssertBoard("R . #");

        Strike((0, 0));
        Assert.Equal(0, At(0, 0).EntityCount);
    }

    [Fact]
    public void AFixedHolderHoldsOnlyWhileItHasANeighbour()
    {
        Deal("R . . #\nG Y", (0, 1, new FixedHolder()));

        // With R gone the held G keeps its place, because Y is beside it, and Y stays with it.
        // Once Y is struck the holder has no neighbour and G falls.
        Strike((0, 0));
        AssertBoard(". . . #\nG Y");

        Strike((1, 1));
        AssertBoard(". . . #");
    }

    [Fact]
    public void ACoverBombCoversTwoRingsAtTheEndOfTheTurn()
    {
        Deal("R G B . Y R G", (3, 0, new DestroyWithCoverBombPiece(new HideCover())));

        Strike((3, 0));

        // Two tiles are covered on each side of x = 3, where the bomb was. The pieces at x = 0 and
        // 6 are three away and stay bare.
        Assert.Equal([(1, 0), (2, 0), (4, 0), (5, 0)], Where<HideCover>());
    }

    /// <summary>Nothing in the game derives from the base; this is the smallest cover that does.</summary>
    private sealed class FollowingCover() : ChangeableCover<ZeroParameter>(EntityIndex.NONE);
}
