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
}
