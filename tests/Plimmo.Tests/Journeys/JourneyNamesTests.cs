using System.Diagnostics;
using Plimmo.Journeys;

namespace Plimmo.Tests;

/// <summary>The journeys' program as it is called from a shell: by no name, by names it knows, or by one it does not.</summary>
public sealed class JourneyNamesTests
{
    // Asking for the list is a question answered, so it ends well and says it where output goes; a name that no journey has
    // is a mistake, said where errors go, with the list to choose from.
    [Theory]
    [InlineData(new string[0], 0, true)]
    [InlineData(new[] { "NoSuchJourney" }, 2, false)]
    [InlineData(new[] { "NoSuchJourney", "all" }, 2, false)]
    public void TheListOfNamesIsAnAnswerToNoNameAndAnErrorForAnUnknownOne(string[] names, int exitCode, bool isOutput)
    {
        var (code, output, errors) = RunJourneys(names);

        Assert.Equal(exitCode, code);
        var (listed, silent) = isOutput ? (output, errors) : (errors, output);
        Assert.StartsWith("Name \"all\" or any of: ", listed, StringComparison.Ordinal);
        Assert.All(Journey.All, journey => Assert.Contains(journey.Name, listed, StringComparison.Ordinal));
        Assert.Equal("", silent);
    }

    private static (int Code, string Output, string Errors) RunJourneys(string[] names)
    {
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Plimmo.Journeys.dll"), .. names])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        using var journeys = Process.Start(start)!;
        var (output, errors) = (journeys.StandardOutput.ReadToEndAsync(), journeys.StandardError.ReadToEndAsync());
        journeys.WaitForExit();
        return (journeys.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }
}
