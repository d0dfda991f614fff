/*
 * Generates the levels of a range on the worker threads, saves each as soon as it is made, and
 * reports those that failed.
 */
using System.CommandLine;

namespace Plimmo.Content.Levels;

/// <summary>The <c>generate</c> verb: draws, measures and saves levels. It leaves those made by hand alone.</summary>
internal sealed class GenerateCommand : LevelCommand
{
    private const int FirstLevel = 41;
    private const int LastLevel = 9999;

    private readonly Argument<string> range;

    public GenerateCommand() : base("generate", "Generate levels, with measured moves and a winning seed.") => range = AddRange();

    protected override bool Run()
    {
        var generator = new LevelGenerator(new LevelDesigner(Path.Combine(Library.Folder, "vocabulary")));
        // The pattern reads as "is (null or generated)", so a number stays only if it is at least
        // 41 and its source is absent or was generated. Others are dropped silently and are not in
        // the final count.
        var numbers = ParseRange(Given.GetRequiredValue(range), LastLevel)
            .FindAll(number => number >= FirstLevel && Library.SourceOf(number) is null or { IsGenerated: true });
        var failures = Report(InParallel(numbers, number =>
        {
            try
            {
                var level = generator.Generate(number);
                Library.Save(level);
                Console.WriteLine($"level {number}: {level.Title}, {level.Body.Count} rows, {level.Settings["moves"]} moves");
                // Null means no problem, and Report skips it.
                return null;
            }
            catch (LevelSourceException failure)
            {
                // Turning the failure into a message lets the remaining levels go on.
                return $"level {number}: {failure.Message}";
            }
        }));
        Console.WriteLine($"generated {numbers.Count - failures} of {numbers.Count} levels");
        return failures == 0;
    }
}
