using System.Diagnostics;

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

    private static string Property(string project, string configuration, string runtime)
    {
        var start = new ProcessStartInfo(
            "dotnet",
            ["msbuild", project, "-getProperty:PublishReadyToRun", $"-p:Configuration={configuration}",
                $"-p:RuntimeIdentifier={runtime}", "-nologo"])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, $"msbuild failed for {runtime}: {output.Result}{errors.Result}");
        return output.Result.Trim();
    }
}
