using Plimmo.Content.Levels;

namespace Plimmo.Tests.Content;

public sealed class LevelGeneratorTests : LoopTest
{
    private readonly LevelDesigner designer = new(Path.Combine(LevelCommand.FindSources(), "vocabulary"));

    [Fact]
    public void AGeneratedLessonPassesTheChecksAndIsWonAtItsSeed()
    {
        var level = new LevelGenerator(designer).Generate(621);
        var bytes = LevelCompiler.ToBytes(SourceFile.Parse(level.ToString(), "saved").Single());

        Assert.Empty(LevelChecks.OfBoard(621, bytes));
        Assert.Single(level.Body, row => row.Text.Contains('K'));
        Assert.True(SolverPlay.Run(bytes, level.WinningSeed!.Value).IsWon);
    }

    [Fact]
    public void ALoosePartIsHungFromAboveOnBothSides()
    {
        var sketch = new Sketch();
        foreach (var spot in Spot.Row(0))
            sketch[spot] = "r";
        sketch[new Spot(0, 2)] = sketch[new Spot(10, 2)] = "g";

        sketch.HangLooseParts();

        Assert.Equal(["r r r r r r r r r r r", " g . . . . . . . . g", "g . . . . . . . . . g"], sketch.ToRows());
    }
}
