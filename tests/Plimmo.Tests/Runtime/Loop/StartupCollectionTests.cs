namespace Plimmo.Tests;

// A forced collection is felt by every test running beside it.
[Collection(ProcessWideState.Name)]
public class StartupCollectionTests : LoopTest
{
    [Fact]
    public void WhatOutlivesStartUpIsInTheOldestGenerationOnceTheFirstPageHasSettled()
    {
        using var onLoop = Loop.Enter();
        // As what start-up makes has outlived its own collections of the youngest generation.
        var madeAtStartUp = new object[64];
        for (var i = 0; i < 10 && GC.GetGeneration(madeAtStartUp) == 0; i++)
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        Assert.Equal(1, GC.GetGeneration(madeAtStartUp));

        var swept = StartupCollection.CollectAfterAsync(StartupCollection.SettleSeconds, CancellationToken.None);
        StepSeconds(StartupCollection.SettleSeconds - 0.1f);
        Assert.False(swept.IsCompleted);
        StepSeconds(0.2f);

        Assert.True(swept.IsCompletedSuccessfully);
        Assert.Equal(GC.MaxGeneration, GC.GetGeneration(madeAtStartUp));
    }
}
