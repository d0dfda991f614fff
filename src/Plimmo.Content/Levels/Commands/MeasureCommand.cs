/*
 * Measures move budgets with MoveBudget on the worker threads and writes them back to the level
 * sources.
 */
using System.CommandLine;

namespace Plimmo.Content.Levels;

/// <summary>The <c>measure</c> verb: sets levels' moves and winning seeds in their sources from the solver's plays.</summary>
internal sealed class MeasureCommand : LevelCommand
{
    private readonly Argument<string> range;

    public MeasureCommand() : base("measure", "Measure move budgets and record winning seeds.") => range = AddRange();

    protected override bool Run()
    {
        // OfType drops the numbers that have no source.
        var sources = ParseRange(Given.GetRequiredValue(range), Library.MaxLevel).Select(Library.SourceOf).OfType<LevelSource>();
        var measured = 0;
        // Only Measure runs in parallel. The Select lambda runs on the thread that enumerates, so
        // saving and counting happen one level at a time.
        var failures = Report(InParallel([.. sources], source => (source, MoveBudget.Measure(source))).Select(result =>
        {
            var (source, budget) = result;
            // Without a budget the source is left as it was.
            if (budget is null)
                return $"level {source.Number}: the solver rarely wins it even with {MoveBudget.Ample} moves";

            budget.WriteTo(source);
            Library.Save(source);
            measured++;
            Console.WriteLine($"level {source.Number}: {budget.Moves} moves");
            return null;
        }));
        Console.WriteLine($"measured {measured} levels, {failures} too hard");
        return failures == 0;
    }
}
