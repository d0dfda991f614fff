/*
 * Plays the board views' answers to ability events and checks what they report, when, and which
 * effects they leave on the stage. A test loads a board, takes the single subscriber of an event
 * through View, calls it as the rules would, and steps the loop. Report collects tiles with the
 * seconds since start, which Load resets. Taken counts pool objects in use, so that it shows both
 * a running effect and one that was never given back.
 */
using Custom;
using KorvoModule.ObjectPooling;
using KorvoModule.Spherion;
using Plimmo.Game;
using Plimmo.Journeys;

namespace Plimmo.Tests.Game.BoardView;

public sealed class AbilityViewTests : PlayViewTest
{
    /// <summary>
    /// Three rows of 11, 10 and 11 bubbles make 32, with an empty row below; the indented row is
    /// the shifted one.
    /// </summary>
    private const string Rows = """
        R G B Y R G B Y R G B
         G B Y R G B Y R G B
        B Y R G B Y R G B Y R
        . . . . . . . . . . .
        """;

    private readonly List<(PlayTile Tile, float Time)> reports = [];
    /// <summary>
    /// The moment from which reports are timed; a test moves it forward when the part it measures
    /// begins later.
    /// </summary>
    private float start;

    public AbilityViewTests()
        : base(new TextBoard(Rows))
    {
        start = Clock.Time;
    }

    private CustomPlayGameController Board => BoardStage.Controller;

    private IEnumerable<PlayTile> Reported => reports.Select(report => report.Tile);

    [Theory]
    [InlineData("waterbomb", 0, "WaterBombPang")]
    [InlineData("bomb", 0, "BurningBig")]
    [InlineData("pinwheel", 0.4f, "CrashDropMovebomb")]
    [InlineData("lightning", 0, "LightningFull")]
    public void ABlastReachesAllItsTilesTogether(string kind, float seconds, string effect)
    {
        // The lightning clears a line; the others clear a radius of 1, 2 or 3 round the same tile.
        Ability ability = kind == "lightning"
            ? new RemoveLineAbility(At(5, 1), LineDirection.HORIZONTAL, null, includeCenter: true, limit: -1)
            : new RemoveAroundAbility(At(5, 1), kind switch { "waterbomb" => 1, "bomb" => 2, _ => 3 }, null);
        // Only the pinwheel row names a piece that set the blast off, and only that row is
        // expected to wait 0.4 seconds.
        var initiator = kind == "pinwheel" ? new MatchableOnDropMoveBombPiece() : null;

        // The task is complete on return although the tiles may be reported later, so the steps
        // that follow are what brings the reports in.
        Assert.True(View<ICommonAbilityEvent>().OnPrepareAbility(ability, [At(6, 1), At(4, 1)], Report, initiator).IsCompleted);
        StepSeconds(0.6f);

        Assert.Equal([At(6, 1), At(4, 1)], Reported);
        Assert.All(reports, report => Assert.Equal(seconds, report.Time, tolerance: 0.04f));
        Assert.Equal(1, Taken(effect));
    }

    [Fact]
    public void AChainOpensInWavesFromItsLockAndAGapCostsNoTime()
    {
        // The lock sits on x = 0 and the chains on x = 2, 3 and 5 of the top row, with plain
        // bubbles at 1 and 4.
        Load(LockerBoard("R@ G B= Y= R G= B\nG B Y R G B"));
        var opening = new RemoveNormalLockerGroupAbility(0) { TileOnActivated = At(5, 1) };

        // The targets are handed over out of order; the view has to sort them by their way from
        // the lock.
        Finish(View<ICommonAbilityEvent>().OnPrepareAbility(opening, [At(5, 0), At(3, 0), At(0, 0), At(2, 0)], Report, null));
        StepUntil(() => reports.Count == 4);

        Assert.Equal([0, 2, 3, 5], Reported.Select(tile => tile.X));
        // Four waves have three pauses of 0.05 seconds between them. The plain bubbles at 1 and 4
        // add none, or the last report would come at 0.25.
        Assert.Equal(0.15f, reports[3].Time - reports[0].Time, tolerance: 0.03f);
        // The turn is no longer held and the key is back in its pool.
        Assert.Equal((0, 0), (BoardStage.View.LockRestoreReadyStateCount, Taken(nameof(KeyPiece))));
    }

