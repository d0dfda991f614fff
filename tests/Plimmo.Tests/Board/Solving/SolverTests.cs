/*
 * Plays compiled, sample and campaign levels with the solver and holds its choices, scores and
 * results against independently found ones. SolverPlay.Seat puts a level and a seed on a table,
 * table.Run drives a solver task to its result, and table.Shoot moves the play on between
 * comparisons. TrialEveryLanding is the slow yardstick: it replays each landing on a fresh copy of
 * the board. The remaining tests pin the reuse of tiles between copies, plays that come out alike
 * on any thread, recorded outcomes, and the scores of a solver plan.
 */
using KorvoModule.Spherion;
using Plimmo.Content.Levels;
using Spherion.Solver;

namespace Plimmo.Tests.Board;

public sealed class SolverTests : RulesTest
{
    /// <summary>
    /// Loaded once for the whole class. The recorded plays read it from several threads at once, so
    /// BytesOf has to bear parallel calls.
    /// </summary>
    private static readonly LevelLibrary Campaign = new(LevelCommand.FindSources());

    [Fact]
    public void ItSwapsToTheBubbleThatBringsMostDown()
    {
        // The launcher holds green and then red, so the better shot needs a swap before the one
        // move is spent.
        var level = Compile("colors=ryg launcher=gr moves=1", """
            y y y y r r r y y y y
             . . . . r . . . . .
            . . . . . g . . . . .
             . . . . g y . . . .
            """);
        using var table = SolverPlay.Seat(level, seed: 1);

        var result = table.Run(new BasicSolver(table.Controller, table.Shooter).StartSolver(CancellationToken.None));

        // Green would take 3; red takes its 4 and drops the 3 below.
        Assert.Equal((15, 8), (result.OriginMissionCount, result.RemainMissionCount));
        // The board starts with 11 + 1 + 1 + 2 = 15 bubbles and red removes 7, which leaves 8. The
        // single move is gone with the goal unmet, so the play is lost.
        Assert.Equal((false, 1, 0), (result.IsCleared, result.UsedMoveCount, result.RemainMoveCount));
        Assert.True(table.IsLost);
    }

    // A rule that counted only the first seven colours would give a sky-blue bubble nothing for its neighbours.
    [Theory]
    [InlineData('r')]
    [InlineData('c')]
    public void ABubbleThatOnlySticksScoresItsNeighboursOfItsColourWhicheverColourItIs(char color)
    {
        var level = Compile($"colors=y{color} launcher={color}{color} moves=5", $"""
            y y y y {color} y y y y y y
             . . . . . . . . . .
            """);
        using var table = SolverPlay.Seat(level, seed: 1);

        // With one bubble of the colour on the board no shot can make three, so a candidate is
        // scored by its neighbours and not by what it removes. Both queued pieces have the colour,
        // so First may take the candidate of either.
        var candidates = table.Run(new BasicSolver(table.Controller, table.Shooter).GenerateCandidates(table.Controller));

        // Below the lone bubble of its colour and a yellow one.
        Assert.Equal(1, candidates.First(candidate => candidate.ray.destTile == table.Tile(4, 1)).score);
    }

