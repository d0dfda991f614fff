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
        using var collected = new SemaphoreSlim(0);
        var flood = new CollectAfterFlood(many: 8, few: 2, () => collected.Release());
        var asked = 0;
        foreach (var step in held.Split(' '))
        {
            var now = int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture);
            if (step[0] == '+')
                flood.Came(now);
            else if (flood.Ended(now))
                asked++;
        }

        Assert.Equal(collections, asked);
        for (var i = 0; i < collections; i++)
            Assert.True(collected.Wait(TimeSpan.FromSeconds(30)), "a collection asked for never ran");
    }
}
