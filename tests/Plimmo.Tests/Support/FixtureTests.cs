using KorvoPlatform.Diagnostics;

namespace Plimmo.Tests;

/// <summary>What the fixtures promise the tests that come after them.</summary>
public sealed class FixtureTests
{
    [Theory]
    [InlineData(true, LogLevel.Silent)]
    [InlineData(false, LogLevel.Verbose)]
    public void AFixtureLeavesHowMuchTheGameLogsAsItFoundIt(bool isLocal, LogLevel level)
    {
        var before = (Debugger.EnableLocalLog, Debugger.CurrentLogLevel);
        using (new Bare())
        {
            Debugger.EnableLocalLog = isLocal;
            Debugger.SetCurrentLogLevel(level);
        }

        Assert.Equal(before, (Debugger.EnableLocalLog, Debugger.CurrentLogLevel));
    }

    private sealed class Bare : LoopTest;
}
