namespace Plimmo.Content.Levels;

/// <summary>A level's moves, measured from the solver's plays, and a seed at which it wins within them.</summary>
internal sealed record MoveBudget(int Moves, int WinningSeed)
{
    public const int Fewest = 15;
    public const int Most = 50;
    public const int LastGentleLevel = 20;

    /// <summary>The moves that a measuring play is given. One that still loses counts as needing this many.</summary>
    public const int Ample = 70;

    // Far from the seeds that "solve" starts at, so that its win rates are not the ones the budgets were cut to.
    private const int FirstSeed = 1_000_001;

    /// <summary>The moves that each of some plays needed, fewest first.</summary>
    public static List<(int Moves, int Seed)> Sample(byte[] level, int plays, int skip = 0) =>
    [
        .. Enumerable.Range(FirstSeed + skip, plays)
            .Select(seed => (Play: SolverPlay.Run(level, seed, Ample).OrThrow(), Seed: seed))
            .Select(run => (run.Play.IsWon ? run.Play.MovesUsed : Ample, run.Seed))
            .Order(),
    ];

    /// <summary>Null when the solver wins too rarely for any budget to give the level's share of wins.</summary>
    public static MoveBudget? Measure(LevelSource source)
    {
        // The k-th shortest of n plays is a budget that wins about k in n + 1 fresh ones.
        var (plays, wins) = source switch
        {
            { Number: <= LastGentleLevel } => (80, 76),
            { IsHard: true } => (16, 6),
            _ when PieceKind.All.Any(kind => kind.FirstLevel == source.Number) => (24, 22),
            _ => (16, 12),
        };
        var level = LevelCompiler.ToBytes(source);
        var needs = Sample(level, plays);
        var moves = source.Number <= LastGentleLevel ? Math.Max(Fewest, needs[wins - 1].Moves) : needs[wins - 1].Moves;

        // The launcher runs dry on the last move, so a win with ample moves is played again with the real ones.
        var proven = needs.Take(wins).Where(need => need.Moves < Ample && SolverPlay.Run(level, need.Seed, moves).IsWon);
        return moves < Ample ? proven.Select(need => new MoveBudget(moves, need.Seed)).FirstOrDefault() : null;
    }

    public void WriteTo(LevelSource source)
    {
        source.Settings["moves"] = Moves.ToString();
        source.Settings["seed"] = WinningSeed.ToString();
    }
}