    [Fact]
    public void AForecastScoresWhatATrialOnACopyScores()
    {
        var samples = Campaign.Samples();
        var lessons = PieceKind.All.Select(kind => kind.FirstLevel).Distinct();
        var levels = Enumerable.Range(1, samples.MaxLevel).Select(samples.BytesOf).Concat(lessons.Select(Campaign.BytesOf));
        // Counts the comparisons really made, for the check at the end.
        var forecasts = 0;
        foreach (var (index, level) in levels.Index())
        {
            using var table = SolverPlay.Seat(level, seed: index);
            var solver = new BasicSolver(table.Controller, table.Shooter);
            var forecaster = new ShotForecast();

            for (var turn = 0; turn < 5 && !table.IsOver; turn++)
            {
                foreach (var (ray, piece, _) in table.Run(solver.GenerateCandidates(table.Controller)))
                {
                    // A null means that the forecaster gives no answer for this shot, so there is
                    // nothing to compare. Zero is an answer and is compared.
                    if (forecaster.Score(table.Controller, piece, ray.destTile!) is not { } forecast)
                        continue;

                    // The trial must leave the table's own board alone, since the remaining
                    // candidates of this turn are still to be scored on it.
                    var trial = table.Run(solver.Simulate(table.Controller, piece, ray));
                    Assert.True(trial == forecast, $"Board {index}, tile {ray.destTile!.Index}: {forecast}, not {trial}.");
                    forecasts++;
                }
                // The angles are fixed at 1, 1.27, 1.54, 1.81 and 2.08 radians, on both sides of
                // straight up (about 1.57), so that each turn meets a changed board without
                // depending on the solver's choice.
                table.Shoot(1 + turn * 0.27f);
            }
        }
        // Without this floor the test would also pass if the forecaster answered null to every
        // shot.
        Assert.True(forecasts > 1000, $"Only {forecasts} shots were forecast.");
    }

    [Fact]
    public void TheSolversCandidatesAreThoseOfATrialOfEveryLandingOfEveryQueuedPieceOnAFreshCopy()
    {
        var samples = Campaign.Samples();
        var lessons = PieceKind.All.Select(kind => kind.FirstLevel).Distinct();
        // Takes levels 7, 87, 167 and so on besides the first level of each piece kind; Distinct
        // drops a level found both ways.
        var campaign = lessons.Concat(Enumerable.Range(1, Campaign.MaxLevel).Where(n => n % 80 == 7)).Distinct();
        var levels = Enumerable.Range(1, samples.MaxLevel).Select(samples.BytesOf).Concat(campaign.Select(Campaign.BytesOf));
        var plays = levels.SelectMany((level, index) => new[] { 1, 2 }.Select(seed => (level, index, seed)));

        // ToList runs the plays once, here. The sums below go over the counts three times and
        // would otherwise play everything again.
        var counts = plays.AsParallel().Select(play => CompareWithTheLongWay(play.level, play.seed, $"Board {play.index}"))
            .ToList();

        var (compared, forecast) = (counts.Sum(count => count.Compared), counts.Sum(count => count.Forecast));
        var unrepeatable = counts.Sum(count => count.Unrepeatable);
        Assert.True(compared > 10000 && forecast > compared / 2, $"Only {compared} candidates, {forecast} forecast.");
        // The division is in whole numbers: with 10,500 compared, the limit is 10 and at most 9
        // trials may fail to repeat.
        Assert.True(unrepeatable < compared / 1000, $"{unrepeatable} trials did not repeat.");
    }

    /// <summary>Five turns of a level on which the solver's candidates are set beside those that the long way gives.</summary>
    private static (int Compared, int Forecast, int Unrepeatable) CompareWithTheLongWay(byte[] level, int seed, string board)
    {
        var (compared, forecast, unrepeatable) = (0, 0, 0);
        using var table = SolverPlay.Seat(level, seed);
        // Every copy draws the same numbers, so that the trial of a shot with a chance in it repeats.
        FrameLoop.Current.Random = new SameNumberEveryTime();
        var solver = new BasicSolver(table.Controller, table.Shooter);
        for (var turn = 0; turn < 5 && !table.IsOver; turn++)
        {
            var ours = table.Run(solver.GenerateCandidates(table.Controller));
            var trials = table.Run(TrialEveryLanding(table.Controller, table.Shooter));
            // The long way is run a second time on the same board, to find out which trials agree
            // with themselves.
            var again = table.Run(TrialEveryLanding(table.Controller, table.Shooter));

            // Tiles, pieces, paths and order must agree before scores are looked at, because the
            // lists are paired by index from here on.
            Assert.Equal(Describe(trials, withScore: false), Describe(ours, withScore: false));
            // A few trials run chain reactions whose end depends on the frame they fall in; two long ways disagree there.
            var repeats = trials.Zip(again, (first, second) => first.score == second.score).ToList();
            Assert.All(Enumerable.Range(0, ours.Count).Where(i => repeats[i]), i => Assert.True(ours[i].score == trials[i].score,
                $"{board}, seed {seed}, turn {turn}: {Describe(trials)[i]}, not {ours[i].score}."));
            compared += repeats.Count(repeat => repeat);
            unrepeatable += repeats.Count(repeat => !repeat);
            // Counts the solver's candidates that the forecaster can answer, so that the caller
            // can require it to cover more than half.
            forecast += ours.Count(shot =>
                new ShotForecast().Score(table.Controller, shot.shooterEntity, shot.ray.destTile!) is not null);
            table.Shoot(1 + turn * 0.27f);
        }
        return (compared, forecast, unrepeatable);

        // The hash code stands for the piece's identity. That works because the lists being
        // compared take their pieces from the same launcher.
        static List<string> Describe(List<SolverCandidate> candidates, bool withScore = true) =>
            candidates.ConvertAll(candidate =>
                $"tile {candidate.ray.destTile!.Index}, piece {candidate.shooterEntity.GetHashCode()}, "
                + $"{(withScore ? $"score {candidate.score}, " : "")}by {string.Join(' ', candidate.ray.positions)}");
    }