    [Fact]
    public void LockersTheSameStepsFromTheLockOpenTogetherInTheOrderTheWalkMeetsThem()
    {
        // The lock is at (2,1), and the chains at (1,1) and (2,0) both touch it.
        Load(LockerBoard("R G B= Y R G B\nG B= Y@ R G B"));
        var opening = new RemoveNormalLockerGroupAbility(0) { TileOnActivated = At(5, 0) };

        Finish(View<ICommonAbilityEvent>().OnPrepareAbility(opening, [At(2, 1), At(2, 0), At(1, 1)], Report, null));
        StepUntil(() => reports.Count == 3);

        Assert.Equal([(2, 1), (1, 1), (2, 0)], Reported.Select(tile => (tile.X, tile.Y)));
        // Exactly equal, since both chains belong to one wave and are reported in one frame; their
        // order is the walk's, not that of the targets passed in.
        Assert.Equal(reports[1].Time, reports[2].Time);
        Assert.Equal(0.05f, reports[1].Time - reports[0].Time, tolerance: 0.02f);
    }

    [Fact]
    public void TheRainbowMarksEveryTargetBeforeAnyPops()
    {
        BoardStage.Equip(new FreeRemoveAllPiece());
        Assert.True(BoardStage.Shoot(90));
        // Counted before a frame is stepped, so the piece just shot is not yet among them.
        var bubbles = Board.Tiles.Count(tile => tile.Piece is not null);
        var marked = 0;

        StepUntil(() =>
        {
            // The marks are gone by the time the bubbles pop, so their highest number has to be
            // kept along the way.
            marked = Math.Max(marked, Taken("RainbowHit"));
            return Taken("MatchAnimation") > 0;
        });

        Assert.Equal(7, marked);
        // At the first frame with a pop, all 7 bubbles pop together and no mark is left. The board
        // holds 7 Y bubbles, two in each of the upper rows and three in the third.
        Assert.Equal((32, 7, 0), (bubbles, Taken("MatchAnimation"), Taken("RainbowHit")));
    }

    [Theory]
    [InlineData(0, 9)]
    [InlineData(9, -2.7f)]
    public void TheRocketReportsEveryRowFromTheFootUpEvenIfItLeavesByTheSide(float x, float y)
    {
        // GroupBy keeps the order of first meeting, so the groups run from row 2 up to row 0.
        var rows = new[] { At(5, 2), At(5, 1), At(5, 0) }.GroupBy(tile => tile.Y).ToList();
        // The aim's path is replaced by one point, either straight above or far out to the side,
        // where the rocket would leave before passing the upper rows.
        var aim = BoardStage.Shooter.Aim(MathF.PI / 2) with { positions = [new(x, y)] };

        Finish(View<IUpstreamAbilityEvent>().OnPrepareAbility(Board, rows, aim, Report));

        Assert.Equal([2, 1, 0], Reported.Select(tile => tile.Y));
        Assert.Equal(0, Taken(nameof(UpstreamPiece)));
    }

