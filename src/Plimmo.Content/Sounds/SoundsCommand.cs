/*
 * Reads a folder of recipes, turns each into samples and writes one wave file per sound. Create
 * wires the arguments to an action whose return value is the exit code: 0 when Render finishes, 1
 * when a failure that IsReportable accepts has been printed to the error output. Render works in
 * stages, reading, then synthesising in parallel, then writing one file after another.
 */
using System.CommandLine;

namespace Plimmo.Content;

/// <summary>The <c>sounds</c> verb: renders every recipe to a wave file. The build runs it when a recipe has changed.</summary>
internal static class SoundsCommand
{
    public static Command Create()
    {
        var recipes = new Argument<DirectoryInfo>("recipes") { Description = "The .sounds files' folder." }.AcceptExistingOnly();
        var output = new Argument<DirectoryInfo>("output") { Description = "The folder for the wave files." };
        var list = new Option<bool>("--list") { Description = "Print each sound's length, peak and loudness." };
        var command = new Command("sounds", "Render the sound recipes.") { recipes, output, list };
        command.SetAction(given =>
        {
            var (said, errors) = (given.InvocationConfiguration.Output, given.InvocationConfiguration.Error);
            try
            {
                Render(given.GetRequiredValue(recipes).FullName, given.GetRequiredValue(output).FullName, given.GetValue(list),
                    said);
                return 0;
            }
            catch (Exception error) when (IsReportable(error))
            {
                errors.WriteLine($"error: {error.Message}");
                return 1;
            }
            catch (AggregateException failures) when (failures.InnerExceptions.All(IsReportable))
            {
                // Sounds render side by side, so several may fail at once; each is named.
                foreach (var error in failures.InnerExceptions)
                    errors.WriteLine($"error: {error.Message}");
                return 1;
            }
        });
        return command;
    }

    private static void Render(string recipeFolder, string output, bool list, TextWriter said)
    {
        var recipes = RecipeReader.ReadFolder(recipeFolder);
        // AsOrdered keeps the results in the recipes' order, which the Zip below needs to give
        // each sound its own name. ToList finishes every render before the first file is written,
        // so a sound that cannot be rendered stops the run before any wave file changes.
        var rendered = recipes.AsParallel().AsOrdered().Select(Synthesiser.Render).ToList();
        foreach (var (recipe, samples) in recipes.Zip(rendered))
        {
            AtomicFile.WriteBytes(Path.Combine(output, recipe.Name + WaveFile.Extension), WaveFile.Encode(samples));
            if (list)
                said.WriteLine($"{Describe(samples)}  {recipe.Name}");
        }

        said.WriteLine($"rendered {recipes.Count} sounds, {rendered.Sum(Seconds):F0} s in all");
    }

    /// <summary>
    /// Synthesiser.BringTo throws FormatException for a sound that cannot reach its loudness.
    /// Failures inside the parallel query arrive wrapped in an AggregateException, and a single
    /// inner one of another kind lets the whole escape both handlers.
    /// </summary>
    private static bool IsReportable(Exception error) =>
        error is FormatException or IOException or UnauthorizedAccessException;

    private static string Describe(float[] samples) =>
        $"{Seconds(samples),6:F2} s  peak {Meter.Peak(samples),5:F1}  loudness {Meter.Loudness(samples),5:F1}"
        + $"  average {Meter.Average(samples),5:F1}";

    /// <summary>
    /// The cast comes before the division, or whole numbers would be divided and half a second
    /// would count as 0.
    /// </summary>
    private static double Seconds(float[] samples) => (double)samples.Length / WaveFile.SampleRate;
}
