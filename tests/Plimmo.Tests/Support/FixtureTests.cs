using System.Reflection;
using KorvoPlatform.Diagnostics;
using Plimmo.Device;

namespace Plimmo.Tests;

/// <summary>What the fixtures promise the tests that come after them.</summary>
[Collection(ProcessWideState.Name)]
public sealed class FixtureTests
{
    // A test that holds a frame loop has the loop's context as its own, so what it awaits goes on only when the loop is
    // stepped: an asynchronous test there that awaits what is not yet done waits for a step that never comes, and the whole
    // run hangs with it, now and then, as a process's output may end a moment after the process.
    [Fact]
    public void NoTestThatHoldsAFrameLoopAwaits()
    {
        var awaiting = typeof(LoopTest).Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(LoopTest)))
            .SelectMany(type => type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            .Where(method => method.IsDefined(typeof(FactAttribute), inherit: true)
                && (typeof(Task).IsAssignableFrom(method.ReturnType) || method.ReturnType == typeof(ValueTask)))
            .Select(method => $"{method.DeclaringType!.Name}.{method.Name}");
        Assert.Empty(awaiting);
    }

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

    // A test that connected the device, or cut it off, must not leave the next one finding servers that are gone.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFixtureLeavesTheDeviceOfflineAndItsAirplaneModeAsItFoundThem(bool inAirplaneMode)
    {
        Network.AirplaneMode = inAirplaneMode;
        try
        {
            using (new Bare())
            {
                Network.Connect(new Uri("http://127.0.0.1:9"));
                Network.AirplaneMode = !inAirplaneMode;
            }

            Assert.Equal((false, inAirplaneMode), (Network.Resolve(new Uri(Network.ServersRoot)) is not null,
                Network.AirplaneMode));
        }
        finally
        {
            Network.AirplaneMode = false;
        }
    }

    // A seed brings its order back whichever order the runner found the tests in, and another seed gives another order.
    [Fact]
    public void AShuffledOrderComesBackWithItsSeedAndHoldsEveryTestOnce()
    {
        string[] names = [.. Enumerable.Range(0, 40).Select(number => $"Test{number}")];

        var once = ShuffledOrder.Shuffled(names, 7, name => name);
        var again = ShuffledOrder.Shuffled(names.Reverse(), 7, name => name);
        var other = ShuffledOrder.Shuffled(names, 8, name => name);

        Assert.Equal(once, again);
        Assert.NotEqual(once, other);
        Assert.NotEqual(names, once);
        Assert.Equal(names.Order(StringComparer.Ordinal), once.Order(StringComparer.Ordinal));
    }

    // Whether a process ignores a signal, as its own status says.
    [LinuxFact]
    public void ASignalIsFoundIgnoredWhereAProcessIgnoresItAndNowhereElse()
    {
        (string Signal, string Name, string Other)[] cases =
            [("SIGHUP", "HUP", "INT"), ("SIGINT", "INT", "HUP"), ("SIGTERM", "TERM", "INT")];
        foreach (var (signal, name, other) in cases)
        {
            Assert.True(IgnoredSignals.IsIgnoredIn(StatusOf($"--ignore-signal={name}"), signal));
            Assert.False(IgnoredSignals.IsIgnoredIn(StatusOf($"--default-signal={name}"), signal));
            Assert.False(IgnoredSignals.IsIgnoredIn(StatusOf($"--default-signal={name}", $"--ignore-signal={other}"), signal));
        }
    }

    // A test host started under nohup, or in a script's background job, ignores what the window tests send: the game that
    // they start hears it all the same.
    [LinuxFact]
    public void AGameThatTheTestsStopBySignalHearsEachOneWhateverTheHostIgnores()
    {
        var restored = IgnoredSignals.Restored("cat", ["/proc/self/status"]);
        var status = StatusOf(["--ignore-signal=HUP,INT,TERM", restored.FileName, .. restored.ArgumentList]);
        Assert.All(["SIGHUP", "SIGINT", "SIGTERM"], signal => Assert.False(IgnoredSignals.IsIgnoredIn(status, signal), signal));
    }

    private static string[] StatusOf(params string[] signalOptions)
    {
        var start = new System.Diagnostics.ProcessStartInfo("env", [.. signalOptions, "cat", "/proc/self/status"])
        {
            RedirectStandardOutput = true,
        };
        using var status = System.Diagnostics.Process.Start(start)!;
        var lines = status.StandardOutput.ReadToEnd().Split('\n');
        status.WaitForExit();
        return lines;
    }

    private sealed class Bare : LoopTest;
}