    [Fact]
    public void AReaimedSparkStartsItsFlightAfreshAndArrivesOnce()
    {
        var (view, spark) = (View<IGuidedHitAbilityEvent>(), new GuidedHitAbility(At(0, 0), 1, new MatchAbility()));
        Finish(view.OnPrepareAbility(At(0, 0), spark));
        // Timing starts with the flight, leaving out the preparation.
        start = Clock.Time;

        // The callback reports a fixed tile, so the report tells only that and when the spark
        // arrived, not where.
        view.OnFlyAway(At(0, 0), At(9, 0), spark, () => Report(At(0, 0)), 0);
        StepSeconds(0.5f);
        view.OnTargetChanged(At(2, 2), spark, 0);
        StepSeconds(1);

        // The target changed at 0.5 seconds and the arrival comes 0.7 later. A second report from
        // the first flight would break Single.
        Assert.Equal(1.2f, Assert.Single(reports).Time, tolerance: 0.04f);
        Assert.Equal(BoardStage.View.GetTilePosition(At(2, 2)), BoardStage.View.CameraOffset.Child("SparkPlay").LocalPosition);
        // Landing alone does not free the turn; the hold and the spark go only with OnFlyFinished.
        Assert.Equal(1, BoardStage.View.LockRestoreReadyStateCount);
        view.OnFlyFinished(spark, 0);
        Assert.Equal((0, 0), (BoardStage.View.LockRestoreReadyStateCount, Taken("SparkPlay")));
    }

    [Theory]
    [InlineData(1f / 60)]
    [InlineData(0.7f)]
    [InlineData(5)]
    public void AMarkerReportsEachTileOnceAndInOrderHoweverLongTheFrames(float frameSeconds)
    {
        var marker = new GoOnlyTop();
        Board.SetEntity(At(0, 3), marker);
        List<PlayTile> path = [At(1, 3), At(2, 3), At(3, 3), At(4, 3), At(5, 3)];
        var view = View<IGoOnlyTopEvent>();

        // The second move is asked for while the first is under way, as when one marker pushes another aside.
        view.MoveMissionEntity(Board, marker, At(0, 3), path, Report).Forget();
        var push = view.MoveMissionEntity(Board, marker, At(5, 3), [At(6, 3)], Report);
        // The limit of 200 frames turns a move that never ends into a failed assertion instead of
        // a hang. With frames of 5 seconds, a single frame may span several tiles.
        for (var frame = 0; frame < 200 && !push.IsCompleted; frame++)
            Loop.Step(frameSeconds);

        // The push must wait for the first move: all five tiles of the path come before (6,3).
        Assert.Equal([.. path, At(6, 3)], Reported);
        Assert.NotNull(BoardStage.View.FindView(At(6, 3), marker));
    }

    [Fact]
    public void ABulletStillInTheAirWhenTheBossFallsGoesBackToItsPool()
    {
        using var bossAlive = new CancellationTokenSource();
        var flight = View<IConveyorBossEvent>().OnFireBullet(Board, At(0, 2), At(5, 0), bossAlive.Token);
        // Long enough for the bullet to be taken, short enough for it to be still flying.
        Step(5);
        Assert.Equal(1, Taken(nameof(ConveyorBossBullet)));

        bossAlive.Cancel();
        Step();

        // The boss's token cancels the flight's task, and the bullet must still go back to the
        // pool.
        Assert.True(flight.IsCanceled);
        Assert.Equal(0, Taken(nameof(ConveyorBossBullet)));
    }

    [Fact]
    public void ABeltCarriesItsPiecesOnTakesNewOnesAndLosesItsLast()
    {
        var belt = Enumerable.Range(0, 5).Select(x => At(x, 0)).ToList();
        var riders = belt.ConvertAll(tile => new List<Entity> { tile.Piece! });
        // What each belt tile holds after two steps: two new bubbles at the head, then the first
        // three riders moved on. The last two riders leave the belt.
        List<List<Entity>> arrivals = [[TextBoard.Bubble("R")], [TextBoard.Bubble("B")], .. riders[..3]];
        var bubbles = Taken(nameof(CustomNormalPiece));

        Finish(View<IConveyorBossEvent>().OnConveyor(Board, belt, 2, arrivals, riders[3..]));

        Assert.Equal(arrivals.Select(load => load[0]), belt.Select(tile => Shown(tile).Single()), Same);
        // Two bubbles came and two left, so the number of views in use must be the same as before.
        Assert.Equal(bubbles, Taken(nameof(CustomNormalPiece)));
        Assert.Equal(0.25f + 2.62f, Clock.Time - start, tolerance: 0.05f);
    }