    /// <summary>Draws the same number every time, whichever way it is asked.</summary>
    private sealed class SameNumberEveryTime : Random
    {
        public override int Next() => 20_261_230;

        /// <summary>
        /// Half the bound stays below it for any positive bound: 7 gives 3, and 1 gives 0.
        /// </summary>
        public override int Next(int maxValue) => maxValue / 2;

        /// <summary>
        /// The middle of the range, rounded down: from 2 up to 9 it gives 2 + 7 / 2 = 5. An empty
        /// range gives its lower end.
        /// </summary>
        public override int Next(int minValue, int maxValue) => minValue + (maxValue - minValue) / 2;

        public override double NextDouble() => 0.5;

        public override float NextSingle() => 0.5f;

        protected override double Sample() => 0.5;
    }

    /// <summary>The candidates the long way: a sweep for each queued piece, a trial on a fresh copy for each landing.</summary>
    private static async Task<List<SolverCandidate>> TrialEveryLanding(IPlayGameController controller, Shooter shooter)
    {
        var rules = controller.Initializer;
        // How far the launcher may turn from straight up to one side; the sweep uses the same
        // width for the other side.
        var angleRange = rules.AngleMinMaxInRadian.Max - BasicSolver.HalfPI;
        var candidates = new List<SolverCandidate>();
        foreach (var entity in shooter.Entities)
        {
            // A new set for each piece: a tile is tried once per piece, with the first angle that
            // reaches it.
            var targets = new HashSet<int>();
            // Goes outward from straight up in steps of 0.05, left and right in turn. The order
            // decides which path is kept for a tile and how the list is sorted, and both are
            // compared with the solver's. At offset 0 the two angles are equal, and the second is
            // dropped as a repeat.
            for (var offset = 0f; offset <= angleRange; offset += 0.05f)
            {
                foreach (var angle in (float[])[BasicSolver.HalfPI - offset, BasicSolver.HalfPI + offset])
                {
                    // A piece without an ability counts as one that may bounce.
                    var canBounce = entity.ShooterAbility?.ShowBounce ?? true;
                    var ray = rules.ShooterCalculator.GetRayResult(controller, angle, canBounce, rules.ShooterCollisionRate);
                    // Landings above the top row of the screen are left out; Add returns false for
                    // a tile that this piece has already been tried on.
                    if (ray.destTile!.Y < controller.GetScreenTopRow() || !targets.Add(ray.destTile.Index))
                        continue;

                    // Passing null gives the copy no earlier board to take tiles from, so nothing
                    // from a previous trial can leak into this one.
                    var cloned = controller.Clone(spent: null);
                    var shot = (IShooterEntity)entity.Clone();
                    // The ray was worked out on the real board, so its tile belongs there. The
                    // same index finds the matching tile on the copy, which is the one that may be
                    // changed.
                    var landing = cloned.Tiles[ray.destTile.Index];
                    var parking = new ParkingStateInfo((Entity)shot, landing);
                    // Counted before the piece arrives, so the shot itself is not in this number.
                    var before = cloned.TilesToLowestY.Sum(tile => tile.EntityCount);
                    var trialRay = new RayResult(ray.positions, landing, null, null, true);
                    cloned.PushState(GameStateIndex.PLAY, trialRay);
                    // Pieces without an ability arrive and match; the others run their ability.
                    // Either way the trial must be awaited to its end before entities are counted
                    // again.
                    await (shot.ShooterAbility is null
                        ? cloned.OnShootingEntityArrived(shot, new ShootAbility(cloned, parking, 3, sendDirectSplashHit: true))
                        : cloned.OnAbilityShoot(shot, trialRay));
                    // A shot that joins two bubbles and pops takes the count from 10 to 8 and
                    // scores 2. One that merely sticks takes it from 10 to 11, and then its
                    // neighbours are scored instead.
                    var after = cloned.TilesToLowestY.Sum(tile => tile.EntityCount);
                    // Neighbours of the piece's own colour, sky blue counted like the rest.
                    var score = before >= after
                        ? before - after
                        : landing.AdjacentTiles.Count(tile => tile.Piece is { } piece
                            && piece.GetColor() == entity.GetColor() && piece.GetColor().IsDefiniteColor);
                    // Records the launcher's own piece and not the clone that was shot, so that it
                    // can be matched with the solver's candidate.
                    candidates.Add(new SolverCandidate(trialRay, entity, score));
                }
            }
        }
        return candidates;
    }

