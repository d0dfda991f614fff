/*
 * Follows level source text through parsing, compiling, checking and building. Mistakes in the
 * text are expected as exceptions from the compiler, while faults in a level that compiles come
 * back as messages from LevelChecks. The build test works in a temporary folder and reads the
 * levels back through a LevelLibrary, as the build does.
 */
using KorvoModule.Spherion.JsonSerializer;
using Plimmo.Content.Levels;

namespace Plimmo.Tests.Content;

public sealed class LevelSourceTests : LoopTest
{
    /// <summary>
    /// A full even row of 11 cells; an odd row has 10 cells after one space.
    /// </summary>
    private const string Top = "r r r r r r r r r r r";

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("plimmo-levels");

    public override void Dispose()
    {
        folder.Delete(recursive: true);
        base.Dispose();
    }

    [Theory]
    [InlineData("colour=ryg", Top, "a.txt(2): error: colour=ryg: there is no such setting")]
    [InlineData("colors=ryo", Top, "a.txt(2): error: colors=ryo: 'o' is not one of the colours")]
    [InlineData("moves=20", Top + "\n" + Top, "a.txt(4): error: row 1 must have 10 cells after one space")]
    [InlineData("moves=20", "r r r$r r r r r r r r", "a.txt(3): error: \"r$\" at 2,0 is not a piece")]
    [InlineData("moves=20", Top + "\n r r r P2~ r r r r r", "a.txt(4): error: two pieces overlap")]
    [InlineData("moves=20", Top + "\nadd BOMB_PIECE at 10,1", "a.txt(4): error: 10,1 is off the board")]
    public void AMistakeIsReportedWithFileLineAndReason(string settings, string body, string expected)
    {
        var source = SourceFile.Parse($"level 1: Test\n{settings}\n{body}", "a.txt").Single();

        Assert.StartsWith(expected, Assert.Throws<LevelSourceException>(() => LevelCompiler.ToBytes(source)).Message);
    }

    [Theory]
    [InlineData(9, "", Top + "\n . . . . . . . . . .\nr . . . . . . . . . .", "nothing holds the pieces at 0,2")]
    [InlineData(9, "mission=air-balloons", Top, "its mission is complete before the first shot")]
    [InlineData(9, "", "r r r r r - r r r r r", "no level up to this one has introduced LINE_PIECE/0")]
    [InlineData(41, "", Top, "it introduces the lightning but does not show one in its first view")]
    public void TheChecksFindWhatTheEditorMisses(int number, string setting, string body, string expected)
    {
        var source = SourceFile.Parse($"level {number}: Test\nmoves=20 {setting}\n{body}", "a.txt").Single();

        // The whole list is compared, so the one fault must be found and nothing else reported.
        Assert.Equal([expected], LevelChecks.OfBoard(number, LevelCompiler.ToBytes(source)));
    }

    /// <summary>
    /// A level that names no maker counts as made by hand, so the generator leaves it alone.
    /// </summary>
    [Theory]
    [InlineData("by=generator moves=20", true)]
    [InlineData("by=anna moves=20", false)]
    [InlineData("moves=20", false)]
    public void OnlyALevelByTheGeneratorIsTheGeneratorsToRemake(string settings, bool generated) =>
        Assert.Equal(generated, SourceFile.Parse($"level 1: Test\n{settings}\n{Top}", "a.txt").Single().IsGenerated);

    /// <summary>
    /// Levels 0, 2, 3 and 1 give the bits 00 10 11 01, which fill the byte from its lowest bit up.
    /// Read as a number it is 10110100, or 0xB4, whose Base64 is "tA==".
    /// </summary>
    [Fact]
    public void MetadataPacksTwoBitsALevelHighBitFirst() =>
        Assert.Equal("""{"MaxLevel":4,"LevelsDifficulty":"tA=="}""", LevelBuild.Metadata([0, 2, 3, 1]));

    [Fact]
    public void AFileFromTheEditorStandsInAndOnlyChangedLevelsAreWritten()
    {
        var output = Path.Combine(folder.FullName, "out");
        File.WriteAllText(Path.Combine(folder.FullName, "a.txt"), $"level 1: A\nmoves=20\n{Top}\nlevel 2: B\nmoves=21\n{Top}");
        // The first build into an empty folder writes 3 files for the two levels; the later one
        // writes just the level whose board changed.
        Assert.Equal(3, LevelBuild.Run(new LevelLibrary(folder.FullName), output));

        var edited = new LevelLibrary(folder.FullName).BoardOf(2);
        edited.AllowedMove = 33;
        // A file named by the level's number takes the place of that level in a.txt, which still
        // says 21 moves.
        File.WriteAllText(Path.Combine(folder.FullName, "2.json"), JsonSerializationManager.Save(edited));

        Assert.Equal(1, LevelBuild.Run(new LevelLibrary(folder.FullName), output));
        Assert.Equal(33, new LevelLibrary(folder.FullName).BoardOf(2).AllowedMove);
    }
}
