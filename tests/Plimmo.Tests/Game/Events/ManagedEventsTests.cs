using Plimmo.Game;

namespace Plimmo.Tests;

/// <summary>The live events that hear of every level are those of the frame loop that plays it.</summary>
public sealed class ManagedEventsTests : LoopTest
{
    // A second loop, such as a second game in one process, reaches only its own managers with its level hooks, and the first
    // loop, entered again, still reaches its own.
    [Fact]
    public void EachFrameLoopGathersItsOwnManagedEventsInTheirOrder()
    {
        var first = Managers();
        Assert.Equal(first, Director.ManagedEvents);

        using (new FrameLoop(seed: 2))
        {
            var second = Managers();
            Assert.Equal(second, Director.ManagedEvents);
            Assert.All(first.Zip(second), pair => Assert.NotSame(pair.First, pair.Second));
        }

        Assert.Equal(first, Director.ManagedEvents);
    }

    private static BaseEventManager[] Managers() =>
        [LuckySpinManager.Instance, SeasonPassManager.Instance, WinStreakManager.Instance, CollectEventManager.Instance];
}
