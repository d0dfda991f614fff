using System.CommandLine;

namespace Plimmo.Content.Levels;

/// <summary>The <c>prove</c> verb: plays each level again at its recorded seed and fails unless the solver wins.</summary>
internal sealed class ProveCommand : LevelCommand
{
    /// <summary>A file from the editor records no seed, so this many are tried.</summary>
    private const int SeedsForStandIn = 40;

    private readonly Argument<string> range;

    public ProveCommand() : base("prove", "Prove that levels can be won within their moves.") => range = AddRange();

    protected override bool Run()
    {
        var numbers = ParseRange(Given.GetRequiredValue(range), Library.MaxLevel);
        var failures = Report(InParallel(numbers, Prove));
        Console.WriteLine($"proved {numbers.Count - failures} of {numbers.Count} levels");
        return failures == 0;
    }

    private string? Prove(int number)
    {
        var bytes = Library.BytesOf(number);
        var seeds = Library.SourceOf(number)?.WinningSeed is { } seed ? [seed] : Enumerable.Range(1, SeedsForStandIn).ToList();
        var play = seeds.Select(each => SolverPlay.Run(bytes, each)).FirstOrDefault(each => each.Outcome != PlayOutcome.Lost);
        return play is { IsWon: true }
            ? null
            : $"level {number}: {play?.ToString() ?? "lost; if the level or the rules have changed, run \"measure\""}";
    }
}
