using System.Diagnostics;
using System.Text.Json;

namespace Plimmo.Tests;

/// <summary>
/// The window's release for every desktop we ship is compiled ahead of time, the ones made here for other machines as well
/// as this machine's own: without it a Windows player's start compiled some fifteen thousand methods, against two
/// thousand with it.
/// </summary>
public sealed class AheadOfTimeTests
{
    [Fact]
    public void EveryDesktopsReleaseIsCompiledAheadOfTime()
    {
        var project = Path.Combine(SourceTree.Root, "src", "Plimmo.Desktop", "Plimmo.Desktop.csproj");
        string[] runtimes = ["linux-x64", "win-x64", "osx-x64", "osx-arm64"];

        var compiled = runtimes.ToDictionary(runtime => runtime, runtime => Property(project, "Release", runtime));

        Assert.All(compiled, pair => Assert.True(pair.Value == "true", $"{pair.Key}: PublishReadyToRun is '{pair.Value}'"));
        Assert.Equal("", Property(project, "Debug", "win-x64"));
    }

    // No method of the release is compiled a second time for running hot, so nothing reads what a first compile could
    // measure of how its code runs: the release compiles without measuring, which had made the map come later.
    [Fact]
    public void TheReleaseCompilesEachMethodOnceWithoutMeasuringIt()
    {
        var project = Path.Combine(SourceTree.Root, "src", "Plimmo.Desktop", "Plimmo.Desktop.csproj");

        var options = RuntimeOptions(project, "Release");

        Assert.Equal("86400000", options.GetValueOrDefault("System.Runtime.TieredCompilation.CallCountingDelayMs"));
        Assert.Equal("false", options.GetValueOrDefault("System.Runtime.TieredPGO"));
        Assert.False(RuntimeOptions(project, "Debug").ContainsKey("System.Runtime.TieredPGO"));
    }

    private static string Property(string project, string configuration, string runtime) =>
        MsBuild(project, "-getProperty:PublishReadyToRun", configuration, runtime).Trim();

    // The options that the build writes into the program's runtime configuration, by name.
    private static Dictionary<string, string> RuntimeOptions(string project, string configuration)
    {
        using var items = JsonDocument.Parse(
            MsBuild(project, "-getItem:RuntimeHostConfigurationOption", configuration, "linux-x64"));
        return items.RootElement.GetProperty("Items").GetProperty("RuntimeHostConfigurationOption").EnumerateArray()
            .ToDictionary(item => item.GetProperty("Identity").GetString()!, item => item.GetProperty("Value").GetString()!);
    }

    private static string MsBuild(string project, string query, string configuration, string runtime)
    {
        var start = new ProcessStartInfo(
            "dotnet",
            ["msbuild", project, query, $"-p:Configuration={configuration}", $"-p:RuntimeIdentifier={runtime}", "-nologo"])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, $"msbuild failed for {runtime}: {output.Result}{errors.Result}");
        return output.Result;
    }
}
