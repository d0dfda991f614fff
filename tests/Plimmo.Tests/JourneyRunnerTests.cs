using System.Diagnostics;
using Plimmo.Journeys;

namespace Plimmo.Tests;

public class JourneyRunnerTests
{
    /// <summary>
    /// A sitting that ends with a kill passes when its story was told to the end, and fails when its story failed first,
    /// whatever ended its process after: its own kill coming due as it ends, or a kill from elsewhere.
    /// </summary>
    [Theory]
    [InlineData("KilledAsItsStoryEnds", true)]
    [InlineData("FailsAndIsKilledAsItEnds", false)]
    [InlineData("FailsAndIsCutShortAsItEnds", false)]
    public async Task AKilledSittingPassesOnlyWhenItsStoryWasTold(string name, bool passes)
    {
        var result = await JourneyRunner.RunAsync(Journey.Named(name)!);

        Assert.True(result.Passed == passes, result.Output);
        Assert.Equal(!passes, result.Output.Contains("Sitting 1: The story failed before its kill."));
    }

    /// <summary>
    /// A sitting is judged hung by the work it has done, which a busy machine does not stretch, and not by how long it has
    /// taken: one that waits far past the bound on work ends in peace, and one that works past it is stopped, however slowly
    /// the machine runs it.
    /// </summary>
    [Theory]
    [InlineData("sleep 3", null)]
    [InlineData("while :; do :; done", "No end after 0.02 minutes of its own processor time.")]
    public async Task ASittingIsStoppedByTheWorkItDoesNotByTheTimeItTakes(string script, string? stopped)
    {
        using var child = Process.Start("sh", ["-c", script]);
        var ended = child.WaitForExitAsync();

        var passed = await JourneyRunner.WatchAsync(
            child, ended, ending: null, work: TimeSpan.FromSeconds(1), waiting: TimeSpan.FromHours(1));

        await ended;
        Assert.Equal(stopped, passed);
        Assert.Equal(stopped is null, child.ExitCode == 0);
    }
}
