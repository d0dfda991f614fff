/*
 * Follows a shot from aiming to the end of its turn: flight path, landing, matching, the
 * launcher's queue and hits on single pieces. Most tests draw a small TextBoard, shoot at a tile
 * and compare the board drawn afterwards. Others call the shooter calculators, hit validators or a
 * match ability directly, without playing a turn. Tiles are given as column and row, with row 0 at
 * the top and odd rows shifted half a tile to the right.
 */
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

public class ShotTests : LoopTest
{
    [Fact]
    public void ABankShotLandsWhereTheGuideShowedPopsInWavesAndDropsTheCutBranch()
    {
        using var table = new TextBoard("""
            Y Y Y B B B B B B B B
             . R R R
            . . . . G
             . . . G
            """) { Launcher = "R", AnimationFrames = 2 }.Start();
        var recorder = new PlayRecorder(table);
        var angle = table.AngleTo(0, 1, bounces: 1);
        // The second point of the path is the touch on the wall. Half the board's width is 3.6,
        // and the bubble's radius is 3.6 / 11, about 0.327, so its centre turns at about 3.273;
        // Abs lets it be either wall.
        Assert.Equal(3.6f - 3.6f / 11, MathF.Abs(table.Shooter.Aim(angle).positions[1].X), 1e-4f);

        table.Shoot(angle);

        table.AssertBoard("Y Y Y B B B B B B B B");
        // The pop spreads outward from the landing tile, one neighbour per wave, and the greens
        // below do not appear because they fall.
        Assert.Equal(["0,1", "1,1", "2,1", "3,1"], recorder.Waves);
        Assert.Equal((11, 60), (table.Remaining(), table.Controller.Score));
    }

    [Fact]
    public void ThePieceAtTheBackOfTheLauncherCanBeTakenOffAndAnEmptyLauncherNeitherShootsNorFails()
    {
        using var table = new TextBoard("R") { Launcher = "RB" }.Start();
        var shooter = table.Shooter;
        var (front, extra) = (shooter.CurrentEntity, TextBoard.Bubble("G"));
        shooter.Add(extra);
        Assert.Same(extra, shooter.Entities[^1]);

        shooter.PopBack();
        Assert.DoesNotContain(shooter.Entities, piece => ReferenceEquals(piece, extra));
        Assert.Same(front, shooter.CurrentEntity);

        while (shooter.EntityCount > 0)
            shooter.PopBack();
        // The launcher is empty by now, so both calls have nothing to remove and must simply
        // return.
        shooter.PopBack();
        shooter.PopFront(ShooterEntityChangeReason.None);
        Assert.False(shooter.CanShoot(shooter.Aim(TableExtension.StraightUp)));
    }

    [Fact]
    public void TwoOfAColourStayAndRaiseTheGoalButAThirdTakesOneColourFromEach()
    {
        using var table = new TextBoard(". . . . . RB Y").Start();

        table.ShootAt(4, 1, 'R');
        table.AssertBoard(". . . . . RB Y\n. . . . R");
        // The goal was 2, for the two bubbles on the board, and the red that stuck makes it 3.
        Assert.Equal(3, table.Remaining());

        // Tile 5,2 touches the red at 4,1, which touches the two-coloured bubble at 5,0: three
        // reds in a chain. The two-coloured one loses its red and stays as blue.
        table.ShootAt(5, 2, 'R');
        table.AssertBoard(". . . . . B Y");
    }

    [Fact]
    public void ABubbleIsSpentOnTheBlockerItBreaks()
    {
        using var table = new TextBoard("Y . . . . b") { Legend = { ['b'] = () => new Custom.CustomBlockerPiece(0, 1) } }.Start();

        table.ShootAt(5, 1, 'Y');

        // Neither the blocker nor the yellow that struck it remains; the yellow at 0,0 was too far
        // away to match.
        table.AssertBoard("Y");
    }