    [Fact]
    public void ATrialCopyTakesOverTheTilesOfASpentOneOnlyOnceNothingRunsOnThem()
    {
        var level = Compile("colors=ryg launcher=rr moves=5", """
            y y y y r r r y y y y
             g g g g g g g g g g
            """);
        using var table = SolverPlay.Seat(level, seed: 1);
        var board = table.Controller;
        var spent = board.Clone(spent: null);
        // What a trial leaves behind: a popped bubble, and a tile still locked by an effect in flight.
        spent.RemoveEntity(spent.Tiles[4], spent.Tiles[4].Piece);
        // Index 15 lies in the second row, after the 11 tiles of the first.
        spent.Tiles[15].Lock();

        // One lock is enough to refuse the whole spent board, so this copy gets tiles of its own.
        var beside = board.Clone(spent);
        spent.Tiles[15].Unlock();
        // The same spent board is offered again with its lock gone, and now its tiles are taken
        // over.
        var reused = board.Clone(spent);

        Assert.NotSame(spent.Tiles[0], beside.Tiles[0]);
        Assert.Same(spent.Tiles[0], reused.Tiles[0]);
        // A bubble had been popped on these tiles, so equality here shows that reuse restores
        // their content and does not just hand them on.
        Assert.Equal(Describe(board), Describe(reused));
        Assert.Equal(Describe(board), Describe(beside));

        // Lists each tile's entities with their colours, a "!" if it is locked, and its number of
        // neighbours, so a lock or a link left over from earlier use shows up as a difference.
        static string Describe(IPlayGameController board) => string.Join(" ", board.Tiles.Select(tile =>
            $"{tile.Index}:{string.Join('+', tile.Sorted.Select(entity => $"{entity.Index}/{entity.GetColor()}"))}"
            + $"{(tile.HasAnyLock ? "!" : "")}{tile.AdjacentTiles.Count}"));
    }

    [Fact]
    public void APlayIsTheSameOnAnyThread()
    {
        var level = Campaign.BytesOf(39);

        var alone = Enumerable.Range(1, 6).Select(seed => SolverPlay.Run(level, seed)).ToList();
        // AsOrdered keeps the results in the order of the seeds, so that the two lists can be
        // compared pair by pair.
        var together = Enumerable.Range(1, 6).AsParallel().AsOrdered().Select(seed => SolverPlay.Run(level, seed)).ToList();

        Assert.Equal(alone, together);
        // At least two plays must end differently; if the seed changed nothing, the equality above
        // would say little.
        Assert.True(alone.DistinctBy(play => (play.MovesUsed, play.GoalLeft)).Count() > 1);
    }

