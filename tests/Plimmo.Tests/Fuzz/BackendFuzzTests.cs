/*
 * Feeds the backend 1500 mutated requests from a fixed seed and fails listing the faults found.
 */
using Plimmo.Journeys;

namespace Plimmo.Tests;

public sealed class BackendFuzzTests
{
    [Fact]
    public void ABoundedRunOfMutatedRequestsFindsNoFaultAndReachesNoOtherPlayersData()
    {
        var (_, faults) = FuzzCommand.BackendRun(count: 1500, seed: 7);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
