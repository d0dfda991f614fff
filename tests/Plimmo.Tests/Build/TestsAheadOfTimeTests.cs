using System.Reflection.PortableExecutable;

namespace Plimmo.Tests;

/// <summary>
/// The game's own assemblies beside the tests are compiled ahead of time, as every journey's sitting and every window test
/// starts the game in a process of its own; a build that measures coverage keeps them as the compiler wrote them.
/// </summary>
public sealed class TestsAheadOfTimeTests
{
    [Fact]
    public void TheGameBesideTheTestsIsCompiledAheadOfTimeUnlessCoverageIsMeasured()
    {
        string[] names = ["Runtime", "Board", "Game", "Kit", "Device", "Backend", "Content", "Desktop", "Journeys", "Tests"];

        var compiled = names.ToDictionary(name => name, name => IsCompiledAheadOfTime($"Plimmo.{name}.dll"));

#if COVERAGE
        Assert.All(compiled, pair => Assert.False(pair.Value, $"Plimmo.{pair.Key}.dll"));
#else
        Assert.All(compiled, pair => Assert.True(pair.Value, $"Plimmo.{pair.Key}.dll"));
#endif
    }

    private static bool IsCompiledAheadOfTime(string file)
    {
        using var pe = new PEReader(File.OpenRead(Path.Combine(AppContext.BaseDirectory, file)));
        return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
    }
}
