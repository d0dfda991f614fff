using System.Runtime;

namespace Plimmo.Tests;

// A forced collection is felt by every test running beside it.
[Collection(ProcessWideState.Name)]
public class StartupCollectionTests : LoopTest
{
    // Whether a collection moves a survivor on is the collector's own choice, and other tests allocate beside this one: what
    // is certain is that the young generations are collected once the page has settled, and not before.
    // Other tests allocate beside these ones, but none makes tens of megabytes between two lines of a test.
    [Fact]
    public void TheCollectorIsHeldOffUntilLetGoAndASecondHoldIsRefused()
    {
        Assert.True(StartupCollection.HoldOff(64L << 20));
        try
        {
            Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
            Assert.False(StartupCollection.HoldOff(64L << 20));
        }
        finally
        {
            StartupCollection.LetGo();
        }

        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        StartupCollection.LetGo();
    }

    [Theory]
    [InlineData(48L << 20)]
    [InlineData(256L << 20)]
    [InlineData((64L << 20) * 8 - 1)]
    public void NothingIsHeldOffWhereTheCollectorMayUseLittleMoreThanWhatItWouldSetAside(long available)
    {
        Assert.False(StartupCollection.HoldOff(64L << 20, available));
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    [Fact]
    public void AStartUpThatMakesMoreThanWasSetAsideIsCollectedAndLettingGoThenIsNoFault()
    {
        Assert.True(StartupCollection.HoldOff(1L << 20));
        var made = new List<byte[]>();
        for (var i = 0; i < 64 && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion; i++)
            made.Add(new byte[64 * 1024]);

        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        StartupCollection.LetGo();
        Assert.NotEmpty(made);
    }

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