    [Fact]
    public void ThePlayViewsBeltsHandEachPieceBackATileAndTheFirstRoundToTheEndWhileTheBeltStays()
    {
        // The '=' lays a conveyor over the bubble before it, so only the top belt has conveyors
        // that could wrongly move along.
        Load(new TextBoard("R= G= B= Y\nG B Y R") { Legend = { ['='] = () => new ConveyorBossConveyor(Direction.RIGHT) } });
        PlayTile[] belt = [At(0, 0), At(1, 0), At(2, 0)];
        PlayTile[] shortBelt = [At(0, 1), At(1, 1)];
        PlayTile[] all = [.. belt, .. shortBelt];
        var riders = Array.ConvertAll(all, tile => tile.Piece!);
        var belts = Array.ConvertAll(belt, tile => tile.GetEntity<ConveyorBossConveyor>()!);
        // Fetched before the turn, because the tile must go on using this same list afterwards,
        // now holding its new piece.
        var buffer = BoardStage.View.GetTileView(At(0, 0)).GetCanMoveOnConveyorEntityView();

        var turn = BoardStage.View.OnConveyor([belt, shortBelt]);
        Step();
        // One frame in, the belts must still be moving.
        Assert.False(turn.IsCompleted);
        Finish(turn);

        Assert.Equal(0.3f, Clock.Time - start, tolerance: 0.05f);
        var carried = all.Select(tile => Shown(tile).Single(entity => entity is NormalPiece));
        // Each tile gets the piece of the next one and the last gets the first: 0, 1, 2 becomes 1,
        // 2, 0, and the belt of two swaps its pieces.
        Assert.Equal([riders[1], riders[2], riders[0], riders[4], riders[3]], carried, Same);
        Assert.Equal(belts, belt.Select(tile => Shown(tile).Single(entity => entity is ConveyorBossConveyor)), Same);
        var views = all.SelectMany(tile => BoardStage.View.GetTileView(tile).EntityViews);
        // Moved views must end centred on their new tiles, with nothing left over from the slide.
        Assert.All(views, view => Assert.Equal(Vector2.Zero, view.Node.LocalPosition));
        Assert.Same(buffer, BoardStage.View.GetTileView(At(0, 0)).GetCanMoveOnConveyorEntityView());
        Assert.Same(riders[1], Assert.Single(buffer).Entity);
        // The tile just past the belt's end keeps its own piece.
        Assert.Same(At(3, 0).Piece, Shown(At(3, 0)).Single());
    }

    [Fact]
    public void StandInsComeAndGoWithTheAbilitiesThatNoPieceOfTheGameUses()
    {
        var (delayed, mud) = (View<IDelayedAbilityEvent>(), new SpreadShielderAbility(At(3, 1), 2, new NormalShielder()));
        delayed.OnAddDelayedAbilityEntity(Board, new NormalShielder(), mud);
        var slide = View<IRemoteColorTransferBombAbilityEvent>().OnPrepareAbility(mud, [At(0, 0), At(4, 2)], ColorIndex.ALL);
        Assert.True(BoardStage.View.IsLockedCameraUpdate());
        Finish(slide);
        StepSeconds(3);
        Assert.Equal((1, 0, false),
            (Taken("MudBullet"), Taken(nameof(RemoteColorTransferBomb)), BoardStage.View.IsLockedCameraUpdate()));

        Finish(delayed.OnPrepareDelayedAbility(Board, new NormalShielder(), mud));
        Assert.Equal(0, Taken("MudBullet"));
    }

