using System.Diagnostics;
using System.Reflection;

namespace Plimmo.Tests;

/// <summary>
/// The engine, which every frame runs, is optimised in every build that runs the tests but the one measured for coverage,
/// whose lines count as they are written; the game and its rules keep the Debug build's unoptimised code, as a debugger
/// steps through it.
/// </summary>
public sealed class DebugBuildTests
{
    [Fact]
    public void TheEngineIsOptimisedWhereTheGameIsSteppedThrough()
    {
#if COVERAGE
        Assert.True(IsUnoptimised(typeof(Renderer).Assembly), "The engine measured for coverage is built optimised.");
#else
        Assert.False(IsUnoptimised(typeof(Renderer).Assembly), "The engine is built unoptimised.");
#endif
#if DEBUG
        Assert.True(IsUnoptimised(typeof(Plimmo.Game.WinStreakManager).Assembly), "The game is built optimised.");
        Assert.True(IsUnoptimised(typeof(Custom.CustomLevelWriter).Assembly), "The rules are built optimised.");
#endif
    }

    // A tree built both ways in turn compiles the engine again at each turn only if the compiler's incremental check, which
    // compares the constants and not the optimisation, sees the two builds apart.
    [Fact]
    public void TheEngineIsCompiledAgainWhenABuildForCoverageFollowsAPlainOneOrPrecedesIt()
    {
        var engine = Path.Combine(SourceTree.Root, "src", "Plimmo.Runtime", "Plimmo.Runtime.csproj");
        var plain = JourneysWindowTests.MsBuild(engine, "-getProperty:DefineConstants");
        var measured = JourneysWindowTests.MsBuild(engine, "-getProperty:DefineConstants", "-p:Coverage=true");

        Assert.NotEqual(plain, measured);
    }

    private static bool IsUnoptimised(Assembly assembly) =>
        assembly.GetCustomAttribute<DebuggableAttribute>() is { IsJITOptimizerDisabled: true };
}