    // Plays recorded from levels across the piece bands before the solver's trial copies were made cheaper. A change to how
    // the solver copies the board or scores a trial must leave every one of them as it is; a level edited on purpose gets
    // its rows recorded again.
    private static readonly (int Level, string Seed1, string Seed2)[] RecordedPlays =
    [
        (7, "won in 13 moves", "won in 14 moves"),
        (45, "won in 16 moves", "won in 17 moves"),
        (133, "won in 16 moves", "lost with 4 to go"),
        (262, "won in 22 moves", "won in 24 moves"),
        (388, "lost with 4 to go", "won in 17 moves"),
        (517, "won in 27 moves", "won in 38 moves"),
        (640, "won in 18 moves", "lost with 32 to go"),
        (777, "won in 14 moves", "won in 12 moves"),
        (905, "won in 18 moves", "won in 25 moves"),
        (1033, "lost with 1 to go", "won in 23 moves"),
        (1150, "won in 32 moves", "won in 27 moves"),
        (1217, "won in 21 moves", "lost with 4 to go"),
    ];

    [Fact]
    public void TheSolverPlaysRecordedLevelsAndSeedsAsBefore()
    {
        var expected = RecordedPlays.SelectMany(row =>
            new[] { $"level {row.Level}: seed 1 {row.Seed1}", $"level {row.Level}: seed 2 {row.Seed2}" });

        // Rows run in parallel but come back in order, and seeds 1 and 2 of a row stay together,
        // which matches the order of the expected lines. The text of a play result supplies the
        // part from "seed" onwards.
        var played = RecordedPlays.AsParallel().AsOrdered().SelectMany(row => new[] { 1, 2 }.Select(seed =>
            $"level {row.Level}: {SolverPlay.Run(Campaign.BytesOf(row.Level), seed)}"));

        Assert.Equal(expected, played.ToList());
    }

    [Fact]
    public void EverySampleAndSoEveryMissionIsWonAtItsRecordedSeed()
    {
        var samples = Campaign.Samples();
        var numbers = Enumerable.Range(1, samples.MaxLevel).ToList();

        // A sample without a recorded winning seed fails here with an exception, before any
        // outcome is checked.
        var plays = numbers.Select(n => SolverPlay.Run(samples.BytesOf(n), samples.SourceOf(n)!.WinningSeed!.Value));

        Assert.All(plays, play => Assert.Equal(PlayOutcome.Won, play.Outcome));
        // Counts the kinds of first mission over all samples. A new kind of mission with its own
        // sample changes this number.
        Assert.Equal(7, numbers.Select(n => samples.BoardOf(n).Missions[0]!.Index).Distinct().Count());
    }

    [Fact]
    public void ThePlanScoresATileByMatchAndActivity()
    {
        using var table = SolverPlay.Seat(Compile("moves=5", "r]r r r r r r r r r r"), seed: 1);
        var plans = new RuntimeSolverConfiguration();
        plans.Init(new Configuration
        {
            solverEntityPlanDataList =
            [
                new() { targetEntity = EntityIndex.NORMAL_PIECE, entityScoreType = EntityScoreType.ColorMatch, activeScore = 10 },
                new() { targetEntity = EntityIndex.TURN_INVINCIBLE_SHIELDER, activeScore = 1, inactiveScore = 2 },
            ],
        });

        // With a colour match the tile earns 10 for the bubble and 2 for the inactive shielder on
        // it, 12 together; without the match the 10 falls away and the 2 stays.
        Assert.Equal((12, 2), (plans.GetScore(table.Tile(0, 0), true), plans.GetScore(table.Tile(0, 0), false)));
    }

    /// <summary>
    /// Wraps the settings and rows as the source text of one level. Single throws if the text does
    /// not parse to exactly one.
    /// </summary>
    private static byte[] Compile(string settings, string rows) =>
        LevelCompiler.ToBytes(SourceFile.Parse($"level 1: Test\n{settings}\n{rows}", "test").Single());
}