    [Fact]
    public void AnAbilityPreparedWithoutItsStandInFailsTheEndOfTheTurn()
    {
        var delayed = View<IDelayedAbilityEvent>();
        Ability[] unqueued =
        [
            new SpreadShielderAbility(At(3, 1), 2, new NormalShielder()),
            new ChangeColorAroundAbility(At(3, 1), 2, CustomColorIndex.BLUE, cascadable: false),
        ];

        foreach (var ability in unqueued)
        {
            var prepared = delayed.OnPrepareDelayedAbility(Board, new CustomColorTransferBombPiece(), ability);
            // The failure is carried by the task, wrapped in an AggregateException, and not thrown
            // at the caller.
            Assert.IsType<KeyNotFoundException>(prepared.Exception?.InnerException);
        }

        Assert.True(delayed.OnPrepareDelayedAbility(Board, new NormalShielder(), new MatchAbility()).IsCompletedSuccessfully);
    }

    [Fact]
    public void MudLandsOnEachTileAndTellsTheRulesOnlyWhenTheyAsk()
    {
        var view = View<ISpreadShielderAbilityEvent>();
        PlayTile[] targets = [At(4, 3), At(6, 3)];

        var told = view.OnSpreadPiece(At(5, 1), targets, new NormalShielder(), Report);
        // The second throw has no callback, runs alongside the first, and must end as well without
        // adding reports.
        var silent = view.OnSpreadPiece(At(5, 1), targets, new NormalShielder(), null);
        StepSeconds(1);

        Assert.True(told.IsCompletedSuccessfully, $"The throw ended {told.Status}.");
        Assert.True(silent.IsCompletedSuccessfully, $"The throw without a callback ended {silent.Status}.");
        // Sorted by column, since the order in which the two landings are told does not matter
        // here.
        Assert.Equal(targets, Reported.OrderBy(tile => tile.X));
        Assert.All(reports, report => Assert.Equal(0.7f, report.Time, tolerance: 0.04f));
        Assert.Equal(0, Taken("MudBullet"));
    }

    [Fact]
    public void ACancelledColourBombLeavesAHitWhereItStoodAndNoStandIn()
    {
        var (delayed, bomb) = (View<IDelayedAbilityEvent>(), new CustomColorTransferBombPiece());
        var painting = new ChangeColorAroundAbility(At(3, 1), 2, CustomColorIndex.BLUE, cascadable: false);
        delayed.OnAddDelayedAbilityEntity(Board, bomb, painting);
        // The pending views are keyed by the ability object itself, so the same object has to be
        // used for queuing and cancelling.
        var standIn = Assert.IsType<ColorTransferBombPieceView>(((DelayedAbilityView)delayed).PendingAbilityViews[painting]);

        delayed.OnCanceledDelayedAbility(Board, bomb, painting);
        StepSeconds(0.5f);

        var hit = BoardStage.View.CameraOffset.Child("RemoteColorHit");
        var offset = Vector2.Distance(BoardStage.View.GetTilePosition(At(3, 1)), hit.LocalPosition);
        Assert.True(offset < 1e-4f, "the hit shows where the bomb stood");
        Assert.Equal((1, false), (Taken("RemoteColorHit"), standIn.Node.IsActiveInTree));
        Assert.Empty(((DelayedAbilityView)delayed).PendingAbilityViews);
    }

