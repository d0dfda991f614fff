using KorvoModule.Spherion;
using Plimmo.Content.Levels;
using Spherion.Solver;

namespace Plimmo.Tests.Board;

public sealed class SolverTests : LoopTest
{
    private static readonly LevelLibrary Campaign = new(LevelCommand.FindSources());

    [Fact]
    public void ItSwapsToTheBubbleThatBringsMostDown()
    {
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
        Assert.Equal((false, 1, 0), (result.IsCleared, result.UsedMoveCount, result.RemainMoveCount));
        Assert.True(table.IsLost);
    }

    [Fact]
    public void AForecastScoresWhatATrialOnACopyScores()
    {
        var samples = Campaign.Samples();
        var lessons = PieceKind.All.Select(kind => kind.FirstLevel).Distinct();
        var levels = Enumerable.Range(1, samples.MaxLevel).Select(samples.BytesOf).Concat(lessons.Select(Campaign.BytesOf));
        var forecasts = 0;
        foreach (var (index, level) in levels.Index())
        {
            using var table = SolverPlay.Seat(level, seed: index);
            var solver = new BasicSolver(table.Controller, table.Shooter);

            for (var turn = 0; turn < 5 && !table.IsOver; turn++)
            {
                foreach (var (ray, piece, _) in table.Run(solver.GenerateCandidates(table.Controller)))
                {
                    if (ShotForecast.Score(table.Controller, piece, ray.destTile!) is not { } forecast)
                        continue;

                    var trial = table.Run(BasicSolver.Simulate(table.Controller, piece, ray));
                    Assert.True(trial == forecast, $"Board {index}, tile {ray.destTile!.Index}: {forecast}, not {trial}.");
                    forecasts++;
                }
                table.Shoot(1 + turn * 0.27f);
            }
        }
        Assert.True(forecasts > 1000, $"Only {forecasts} shots were forecast.");
    }

    [Fact]
    public void APlayIsTheSameOnAnyThread()
    {
        var level = Campaign.BytesOf(39);

        var alone = Enumerable.Range(1, 6).Select(seed => SolverPlay.Run(level, seed)).ToList();
        var together = Enumerable.Range(1, 6).AsParallel().AsOrdered().Select(seed => SolverPlay.Run(level, seed)).ToList();

        Assert.Equal(alone, together);
        Assert.True(alone.DistinctBy(play => (play.MovesUsed, play.GoalLeft)).Count() > 1);
    }

    [Fact]
    public void EverySampleAndSoEveryMissionIsWonAtItsRecordedSeed()
    {
        var samples = Campaign.Samples();
        var numbers = Enumerable.Range(1, samples.MaxLevel).ToList();

        var plays = numbers.Select(n => SolverPlay.Run(samples.BytesOf(n), samples.SourceOf(n)!.WinningSeed!.Value));

        Assert.All(plays, play => Assert.Equal(PlayOutcome.Won, play.Outcome));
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

        Assert.Equal((12, 2), (plans.GetScore(table.Tile(0, 0), true), plans.GetScore(table.Tile(0, 0), false)));
    }

    private static byte[] Compile(string settings, string rows) =>
        LevelCompiler.ToBytes(SourceFile.Parse($"level 1: Test\n{settings}\n{rows}", "test").Single());
}
