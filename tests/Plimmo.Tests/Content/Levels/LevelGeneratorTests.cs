/*
 * Generates levels by number and checks the result as a shipped level is checked. A level is
 * written out as source text, parsed and compiled to bytes, which LevelChecks and the solver then
 * judge, so the text form is tested along with the design. The last test leaves the generator
 * aside and works on a bare Sketch.
 */
using Plimmo.Content.Levels;

namespace Plimmo.Tests.Content;

public sealed class LevelGeneratorTests : RulesTest
{
    private readonly LevelDesigner designer = new(Path.Combine(LevelCommand.FindSources(), "vocabulary"));

    [Fact]
    public void AGeneratedLessonPassesTheChecksAndIsWonAtItsSeed()
    {
        var level = new LevelGenerator(designer).Generate(621);
        var bytes = LevelCompiler.ToBytes(SourceFile.Parse(level.ToString(), "saved").Single());

        Assert.Empty(LevelChecks.OfBoard(621, bytes));
        Assert.Single(level.Body, row => row.Text.Contains('K'));
        // The generator records a seed at which the level can be won; playing the compiled bytes
        // at it must win.
        Assert.True(SolverPlay.Run(bytes, level.WinningSeed!.Value).IsWon);
    }

    // Far past the lessons, where the mission follows the level's number alone.
    [Theory]
    [InlineData(1002, "air-balloons", 'o')]
    [InlineData(1004, "pinwheels", 'P')]
    [InlineData(1007, "lead-balloon", 'A')]
    public void AMissionsPiecesAreSetIntoTheBoardAndItPassesTheChecks(int number, string mission, char piece)
    {
        var level = new LevelGenerator(designer).Generate(number);
        var bytes = LevelCompiler.ToBytes(SourceFile.Parse(level.ToString(), "saved").Single());

        Assert.Contains($"mission={mission}", level.ToString());
        Assert.Contains(level.Body, row => row.Text.Contains(piece));
        Assert.Empty(LevelChecks.OfBoard(number, bytes));
    }

    [Fact]
    public void AFusionBubbleTakesASecondColourOfTheLevelAndPassesTheChecks()
    {
        var level = new LevelGenerator(designer).Generate(121);
        var rows = level.Body.Select(row => row.Text).ToList();
        // Cuts a row into cells of two characters: a fused bubble such as "rg" has two different
        // colour letters, a plain one a letter and a space. TrimStart drops the indent of the
        // shorter rows, and padding to 22, or 11 cells of 2, gives the last cell its second
        // character.
        var fused = rows
            .SelectMany((text, y) => text.TrimStart().PadRight(22).Chunk(2).Select(cell => (y, First: cell[0], Second: cell[1])))
            .Where(cell => char.IsLower(cell.First) && char.IsLower(cell.Second) && cell.First != cell.Second)
            .ToList();

        Assert.NotEmpty(fused);
        var colours = System.Text.RegularExpressions.Regex.Match(level.ToString(), "colors=([a-z]+)").Groups[1].Value;
        Assert.All(fused, cell => Assert.Contains(cell.Second, colours));
        Assert.Empty(LevelChecks.OfBoard(121, LevelCompiler.ToBytes(SourceFile.Parse(level.ToString(), "saved").Single())));
    }

    [Fact]
    public void ALoosePartIsHungFromAboveOnBothSides()
    {
        var sketch = new Sketch();
        foreach (var spot in Spot.Row(0))
            sketch[spot] = "r";
        // Both bubbles lie two rows below a full top row with nothing between. Each must gain one
        // link of its own colour in row 1, at the first and the last of that row's ten cells.
        sketch[new Spot(0, 2)] = sketch[new Spot(10, 2)] = "g";

        sketch.HangLooseParts();

        Assert.Equal(["r r r r r r r r r r r", " g . . . . . . . . g", "g . . . . . . . . . g"], sketch.ToRows());
    }
}
