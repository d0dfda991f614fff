namespace Plimmo.Tests;

// A forced collection is felt by every test running beside it.
[Collection(ProcessWideState.Name)]
public class StartupCollectionTests : LoopTest
{
    // Whether a collection moves a survivor on is the collector's own choice, and other tests allocate beside this one: what
    // is certain is that the young generations are collected once the page has settled, and not before.
    [Fact]
    public void TheYoungGenerationsAreCollectedOnceTheFirstPageHasSettled()
    {
        using var onLoop = Loop.Enter();
        var swept = StartupCollection.CollectAfterAsync(StartupCollection.SettleSeconds, CancellationToken.None);
        StepSeconds(StartupCollection.SettleSeconds - 0.1f);
        Assert.False(swept.IsCompleted);

        var collectedBefore = GC.CollectionCount(1);
        StepSeconds(0.2f);

        Assert.True(swept.IsCompletedSuccessfully);
        Assert.True(GC.CollectionCount(1) > collectedBefore);
    }
}