    [Fact]
    public void ASparkWithNothingLeftToHitShrinksAwayAndFreesTheTurnAtOnce()
    {
        // Two shots from one ability, told apart by the index in the later calls; each has its own
        // spark and its own hold on the turn.
        var (view, spark) = (View<IGuidedHitAbilityEvent>(), new GuidedHitAbility(At(0, 0), 2, new MatchAbility()));
        Finish(view.OnPrepareAbility(At(0, 0), spark));
        view.OnFlyAway(At(0, 0), At(9, 0), spark, () => Report(At(9, 0)), 0);
        Assert.Equal((2, 2), (BoardStage.View.LockRestoreReadyStateCount, Taken("SparkPlay")));

        view.OnFlyCanceled(spark, 1);
        // The hold goes at once, before the spark has finished shrinking; the spark itself is
        // pooled between 0.1 and 0.4 seconds.
        Assert.Equal(1, BoardStage.View.LockRestoreReadyStateCount);
        StepSeconds(0.1f);
        Assert.Equal(2, Taken("SparkPlay"));
        StepSeconds(0.3f);

        // The other shot flies on and lands; the cancelled one reports nothing.
        Assert.Equal(1, Taken("SparkPlay"));
        StepUntil(() => reports.Count > 0);
        view.OnFlyFinished(spark, 0);
        Assert.Equal((0, 0), (BoardStage.View.LockRestoreReadyStateCount, Taken("SparkPlay")));
        Assert.Equal([At(9, 0)], Reported);
    }

    [Fact]
    public void ABurstShowsTheRainbowOrTheColourNeverBoth()
    {
        // One burst is restarted three times, so each start has to switch off what the one before
        // it switched on.
        var burst = PoolWrapper.GetItem<MatchAnimationHandler>("MatchAnimation")!;

        burst.StartAnimation(CustomColorIndex.BLUE.Value);
        Assert.Equal((true, false), (burst.matchEffect.IsActive, burst.rainbowEffect.IsActive));
        burst.StartRainbowAnimation();
        Assert.Equal((false, true), (burst.matchEffect.IsActive, burst.rainbowEffect.IsActive));
        burst.StartAnimation(CustomColorIndex.BLUE.Value);
        Assert.Equal((true, false), (burst.matchEffect.IsActive, burst.rainbowEffect.IsActive));
    }

    private const string Pond = """
        R G B Y R G B Y R G B
         G B Y R G B Y R G B
        . . . . . . . . . . .
         . . . . J . . . . .
        . . . . . . . . . . .
        """;

    [Fact]
    public void ACutLooseFrogKingWaitsRedAboveTheLauncherAndLandsWhereTheRulesPutHim()
    {
        Load(new TextBoard(Pond) { Legend = { ['J'] = () => new JumpingBossPiece() } });
        // OfType drops the tiles without him, and Distinct leaves one boss even if several tiles
        // return the same object.
        var boss = Board.Tiles.Select(tile => tile.GetEntity<JumpingBossPiece>()).OfType<JumpingBossPiece>().Distinct().Single();
        var (home, view) = (At(boss.X, boss.Y), View<IJumpingBossEvent>());
        var bossView = Assert.IsType<JumpingBossPieceView>(BoardStage.View.FindView(home, boss));

        view.OnJumpingBossDisconnected(Board, boss);

        // While he waits, his view belongs to the effects and not to his tile, which is why the
        // tile no longer finds it below.
        Assert.Same(BoardStage.View.EffectParent, bossView.Node.Parent);
        var offset = Vector2.Distance(Board.ShooterWorldPosition + Vector2.UnitY, bossView.Node.Position);
        Assert.True(offset < 1e-4f, "he waits above the launcher");
        Assert.Equal(Color.Red, bossView.sr.Color);
        Assert.Null(BoardStage.View.FindView(home, boss));

        // The view jumps him to where the rules have put him, here back home, and hands him to that tile.
        Finish(view.MoveMissionEntity(Board, boss, null, null, null));
        view.OnJumpingBossMoved(Board, boss);
        Assert.Same(bossView, BoardStage.View.FindView(home, boss));
        Assert.Equal(Color.White, bossView.sr.Color);
    }

