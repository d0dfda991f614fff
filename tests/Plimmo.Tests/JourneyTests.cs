using Plimmo.Journeys;

namespace Plimmo.Tests;

public class JourneyTests
{
    // Each runs in processes of its own, so the first case starts them all and the others only wait.
    private static readonly Lazy<Dictionary<string, Task<JourneyResult>>> Runs =
        new(() => Journey.All.ToDictionary(journey => journey.Name, journey => JourneyRunner.RunAsync(journey)));

    public static TheoryData<string> Names => [.. Journey.All.Select(journey => journey.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public async Task Is_told_to_its_end(string name)
    {
        var result = await Runs.Value[name];
        Assert.True(result.Passed, result.Output);
    }
}
