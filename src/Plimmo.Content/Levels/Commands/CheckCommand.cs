/*
 * Looks for mistakes in the levels and samples without playing them. Run sends both libraries
 * through CheckAll, which spreads Check over the worker threads, and Report prints and counts the
 * problems as they arrive. One problem is enough to make the verb fail.
 */
using KorvoModule.Spherion.RecordFormatterSerializer;
using Newtonsoft.Json.Linq;

namespace Plimmo.Content.Levels;

/// <summary>The <c>check</c> verb: looks for mistakes in every level and sample, without playing them.</summary>
internal sealed class CheckCommand() : LevelCommand("check", "Check every level and sample.")
{
    protected override bool Run()
    {
        var samples = Library.Samples();
        var problems = Report(CheckAll(Library, "level").Concat(CheckAll(samples, "sample")));
        Console.WriteLine($"checked {Library.MaxLevel} levels and {samples.MaxLevel} samples, {problems} problems");
        return problems == 0;
    }

    private IEnumerable<string> CheckAll(LevelLibrary library, string label) =>
        InParallel(ParseRange("all", library.MaxLevel), number => Check(library, number, label)).SelectMany(problems => problems);

    private List<string> Check(LevelLibrary library, int number, string label)
    {
        var board = library.BoardOf(number);
        var bytes = RecordFormatterSerializationManager.Save(board);
        // Samples pass null for the number, and the comparison with the shipped metadata below is
        // also only for the main library.
        var problems = LevelChecks.OfBoard(library == Library ? number : null, bytes).Concat(LevelChecks.OfExport(board, bytes));
        if (library.SourceOf(number) is { WinningSeed: null })
            problems = problems.Append("it has no winning seed; run \"measure\"");
        if (library == Library && ShippedDifficulty(number) != LevelBuild.DifficultyOf(board))
            problems = problems.Append("the shipped metadata gives it another difficulty; build again");
        return [.. problems.Select(problem => $"{label} {number}: {problem}")];
    }

    /// <summary>
    /// Each level has two bits, the first worth 2 and the second 1: level 3 reads bits 4 and 5, and
    /// true, false gives 2. A level beyond the stored bits gives null, which differs from any real
    /// difficulty.
    /// </summary>
    private static int? ShippedDifficulty(int number)
    {
        var metadata = JObject.Parse(Resources.Text("binary/MASTER/LevelsMetadata") ?? "{}");
        var bits = new System.Collections.BitArray(Convert.FromBase64String((string?)metadata["LevelsDifficulty"] ?? ""));
        return 2 * number > bits.Length ? null : (bits[2 * number - 2] ? 2 : 0) + (bits[2 * number - 1] ? 1 : 0);
    }
}