    [Fact]
    public void AShotClearsWhatItFliesThroughButTheGuideStopsThere()
    {
        using var table = new TextBoard("""
            Y Y Y Y Y Y Y
             . . . . . . Y
            . . . . . . Y
             . . . . . . Y
            . . . . . o Y
            """) { Legend = { ['o'] = () => new SpaceHolderPiece(SpaceHolderPiece.TYPE.TRANSLUCENCE) } }.Start();
        table.Load(TextBoard.Bubble("R"));

        // Aimed before shooting, because the shot removes the piece that stops the guide.
        var ray = table.Shooter.Aim(TableExtension.StraightUp);
        table.Shoot(TableExtension.StraightUp);

        Assert.Equal(1, ray.destTile!.Y);
        Assert.Same(table.Tile(5, 4), ray.firstBlockGuideLineTile);
        Assert.Null(table.Tile(5, 4).Piece);
    }

    [Fact]
    public void APickedUpDirectHitBubbleIsShotIntoAMatchAndTheTurnEnds()
    {
        using var table = new TextBoard("R R . . . i . . . . B")
        {
            Launcher = "BR",
            Legend = { ['i'] = () => new EquipableItemPiece(new MatchableDirectHitPiece(ColorIndex.RANDOM)) },
        }.Start();

        table.ShootAt(5, 1);
        var item = Assert.IsType<MatchableDirectHitPiece>(table.Shooter.CurrentEntity);
        // The item was made with a random colour; in the launcher it must be red, the colour of
        // the bubble next in the queue.
        Assert.Equal(TextBoard.Color('R'), item.Color);

        table.ShootAt(0, 1);
        table.AssertBoard(". . . . . . . . . . B");
    }

    [Fact]
    public void OnceAColourHasLeftTheBoardTheLauncherNeverHoldsIt()
    {
        using var table = new TextBoard("R R . . Y . . G . . B") { Launcher = "RR", Moves = 12 }.Start();

        // Takes both reds off the board, so from here on no refill may bring the colour back.
        table.ShootAt(0, 1);
        while (!table.IsOver)
        {
            Assert.DoesNotContain(table.Shooter.Entities, piece => piece.GetColor() == TextBoard.Color('R'));
            table.Shoot(TableExtension.StraightUp);
        }
    }

    [Fact]
    public void TheQueueSwapsAndIsNotRefilledBeyondTheMovesLeft()
    {
        using var table = new TextBoard("R . Y . G") { Launcher = "RYG", Moves = 3 }.Start();
        table.Swap();
        Assert.Equal("YR", Queue());

        table.ShootAt(8, 0);
        // Yellow was shot, red moved up and green came in behind it: two moves are left for two
        // pieces.
        Assert.Equal("RG", Queue());

        table.ShootAt(10, 0);
        // One move is left, so one piece is left and nothing is added behind it.
        Assert.Equal("G", Queue());

        string Queue() => string.Concat(table.Shooter.Entities.Select(piece => TextBoard.ColorLetters[piece.GetColor()]));
    }

    [Fact]
    public void AllThreeCalculatorsParkAShotAtTheSamePlace()
    {
        using var table = new TextBoard("R Y G B R Y G B R Y G\nR Y G B R Y G B R Y\nR Y G B R Y G B R Y G\nR Y G").Start();
        IShooterCalculator[] calculators =
            [new MoveShooterCalculator(), new AlgebraShooterCalculator(), new Physics2dShooterCalculator()];

        // Off the right wall at (3.27, 0.47), then up and to the left, reaching row 3 at about x = 0.15.
        var rays = calculators.Select(calculator => calculator.GetRayResult(table.Controller, MathF.PI / 4, true, 0.5f));

        // Three points make one bounce: the start, the wall and the landing.
        Assert.All(rays, ray => Assert.Equal((5, 3, 3), (ray.destTile!.X, ray.destTile.Y, ray.positions.Count)));
    }

