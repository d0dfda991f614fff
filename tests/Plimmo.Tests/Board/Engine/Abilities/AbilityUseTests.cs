/*
 * Checks the questions an ability or a launcher piece answers around its run: whether it may be
 * used on given targets, whether a ray may be shot, which colours it matches and how it compares
 * or prints. A tall one-column board separates rows on the screen from rows above it, which
 * decides many of the answers. The last two tests run abilities for real, on small boards, to see
 * which pieces go.
 */
using Custom;
using KorvoModule.Spherion;
using static Plimmo.Journeys.Boards.TextBoard;

namespace Plimmo.Tests.Board.Engine;

/// <summary>Whether an ability may run on its targets, and whether a launcher piece may be shot along a ray.</summary>
public class AbilityUseTests : PieceTest
{
    // Twenty rows put the screen's top row at 9, so the rows above it are off screen.
    private static readonly string Column = string.Join('\n', Enumerable.Repeat("R", 20));

    [Fact]
    public void AnAbilityRefusesTargetsItCannotReach()
    {
        // The chained locker gives the group cases in the table something to find on the board.
        Deal(Column, (0, 19, new NormalLocker(NormalLocker.LockerType.Chain)));
        Assert.Equal(9, Game.GetScreenTopRow());
        // With the top row at 9, row 15 is visible and row 2 is not. Column 3 holds no bubbles, so
        // its tile exists but is empty.
        PlayTile onScreen = At(0, 15), offScreen = At(0, 2), empty = At(3, 15);
        var hovering = new MatchableOnDropMovePiece();
        var bubble = Bubble("R");

        // Hit abilities look at the target itself, which must be on screen and, for the one-tile
        // hit, hold a piece. Others bring their own data: the listed targets just need some aim,
        // and the group removal works with no target at all. Matches, shots and flights accept a
        // tile above the screen.
        var cases = new (string Name, Ability Ability, PlayTile[] Targets, bool Usable)[]
        {
            ("one-tile hit on a piece", new HitOneTileAbility(null, HitType.ABILITY), [onScreen], true),
            ("one-tile hit above the screen", new HitOneTileAbility(null, HitType.ABILITY), [offScreen], false),
            ("one-tile hit on an empty tile", new HitOneTileAbility(null, HitType.ABILITY), [empty], false),
            ("one-tile hit on nothing", new HitOneTileAbility(null, HitType.ABILITY), [], false),
            ("direction hit on screen", new DirectionHitAbility(null, Direction.LEFT), [onScreen], true),
            ("direction hit above the screen", new DirectionHitAbility(null, Direction.LEFT), [offScreen], false),
            ("direction clear above the screen", new DirectionClearAbility(null, Direction.UP, 2), [offScreen], false),
            ("listed targets", new RemoveTargetsAbility([onScreen]), [offScreen], true),
            ("listed targets, aimed at nothing", new RemoveTargetsAbility([onScreen]), [], false),
            ("a beam with no shot", new UpstreamAbility(1, null), [onScreen], false),
            ("a group that is on the board", new RemoveGroupAbility(EntityIndex.NORMAL_LOCKER, 0, 1), [], true),
            ("a group that is not", new RemoveGroupAbility(EntityIndex.NORMAL_LOCKER, 1, 0), [], false),
            ("an immediate match", new ImmediateMatchAbility([onScreen], Color('R')), [onScreen], false),
            ("a found match", new MatchAbility(), [offScreen], true),
            ("a landing shot", new ShootAbility(Game, new ParkingStateInfo(bubble, empty)), [offScreen], true),
            ("a lost game", new GameFailAbility(null), [offScreen], true),
            ("a flight", new FlyAwayAbility(onScreen, [hovering], hovering), [offScreen], true),
            ("a transformation", new TransformAdjacentAbility(onScreen, bubble, null, false), [offScreen], true),
        };

        // Collects the names of all wrong cases before asserting, so one run shows every mismatch
        // and not just the first.
        var wrong = cases.Where(each => each.Ability.CanUseAbility(Game, each.Targets) != each.Usable);
        Assert.Empty(wrong.Select(each => each.Name));
    }

