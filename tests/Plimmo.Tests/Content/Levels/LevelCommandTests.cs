/*
 * Runs the level tool as a child process and judges it by its exit code, its two output streams
 * and the files it leaves. Run starts the tool from the tests' own output folder and collects what
 * it says. Verbs that write get a scratch folder, and those that change level sources get a copy
 * made by LevelSourceFolder and CopyFolder, so the repository's levels stay as they are.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Plimmo.Tests.Content;

/// <summary>The level tool's verbs, run as a developer runs them, on the repository's levels or a copy of them.</summary>
public sealed class LevelCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case has its own empty folder, which
    /// Dispose deletes with all it holds.
    /// </summary>
    private readonly string scratch = Directory.CreateTempSubdirectory("plimmo-levels-").FullName;

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    private static (int ExitCode, string Output, string Errors) Run(params string[] arguments)
    {
        var tool = Path.Combine(AppContext.BaseDirectory, "Plimmo.Content.dll");
        var start = new ProcessStartInfo("dotnet", [tool, .. arguments])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        using var child = Process.Start(start)!;
        // Both streams are read while the child runs: a child that fills a pipe nobody reads would
        // block, and WaitForExit would not return.
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        child.WaitForExit();
        return (child.ExitCode, output.Result.Trim(), errors.Result.Trim());
    }

    [Fact]
    public void ALevelIsExportedForTheEditorAndTheSolverPlaysTheFileAsItPlaysTheNumber()
    {
        var (code, output, errors) = Run("export", "12", scratch);
        Assert.True(code == 0, errors);
        Assert.EndsWith($"exported 1 levels to {scratch}", output);
        var file = Path.Combine(scratch, "12.json");
        Assert.True(File.Exists(file));

        var byNumber = Run("solve", "12", "--plays", "3", "--threads", "2");
        var byFile = Run("solve", file, "--plays", "3", "--threads", "2");
        Assert.True(byNumber.ExitCode == 0 && byFile.ExitCode == 0, byNumber.Errors + byFile.Errors);
        Assert.Matches(@"won \d of 3 plays, 0 hangs, 0 errors", byNumber.Output.Split('\n')[^1]);
        // The plays must come out alike from the number and from the exported file; Won takes the
        // last line up to its first comma, such as "won 2 of 3 plays".
        Assert.Equal(Won(byNumber.Output), Won(byFile.Output));

        static string Won(string output) => output.Split('\n')[^1].Split(',')[0];
    }

    [Fact]
    public void ASheetIsDrawnForEachFortyLevels()
    {
        var (code, output, errors) = Run("sheet", "1-3,41", scratch);
        Assert.True(code == 0, errors);
        // Four levels are asked for, and 41 shares the sheet with 1 to 3: a sheet is filled by the
        // count of levels, not by ranges of their numbers.
        Assert.Equal($"drew 1 sheets to {scratch}", output);
        Assert.True(new FileInfo(Path.Combine(scratch, "0001.png")).Length > 10_000);
    }

    [Fact]
    public void ALevelPastTheLastIsGeneratedAndTheFirstFortyMadeByHandAreLeftAlone()
    {
        var levels = Path.Combine(scratch, "levels");
        CopyFolder(LevelSourceFolder(), levels);
        var before = Directory.GetFiles(levels).ToDictionary(file => Path.GetFileName(file), File.ReadAllText);

        var (code, output, errors) = Run("generate", "12,1221", "--levels", levels, "--threads", "2");
        Assert.True(code == 0, errors);
        Assert.Matches(@"^level 1221: .+, \d+ rows, \d+ moves$", output.Split('\n')[0].Trim());
        // Two levels were asked for but one is counted: 12 is among those made by hand and drops
        // out before the count.
        Assert.EndsWith("generated 1 of 1 levels", output);
        // A file that is new has no earlier text, so it compares with null and counts as changed,
        // just as a rewritten one does. Exactly one such file may remain.
        var changed = Directory.GetFiles(levels)
            .Where(file => before.GetValueOrDefault(Path.GetFileName(file)) != File.ReadAllText(file));
        Assert.Single(changed);
    }

    [Fact]
    public void MeasuringALevelWritesBackTheMovesAndTheWinningSeedThatItNeeds()
    {
        var levels = Path.Combine(scratch, "levels");
        CopyFolder(LevelSourceFolder(), levels);
        var file = Path.Combine(levels, "0041-0060.txt");
        var shipped = File.ReadAllText(file);
        // Spoils the moves and the seed of level 45, so that measuring has to find 23 and 1000016
        // again for the file to equal the shipped text. The text sought must match the shipped
        // line, since Replace leaves a string without a match as it is.
        File.WriteAllText(file, shipped.Replace("colors=rygbp moves=23 seed=1000016", "colors=rygbp moves=99 seed=1"));

        var (code, output, errors) = Run("measure", "45", "--levels", levels);
        Assert.True(code == 0, errors);
        Assert.Equal(["level 45: 23 moves", "measured 1 levels, 0 too hard"], output.Split('\n'));
        Assert.Equal(shipped, File.ReadAllText(file));
    }

    [Fact]
    public void MutatedLevelsAreEachLoadedOrRefusedClearly()
    {
        var (code, output, errors) = Run("fuzz", "--count", "200", "--seed", "3");
        Assert.True(code == 0, errors);
        Assert.Matches(@"^fuzzed 200 levels: \d+ loaded, \d+ refused clearly, 0 faults of 0 kinds$", output);
    }

    [Theory]
    [InlineData("bbl_*,ui_*", 0, "drew ")]
    [InlineData("no_such_*", 1, "")]
    public void ASheetOfSpritesIsDrawnOrNoneMatches(string pattern, int exitCode, string said)
    {
        var sheet = Path.Combine(scratch, "sheet.png");
        var (code, output, errors) = Run("art", pattern, sheet);

        Assert.Equal(exitCode, code);
        Assert.StartsWith(said, output);
        // The path is escaped because its dots and backslashes would otherwise be read as part of
        // the pattern.
        if (exitCode == 0)
            Assert.Matches($@"^drew \d+ sprites to {Regex.Escape(sheet)}, 0 broken$", output);
        else
            Assert.Equal($"No sprite matches \"{pattern}\".", errors);
        Assert.Equal(exitCode == 0, File.Exists(sheet) && new FileInfo(sheet).Length > 10_000);
    }

    [Theory]
    [InlineData("solve 0", "\"0\" in \"0\" is not a level from 1 to")]
    [InlineData("solve 3-x", "\"x\" in \"3-x\" is not a level")]
    [InlineData("solve 3 --plays 0", "--plays must be above 0.")]
    [InlineData("export 99999 .", "is not a level from 1 to")]
    public void AMistakeEndsWithAClearMessage(string arguments, string message)
    {
        // Arguments are cut at spaces, so a case here cannot hold an argument with a space in it.
        var (code, _, errors) = Run(arguments.Split(' '));
        Assert.Equal(1, code);
        Assert.Contains(message, errors);
    }

    private static string LevelSourceFolder()
    {
        // Climbs from the tests' output folder until a parent holds content/levels, so the tests
        // must run from somewhere inside the repository.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (Path.Combine(folder.FullName, "content", "levels") is var path && Directory.Exists(path))
                return path;
        }
        throw new DirectoryNotFoundException("content/levels");
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders, such as the vocabulary, in their places.
            // File.Copy refuses to overwrite, so the target has to be fresh.
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }
}
