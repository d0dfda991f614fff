/*
 * Drives HangWatch.Run on a fake clock, so that a hang is decided by the test and not by the
 * machine's speed. One test blocks a case on an event and moves the clock past the bound; the
 * other lets runs end and looks at the outcomes' order and at a thrown exception.
 */
using Microsoft.Extensions.Time.Testing;
using Plimmo.Content.Levels;

namespace Plimmo.Tests.Content;

/// <summary>How a run of fuzz cases finds one that never ends, on a clock that the test moves.</summary>
public sealed class HangWatchTests
{
    [Fact]
    public async Task ACaseStillRunningPastTheBoundIsNamedAndTheRunEndsWithoutIt()
    {
        var clock = new FakeTimeProvider();
        using var stuck = new ManualResetEventSlim();
        using var freed = new ManualResetEventSlim();
        var run = Task.Run(() => HangWatch.Run(6, number =>
        {
            if (number == 4)
            {
                stuck.Set();
                freed.Wait();
            }

            return number * 10;
        }, clock));
        try
        {
            // The clock may move once case 4 is known to be running; moved earlier, it could pass
            // the bound before the case had begun.
            stuck.Wait();

            // However slowly the other cases go, only the clock passing the bound makes a case hung.
            clock.Advance(HangWatch.Bound);
            // Reaching the bound exactly must not end the run; the second added next does.
            var isEndedAtTheBound = run.IsCompleted;
            clock.Advance(TimeSpan.FromSeconds(1));
            var (outcomes, hung) = await run;

            Assert.False(isEndedAtTheBound);
            Assert.Equal([4], hung);
            // A hung case keeps the default outcome, 0, and not the 40 it would have returned.
            Assert.Equal(0, outcomes[4]);
        }
        finally
        {
            // Releases the blocked case even when an assertion fails, or its thread would wait on.
            freed.Set();
        }
    }

    [Fact]
    public void ARunThatEndsGivesEveryOutcomeInOrderAndACaseThatThrowsThrowsAgain()
    {
        var clock = new FakeTimeProvider();

        var (outcomes, hung) = HangWatch.Run(500, number => $"case {number}", clock);
        var failure = Record.Exception(() => HangWatch.Run<int>(50, number => number == 7 ? throw new IOException("7") : 0));

        Assert.Empty(hung);
        Assert.Equal(Enumerable.Range(0, 500).Select(number => $"case {number}"), outcomes);
        Assert.Equal("7", Assert.IsType<IOException>(Assert.Single(Assert.IsType<AggregateException>(failure).InnerExceptions))
            .Message);
    }
}