    [Theory]
    [InlineData(1, 5 - 1.7320508f, 5 + 1.7320508f)]
    [InlineData(-1, 5 - 1.7320508f, 5 + 1.7320508f)]
    [InlineData(0, 3, 7)]
    [InlineData(2, float.PositiveInfinity, float.PositiveInfinity)]
    [InlineData(3, float.PositiveInfinity, float.PositiveInfinity)]
    public void AStraightShotMeetsACircleOfRadiusTwoOnTheWayInAndLeavesItOnTheWayOut(float above, float entryX, float exitX)
    {
        // A shot along the x axis from the origin, and a circle of radius 2 centred at x = 5.
        var (exit, entry) = AlgebraShooterCalculator.GetIntersectionPoint(new Vector2(5, above), 2, default, Vector2.UnitX);

        // One above or below the centre, half the chord is the root of 4 - 1, about 1.732, which
        // gives 5 - 1.732 and 5 + 1.732; through the centre it is 3 and 7. At a distance of 2 the
        // line just touches the circle, and that counts as a miss, with infinity for both points.
        Assert.Equal(entryX, entry.X, 0.0001f);
        Assert.Equal(exitX, exit.X, 0.0001f);
        if (!float.IsPositiveInfinity(entryX))
            Assert.Equal(0, MathF.Abs(entry.Y) + MathF.Abs(exit.Y), 0.0001f);
    }

    [Fact]
    public void TheMarchingShotStepsExactlyOnlyAfterItsFirstContactAndStartsRoughAgain()
    {
        using var table = new TextBoard("R Y G B R Y G B R Y G").Start();
        var calculator = new MoveShooterCalculator();

        var first = calculator.GetRayResult(table.Controller, MathF.PI / 2, true, 0.5f);
        Assert.Equal(MoveShooterCalculator.ExactPrecision, calculator.Precision);
        // The first shot left the calculator at its exact precision. A second one that did not
        // start rough again could take other steps and end with a different path.
        var again = calculator.GetRayResult(table.Controller, MathF.PI / 2, true, 0.5f);

        Assert.Equal(first.positions, again.positions);
        Assert.Equal((first.destTile, first.collidingTile), (again.destTile, again.collidingTile));
    }

    [Fact]
    public void AShotThatMayNotBounceEndsAtTheWall()
    {
        using var table = new TextBoard("R\nY\nG\nB").Start();

        var ray = new MoveShooterCalculator().GetRayResult(table.Controller, MathF.PI / 4, canBounce: false, 0.5f);

        // The path is just the start and the wall, and no piece was struck.
        Assert.Equal((2, null), (ray.positions.Count, ray.collidingTile));
        // The last column is 10 in even rows and 9 in odd ones, so the sum is 10 at the right edge
        // in either kind of row.
        Assert.Equal(10, ray.destTile!.X + ray.destTile.Y % 2);
    }

    [Fact]
    public void AShotTooFlatToReachThePiecesWithinTwentyBouncesCannotPark()
    {
        using var table = new TextBoard("R Y G").Start();

        // At 0.01 radians each crossing between the walls climbs about 0.065, so twenty of them
        // gain only some 1.3.
        var stuck = Assert.Throws<InvalidOperationException>(
            () => new AlgebraShooterCalculator().GetRayResult(table.Controller, 0.01f, canBounce: true, 0.5f));

        Assert.Equal("Shooter can't park", stuck.Message);
    }

    [Fact]
    public void ValidatorsDifferInHowDeepAndHowOftenTheyHit()
    {
        using var table = new TextBoard("b b b R") { Legend = { ['b'] = () => new Custom.CustomBlockerPiece(0, 3) } }.Start();
        IHitValidator[] validators = [new DefaultHitValidator(), new InfiniteHitValidator(), new DestroyPieceHitValidator()];

        // The index doubles as the column, so each validator gets an untouched blocker of its own.
        foreach (var (x, validator) in validators.Index())
            validator.Validate(table.Tile(x, 0), table.Controller, HitType.ABILITY, null);
        Assert.Equal([1, 3, 3], validators.Select(validator => validator.hitResults.Count));

        // The same validator on the same tile again: it adds no hit, and the result of its first
        // call is gone from the list.
        validators[0].Validate(table.Tile(0, 0), table.Controller, HitType.ABILITY, null);
        Assert.Empty(validators[0].hitResults);
    }

    [Fact]
    public void AnImmediateMatchPopsOnlyItsOwnColour()
    {
        using var table = new TextBoard("R RB Y").Start();

        // Two reds are enough here, as the ability is handed its tiles and colour and does not
        // look for three. The two-coloured bubble gives up its red half and stays as blue.
        table.Run(new ImmediateMatchAbility([.. table.Controller.GetRow(0)], TextBoard.Color('R')).Run(table.Controller));

        table.AssertBoard(". B Y");
    }
}