    [Fact]
    public void AFrogKingGlidesTheCameraOnceForEachNewTileOfTheTopRowsHeReaches()
    {
        var (boss, view, bossView) = SeatFrogKing();
        var camera = (CustomCameraOffsetHandler)BoardStage.View.CameraOffsetHandler!;
        view.OnJumpingBossHitted(Board, boss);
        // The rules move the boss first; the view then reads his new place from the piece itself.
        boss.X++;

        // The camera marks the top rows reached anew whenever the board's lowest row changes; here it does so every frame.
        var glides = 0;
        camera.IsFinishArea = false;
        var jump = view.MoveMissionEntity(Board, boss, null, null, null);
        for (var frame = 0; frame < 120 && !jump.IsCompleted; frame++)
        {
            // The flag is counted and then cleared before the next step, so that another glide can
            // set it again and be counted.
            glides += camera.IsFinishArea ? 1 : 0;
            camera.IsFinishArea = false;
            Step();
        }

        // From (4,3) to the tile beside it, both in the top rows.
        Assert.True(jump.IsCompletedSuccessfully);
        // One glide for the tile he starts on and one for the tile he reaches, however many frames
        // he spends over either.
        Assert.Equal(2, glides);
        view.OnJumpingBossMoved(Board, boss);
        Assert.Same(bossView, BoardStage.View.FindView(At(5, 3), boss));
    }

    [Fact]
    public void AFrogKingCaughtMidJumpByTheLevelsEndStopsWhereHeIsAndLetsTheCameraGo()
    {
        var (boss, view, bossView) = SeatFrogKing();
        view.OnJumpingBossDisconnected(Board, boss);
        var jump = view.MoveMissionEntity(Board, boss, null, null, null);
        StepSeconds(0.3f);
        var caught = bossView.Node.LocalPosition;

        // The level ends while the jump is under way.
        Board.DestroySelf();
        StepSeconds(1);

        // The jump ends normally and not as cancelled, and a full second later he has not moved on
        // from where he was caught.
        Assert.True(jump.IsCompletedSuccessfully, $"The jump ended {jump.Status}.");
        Assert.Equal(caught, bossView.Node.LocalPosition);
        Assert.False(BoardStage.View.CameraOffsetHandler!.IsLockedCameraUpdate());
    }

    [Fact]
    public void TheLadybugsWaitOverTheCoversTakesAFifthOfASecondAndEndsWithTheLevel()
    {
        var covers = View<IAddCoverAbilityEvent>();
        var ability = new RemoveTargetsAbility([]);

        var played = covers.OnPrepareAbility(ability, [At(5, 1), At(6, 1)], new HideCover());
        // 0.15 seconds is short of the wait and 0.25 is past it, which pins it near 0.2.
        StepSeconds(0.15f);
        Assert.False(played.IsCompleted);
        StepSeconds(0.1f);
        Assert.True(played.IsCompletedSuccessfully);
        Assert.Equal(2, Taken("LadybugBubbleCrash"));

        var cut = covers.OnPrepareAbility(ability, [At(5, 1)], new HideCover());
        Board.DestroySelf();
        Step(2);
        // Unlike the frog king's jump, this wait ends as cancelled when the level goes.
        Assert.True(cut.IsCanceled, $"The wait ended {cut.Status}.");
    }

    /// <summary>
    /// Loads the pond and returns the boss with the view that hears his events and the view that
    /// draws him, still on his tile.
    /// </summary>
    private (JumpingBossPiece Boss, IJumpingBossEvent View, JumpingBossPieceView BossView) SeatFrogKing()
    {
        Load(new TextBoard(Pond) { Legend = { ['J'] = () => new JumpingBossPiece() } });
        var boss = Board.Tiles.Select(tile => tile.GetEntity<JumpingBossPiece>()).OfType<JumpingBossPiece>().Distinct().Single();
        var bossView = Assert.IsType<JumpingBossPieceView>(BoardStage.View.FindView(At(boss.X, boss.Y), boss));
        return (boss, View<IJumpingBossEvent>(), bossView);
    }

