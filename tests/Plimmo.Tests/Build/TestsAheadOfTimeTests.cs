using System.Reflection.PortableExecutable;

namespace Plimmo.Tests;

/// <summary>
/// The game's assemblies and the libraries it brings, beside the tests, are compiled ahead of time, as every journey's sitting
/// and every window test starts the game in a process of its own; a build that measures coverage keeps them as they came.
/// </summary>
public sealed class TestsAheadOfTimeTests
{
    [Fact]
    public void TheGameBesideTheTestsIsCompiledAheadOfTimeUnlessCoverageIsMeasured()
    {
        string[] names =
        [
            .. new[] { "Runtime", "Board", "Game", "Kit", "Device", "Backend", "Content", "Desktop", "Journeys", "Tests" }
                .Select(name => $"Plimmo.{name}"),
            "SkiaSharp", "Svg.Skia", "Newtonsoft.Json", "Microsoft.Data.Sqlite", "xunit.core",
        ];

        var compiled = names.ToDictionary(name => name, name => IsCompiledAheadOfTime($"{name}.dll"));

#if COVERAGE
        Assert.All(compiled, pair => Assert.False(pair.Value, pair.Key));
#else
        Assert.All(compiled, pair => Assert.True(pair.Value, pair.Key));
#endif
    }

    private static bool IsCompiledAheadOfTime(string file)
    {
        using var pe = new PEReader(File.OpenRead(Path.Combine(AppContext.BaseDirectory, file)));
        return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
    }
}
