using System.Diagnostics;
using System.Text.Json;
using Plimmo.Journeys;

namespace Plimmo.Tests;

/// <summary>
/// The journeys that play the real window, and the bench, start the window that was built in their configuration, from
/// its own folder: the journeys' build builds it, so that a journey run as the README writes it finds it there.
/// </summary>
public sealed class JourneysWindowTests
{
    private static string Journeys => Path.Combine(SourceTree.Root, "tests", "Plimmo.Journeys", "Plimmo.Journeys.csproj");

    private static string Desktop => Path.Combine(SourceTree.Root, "src", "Plimmo.Desktop", "Plimmo.Desktop.csproj");

    [Fact]
    public void TheJourneysBuildTheWindowThatTheyStartWhereTheyLookForIt()
    {
        using var references = JsonDocument.Parse(MsBuild(Journeys, "-getItem:ProjectReference"));
        var desktop = references.RootElement.GetProperty("Items").GetProperty("ProjectReference").EnumerateArray()
            .SingleOrDefault(reference => reference.GetProperty("FullPath").GetString() == Desktop);

        Assert.True(desktop.ValueKind == JsonValueKind.Object, "the journeys' build leaves the window unbuilt");
        Assert.Equal("false", desktop.GetProperty("ReferenceOutputAssembly").GetString());
        Assert.Equal(MsBuild(Desktop, "-getProperty:TargetPath", "-p:Configuration=Debug"), StartupBench.GamePath());
    }

    /// <summary>What msbuild says of the project when asked so; it fails the test when msbuild fails.</summary>
    internal static string MsBuild(string project, params string[] asked)
    {
        var start = new ProcessStartInfo("dotnet", ["msbuild", project, .. asked, "-nologo"])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        using var child = Process.Start(start)!;
        var (output, errors) = (child.StandardOutput.ReadToEndAsync(), child.StandardError.ReadToEndAsync());
        child.WaitForExit();
        var said = output.GetAwaiter().GetResult();
        Assert.True(child.ExitCode == 0, $"msbuild failed for {project}: {said}{errors.GetAwaiter().GetResult()}");
        return said.Trim();
    }
}