    [Theory]
    [InlineData('D', "BurningBig", 0.1f)]
    [InlineData('J', "AncientMaskCrash", 0)]
    public void AHitDynamiteBurnsAndHoldsTheTurnATenthOfASecondWhileAHitJewelShattersAtOnce(
        char piece, string effect, float seconds)
    {
        Load(new TextBoard($"{piece} R G B")
        {
            Legend = { ['D'] = () => new WideBombPiece(), ['J'] = () => new MatchableDirectHitPiece(CustomColorIndex.GREEN) },
        });
        var tile = At(0, 0);

        var hit = BoardStage.View.FindView(tile, tile.Piece)!.OnHit(BoardStage.View, tile, tile.Piece!, HitType.DIRECT, null);
        // Checked before any frame is stepped: the effect must be taken within the call itself,
        // whatever the hit then waits for.
        Assert.Equal(1, Taken(effect));
        StepUntil(() => hit.IsCompleted);

        Assert.Equal(seconds, Clock.Time - start, tolerance: 0.04f);
    }

    [Fact]
    public void AColourWithNoPictureOfItsOwnFallsBackOrChangesNothing()
    {
        var shards = PoolWrapper.GetItem<AncientMaskCrashHandler>("AncientMaskCrash")!;
        var rockets = PoolWrapper.GetItem<CrashTwoTwoEffectHandler>("CrashTwoTwo")!;
        var darts = PoolWrapper.GetItem<LinePieceEffectHandler>("LinePieceEffect")!;

        // The same three effects get BLUE first and 8 second, so the names read below are those
        // left after 8. Rocket and dart still show blue, so 8 changed nothing there, while the
        // shards end on red.
        foreach (var color in (ColorIndex[])[CustomColorIndex.BLUE, 8])
        {
            shards.SetColor(color.Value);
            rockets.ChangeMaterial(color);
            darts.ChangeSprite(color);
        }

        Assert.Equal(
            ("fx_shard_red", "rocketBlue", "lineBlue"),
            (shards.piece.Sprite!.Name, rockets.piece.Sprite!.Name, darts.spriteRenderers[1].Sprite!.Name));
    }

    // '@' is a lock and '=' a chain over the bubble written before it.
    private static TextBoard LockerBoard(string rows) => new(rows)
    {
        Legend =
        {
            ['@'] = () => new NormalLocker(NormalLocker.LockerType.Lock),
            ['='] = () => new NormalLocker(NormalLocker.LockerType.Chain),
        },
    };

    /// <summary>
    /// Counts the pool objects of that name on the stage that are not marked as pooled. Inactive
    /// ones are included, so an object that was merely hidden and never given back still counts.
    /// </summary>
    private static int Taken(string pool) =>
        Stage.Root.GetAllInChildren<PoolObject>(includeInactive: true).Count(item => item.poolName == pool && !item.isPooled);

    /// <summary>
    /// Replaces the level and restarts the timing, so anything fetched from the board before this
    /// call belongs to the old level.
    /// </summary>
    private void Load(TextBoard level)
    {
        BoardStage.Load(1, level.Load);
        start = Clock.Time;
    }

    private PlayTile At(int x, int y) => Board.GetTile(x, y)!;

    // Pieces of one kind compare equal whatever their colour; a belt must hand on the very pieces it carries.
    private static IEqualityComparer<object> Same => ReferenceEqualityComparer.Instance;

    /// <summary>
    /// What the tile's views show, which may differ from what the rules hold on that tile.
    /// </summary>
    private IEnumerable<Entity> Shown(PlayTile tile) => BoardStage.View.GetTileView(tile).EntityViews.Select(view => view.Entity);

    /// <summary>
    /// Single makes the test fail unless exactly one subscriber on the board hears the event.
    /// </summary>
    private T View<T>() where T : class, KorvoModule.Postwing.ISubjectEvent => Board.Subscribers<T>().Single();

    private void Report(PlayTile tile) => reports.Add((tile, Clock.Time - start));
}
