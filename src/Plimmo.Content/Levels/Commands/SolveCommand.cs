/*
 * Measures how the solver fares on a level file or a range of levels, and how fast it plays.
 * Levels turns the argument into named binary levels, and Run pairs them with the seeds, plays the
 * pairs through InParallel and prints the results as they are gathered. Win rates by band follow
 * when there are several levels, then the totals. Lost plays do not fail the command; hangs and
 * errors do.
 */
using System.CommandLine;
using System.Diagnostics;
using KorvoModule.Spherion.RecordFormatterSerializer;

namespace Plimmo.Content.Levels;

/// <summary>The <c>solve</c> verb: the solver plays levels headless at their true move budgets.</summary>
internal sealed class SolveCommand : LevelCommand
{
    private readonly Argument<string> target;
    private readonly Option<int> plays = new("--plays") { Description = "Plays of each level.", DefaultValueFactory = _ => 1 };
    private readonly Option<int> seed = new("--seed") { Description = "The first play's seed.", DefaultValueFactory = _ => 1 };

    public SolveCommand() : base("solve", "Let the solver play levels.")
    {
        target = AddArgument<string>("RANGE|FILE", "Level numbers such as 3,7,10-12, \"all\", or a binary or JSON level file.");
        Add(plays);
        Add(seed);
    }

    protected override bool Run()
    {
        // Without a play, results would stay empty and the division by its count below would
        // throw.
        var count = Given.GetValue(plays) > 0 ? Given.GetValue(plays) : throw new FormatException("--plays must be above 0.");
        var levels = Levels(Given.GetRequiredValue(target));
        var seeds = Enumerable.Range(Given.GetValue(seed), count);
        // The levels share the same seeds: --plays 2 --seed 5 plays each of them at 5 and 6.
        var jobs = levels.SelectMany(level => seeds.Select(each => (level, each))).ToList();

        // Taken after the levels are loaded, so that loading does not count towards the cost of
        // the plays. Both counters cover the whole process, not one thread.
        var (allocatedBefore, pausedBefore) = (GC.GetTotalAllocatedBytes(precise: true), GC.GetTotalPauseDuration());
        var clock = Stopwatch.StartNew();
        var results = new List<(Level Level, SolverPlay Play)>();
        foreach (var result in InParallel(jobs, job => (job.level, SolverPlay.Run(job.level.Bytes, job.each))))
        {
            results.Add(result);
            Console.WriteLine($"{result.level.Name}: {result.Item2}");
        }

        if (levels.Count > 1)
        {
            // A win counts 100 and anything else 0, so the average is the percentage won: 3 wins
            // in 4 plays give 75. Hangs and errors lower it just as losses do.
            var bands = results.GroupBy(result => result.Level.Band, result => result.Play.IsWon ? 100 : 0);
            foreach (var band in bands.OrderBy(band => band.Key, StringComparer.Ordinal))
                Console.WriteLine($"levels {band.Key}: {band.Average():F0}% of {band.Count()} plays won");
        }

        var hangs = results.Count(result => result.Play.Outcome == PlayOutcome.Hang);
        var errors = results.Count(result => result.Play.Outcome == PlayOutcome.Error);
        var allocatedPerPlay = (GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore) / results.Count;
        Console.WriteLine($"won {results.Count(result => result.Play.IsWon)} of {results.Count} plays, "
            + $"{hangs} hangs, {errors} errors, {results.Count / clock.Elapsed.TotalSeconds:F1} plays/s, "
            + $"{allocatedPerPlay / 1e6:F1} MB allocated a play, collections held the threads "
            + $"{(GC.GetTotalPauseDuration() - pausedBefore) / clock.Elapsed:P0} of the time");
        return hangs + errors == 0;
    }

    private List<Level> Levels(string rangeOrFile)
    {
        // An existing file comes first, even if its name would also read as a range.
        if (File.Exists(rangeOrFile))
        {
            // JSON is converted to the binary form, since SolverPlay.Run is given bytes whatever
            // the source.
            var bytes = Path.GetExtension(rangeOrFile) == ".json"
                ? RecordFormatterSerializationManager.Save(LevelLibrary.ReadJson(rangeOrFile))
                : File.ReadAllBytes(rangeOrFile);
            // The empty band is never printed, because a single level gets no band summary.
            return [new Level(rangeOrFile, bytes, "")];
        }

        return ParseRange(rangeOrFile, Library.MaxLevel).ConvertAll(number =>
        {
            var board = Library.BoardOf(number);
            var band = BandOf(number, LevelBuild.DifficultyOf(board) > 0);
            return new Level($"level {number}", RecordFormatterSerializationManager.Save(board), band);
        });
    }

    /// <summary>
    /// Bands are sorted as text, so the first number is padded to four places: a space sorts before
    /// a digit, which puts 201 ahead of 1001.
    /// </summary>
    private static string BandOf(int number, bool isHard)
    {
        if (number <= MoveBudget.LastGentleLevel)
            return $"{1,4}-{MoveBudget.LastGentleLevel,-4} gentle";

        // Levels 201 to 300 all give 200; subtracting 1 first keeps 300 in its own hundred. Where
        // the gentle levels end inside a hundred, its band starts just after them.
        var hundred = (number - 1) / 100 * 100;
        return $"{Math.Max(hundred, MoveBudget.LastGentleLevel) + 1,4}-{hundred + 100,-4} {(isHard ? "hard  " : "normal")}";
    }

    private sealed record Level(string Name, byte[] Bytes, string Band);
}