    [Fact]
    public void AnAbilityAnswersWhatTheAimAndItsColourAreAskedAndNamesItselfInTheLog()
    {
        Deal(Column);
        PlayTile tile = At(0, 15), other = At(0, 14);
        // The shot takes its colour from the red bubble it parks, which is what the colour
        // questions below rely on.
        var shot = new ShootAbility(Game, new ParkingStateInfo(Bubble("R"), At(3, 15)));

        // Only the upstream beam draws its aim without the empty tiles it crosses.
        Assert.Equal(
            [true, true, true, true, true, false],
            new[]
            {
                new MatchAndRemoveAroundAbility(Color('R')).ShowEmptyPieceTile,
                new RemoveAroundShooterAbility(1, null).ShowEmptyPieceTile,
                new RemoveStarAbility(null).ShowEmptyPieceTile,
                new ChangeColorAroundAbility(null, 1, Color('R'), false).ShowEmptyPieceTile,
                new DirectionClearAbility(null, Direction.UP, 2).ShowEmptyPieceTile,
                new UpstreamAbility(1.5f, null).ShowEmptyPieceTile,
            });

        Assert.True(shot.ContainsColor(Color('R')));
        Assert.False(shot.ContainsColor(Color('Y')));
        // Built without an entity, this ability has no colour: it answers yes to NONE and no to a
        // real colour.
        var sameKind = new HitSameEntityAbility(null, null);
        Assert.True(sameKind.ContainsColor(ColorIndex.NONE));
        Assert.False(sameKind.ContainsColor(Color('R')));

        // A match and a shot keep the colour they were found with.
        Assert.Throws<InvalidOperationException>(() => shot.Color = Color('Y'));
        // The setter exists on the common type, so the refusal can only show at run time, as an
        // exception.
        Assert.Throws<InvalidOperationException>(() => new MatchAbility().Color = Color('Y'));

        Assert.Equal(HitType.NONE, new BlackHoleAbility(tile, shot, new BlackHolePiece()).HitType);
        var hovering = new MatchableOnDropMovePiece();
        // Run must throw at the call itself. The returned task is discarded, so an exception
        // stored inside it would go unnoticed and fail this assertion.
        Assert.Equal("do not call this", Assert.Throws<NotSupportedException>(() =>
        {
            _ = new FlyAwayAbility(tile, [hovering], hovering).Run(Game);
        }).Message);

        // Two destinations are one when their first tiles are.
        var landing = new FlyAwayDestTileData(tile, other);
        // The two values come from different constructors and differ in their other data, but both
        // have the same first tile, and equality looks at nothing else.
        Assert.Equal(new FlyAwayDestTileData(null, 2, tile), landing);
        Assert.NotEqual(new FlyAwayDestTileData(other, tile), landing);
        // The cast picks the object overload of Equals, which has to answer false for null and not
        // throw.
        Assert.False(landing.Equals((object?)null));
        // Equal values need equal hash codes, so the hash is built from the same first tile, as
        // its index.
        Assert.Equal(tile.Index, landing.GetHashCode());

        var hit = new HitOneTileAbility(tile, HitType.ABILITY);
        // The hash code in the text tells apart two abilities of the same type on the same tile.
        Assert.Equal($"[Ability: {tile}, HitOneTileAbility, {hit.GetHashCode()}]", hit.ToString());
    }

    [Fact]
    public void ALauncherPieceThatParksWhereItLandsIsShotWhereverItLands()
    {
        Deal(Column);
        // The three rays cover landing on screen, landing in row 2 above the screen, and landing
        // nowhere. Each has an empty path, so the answers cannot depend on tiles crossed.
        var landed = new RayResult([], At(1, 15), At(0, 15), null, true);
        var high = new RayResult([], At(1, 2), At(0, 2), null, true);
        var nowhere = new RayResult([], null, null, null, true);
        var line = new LimitedDirectionPiece(Direction.UP);
        var blast = new MatchableDirectHitPiece(Color('R'));

        // Asks both pieces about the same ray. The direction piece needs a landing tile on the
        // screen; the direct hit piece agrees to all three rays, even the one without a landing
        // tile.
        var answers = new[] { landed, high, nowhere }
            .Select(ray => (line.ShooterAbility!.CanShoot(Game, line, ray), blast.ShooterAbility!.CanShoot(Game, blast, ray)));

        Assert.Equal([(true, true), (false, true), (false, true)], answers);
    }

    [Fact]
    public void ALineOfBlastsShotAtOneColourHitsEveryFreePieceOfItAtOnce()
    {
        // The ray below strikes the green at x = 3, and that one is chained, so the test also
        // shows that being struck does not free a locked piece.
        Deal("R G R G . R", (3, 0, new NormalLocker(NormalLocker.LockerType.Chain)));
        var shot = new LineShooterPiece(LineDirection.HORIZONTAL);
        var ability = new HitSameColorAbility(null, shot, Color('G'));
        Assert.True(ability.ContainsColor(Color('G')));

        Assert.True(Game.HandleUserInput(Table.Shooter.Aim(TableExtension.StraightUp), new InputData(true, true)));
        // The ability receives the shot piece and the ray, as it would after a real launch: parked
        // at (4, 0) after striking (3, 0).
        Table.Run(ability.Run(Game, shot, new RayResult([], At(4, 0), At(3, 0), null, true)));
        Table.Settle();

        // The green at x = 1 is gone although the shot never touched it, and the chained green at
        // x = 3 stays.
        AssertBoard("R . R G . R");
    }

    [Fact]
    public void AnAreaHitGivenNoTileHitsWhatItNeedsNoAimForAndNothingElse()
    {
        Deal("R G R G");
        Assert.True(Game.HandleUserInput(Table.Shooter.Aim(TableExtension.StraightUp), new InputData(true, true)));

        // An area needs a centre. Without a tile there is none, and the run must end quietly with
        // the board unchanged.
        Table.Run(new RemoveAroundAbility(null, 1, null).Run(Game));
        AssertBoard("R G R G");
        // A colour hit searches the whole board, so the missing tile does not matter and both
        // greens go.
        Table.Run(new HitSameColorAbility(null, null, Color('G')).Run(Game));
        Table.Settle();

        AssertBoard("R . R .");
    }
}
