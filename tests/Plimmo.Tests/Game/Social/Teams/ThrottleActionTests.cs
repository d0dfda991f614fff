/*
 * Checks when a throttled notice reaches its listeners and which value it carries. A test queues
 * values with ThrottleInvoke or InvokeImmediately, moves time on with Step, and compares what the
 * listeners wrote into seen. Frame counts are chosen to fall just short of a wait and then just
 * past it.
 */
using KorvoPlatform.Crewlo;

namespace Plimmo.Tests.Game.Social.Teams;

public sealed class ThrottleActionTests : LoopTest
{
    private readonly List<string> seen = [];

    [Fact]
    public void ABurstOfNoticesGoesOutOnceWithItsLastValueAndSoonerThanOne()
    {
        var chat = new ThrottleAction<int>(0.1f);
        chat.AddListener(value => seen.Add($"{value}"));

        // The 0.1 s wait outlasts five frames and is over by the seventh.
        chat.ThrottleInvoke(1);
        Step(5);
        Assert.Empty(seen);
        Step(2);
        Assert.Equal(["1"], seen);

        // The second notice cuts the wait to 0.08 s, which five frames cover.
        chat.ThrottleInvoke(2);
        chat.ThrottleInvoke(3);
        Step(4);
        Assert.Equal(["1"], seen);
        Step(1);
        Assert.Equal(["1", "3"], seen);
        Step(20);
        Assert.Equal(["1", "3"], seen);
    }

    [Fact]
    public void AnImmediateNoticeGoesOutAtOnceAndARunningWaitStillDeliversItsValue()
    {
        var data = new ThrottleAction<string, int>(0.1f);
        data.AddListener((user, team) => seen.Add($"{user}/{team}"));

        data.ThrottleInvoke("a", 1);
        // The immediate value also replaces the queued "a/1", so the wait still running delivers
        // "b/2" a second time.
        data.InvokeImmediately("b", 2);
        Assert.Equal(["b/2"], seen);

        Step(7);
        Assert.Equal(["b/2", "b/2"], seen);
    }

    [Fact]
    public void AnImmediateNoticeThatNobodyHearsStillLeavesItsValueForTheRunningWait()
    {
        var chat = new ThrottleAction<int>(0.1f);
        chat.ThrottleInvoke(1);
        chat.InvokeImmediately(4);
        // The listener joins after both notices, so the 4 it hears can only come from the wait.
        chat.AddListener(value => seen.Add($"{value}"));
        Step(7);
        Assert.Equal(["4"], seen);

        chat.InvokeImmediately(5);
        Assert.Equal(["4", "5"], seen);
    }

    [Fact]
    public void ANoticeMadeWhileDeliveringStartsNoWaitButTheNextNoticeDoes()
    {
        var connection = new ThrottleAction<bool>(0.1f);
        connection.AddListener(reachable =>
        {
            seen.Add($"{reachable}");
            if (reachable)
                connection.ThrottleInvoke(false);
        });

        connection.ThrottleInvoke(true);
        // Thirty frames would cover several waits, so the false queued inside the listener is
        // dropped, not late.
        Step(30);
        Assert.Equal(["True"], seen);

        connection.ThrottleInvoke(false);
        Step(7);
        Assert.Equal(["True", "False"], seen);
    }
}
