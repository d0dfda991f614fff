using Plimmo.Backend;

namespace Plimmo.Tests;

public sealed class CollectAfterFloodTests
{
    // Connections held as each comes (+) or ends (-), against a flood of 8 that is over once 2 are left.
    [Theory]
    [InlineData("+1 +2 +3 -2 -1 -0", 0)]
    [InlineData("+1 +2 +3 +4 +5 +6 +7 +8 -7 -6 -5 -4 -3 -2 -1 -0", 1)]
    [InlineData("+8 -3 +8 -3", 0)]
    [InlineData("+8 -2 -1 +8 -2", 2)]
    [InlineData("+8 -2 +3 -2 -1", 1)]
    public void OneCollectionFollowsEachFloodOnceFewAreLeft(string held, int collections)
    {
        // Each collection is run where the test sees it, as it is handed off the thread that asked.
        var (asked, ran) = (0, 0);
        var flood = new CollectAfterFlood(many: 8, few: 2, () => ran++, offThread: collect => collect());
        foreach (var step in held.Split(' '))
        {
            var now = int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture);
            if (step[0] == '+')
                flood.Came(now);
            else if (flood.Ended(now))
                asked++;
        }

        Assert.Equal((collections, collections), (asked, ran));
    }
}
