using KorvoModule.Spherion.RecordFormatterSerializer;
using Spherion.Solver;

namespace Plimmo.Content.Levels;

internal enum PlayOutcome
{
    Won,
    Lost,
    Hang,
    Error,
}

/// <summary>One play of a level by the solver on a headless table. The same level and seed always give the same play.</summary>
internal sealed record SolverPlay(int Seed, PlayOutcome Outcome, int MovesUsed = 0, int GoalLeft = 0, string? Fault = null)
{
    public bool IsWon => Outcome == PlayOutcome.Won;

    /// <param name="moves">A budget in place of the level's own.</param>
    public static SolverPlay Run(byte[] level, int seed, int? moves = null)
    {
        using var log = new ErrorCapture();
        try
        {
            using var table = Seat(level, seed, moves);
            var result = table.Run(new BasicSolver(table.Controller, table.Shooter).StartSolver(CancellationToken.None));
            var outcome = table.IsWon ? PlayOutcome.Won : PlayOutcome.Lost;
            return log.Errors.Count > 0
                ? new SolverPlay(seed, PlayOutcome.Error, Fault: log.Errors[0])
                : new SolverPlay(seed, outcome, result.UsedMoveCount, result.RemainMissionCount);
        }
        catch (Exception failure)
        {
            var outcome = failure is TimeoutException ? PlayOutcome.Hang : PlayOutcome.Error;
            return new SolverPlay(seed, outcome, Fault: failure.Message);
        }
    }

    /// <summary>What is left of the mission when the player may first shoot.</summary>
    public static int GoalAtStart(byte[] level)
    {
        using var table = Seat(level, seed: 1);
        return new SolverResult(table.Controller).OriginMissionCount;
    }

    public static HeadlessTable Seat(byte[] level, int seed, int? moves = null) => new(seed, board =>
    {
        RecordFormatterSerializationManager.Load(board, level);
        board.AllowedMove = moves ?? board.AllowedMove;
    });

    public SolverPlay OrThrow() => Fault is null ? this : throw new LevelSourceException($"error: {this}");

    public override string ToString() => Outcome switch
    {
        PlayOutcome.Won => $"seed {Seed} won in {MovesUsed} moves",
        PlayOutcome.Lost => $"seed {Seed} lost with {GoalLeft} to go",
        PlayOutcome.Hang => $"seed {Seed} HANG: {Fault}",
        _ => $"seed {Seed} ERROR: {Fault}",
    };
}
