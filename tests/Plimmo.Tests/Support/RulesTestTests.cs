/*
 * Logs errors from a rules test's own threads and from a second one running beside it, then checks
 * which test recorded each.
 */
namespace Plimmo.Tests;

/// <summary>What a rules test hears of the log, while another logs beside it.</summary>
public sealed class RulesTestTests : RulesTest
{
    [Fact]
    public void ItHearsTheErrorsOfItsOwnWorkOnEveryThreadAndNoneOfAnotherTests()
    {
        var heardByTheOther = false;
        var beside = new Thread(() =>
        {
            using var other = new Other();
            Log.Error("from the other test's work");
            // ExpectError also removes the line, so disposing the other test finds no errors left.
            heardByTheOther = other.Forgives("from the other test's work");
        });
        // The thread starts without this test's async-local value, so it belongs to no test until
        // Other's constructor sets one.
        using (ExecutionContext.SuppressFlow())
            beside.Start();
        beside.Join();
        Log.Error("from the test's own thread");
        // The workers inherit this test's context, so Record accepts their lines.
        Enumerable.Range(0, 4).AsParallel().ForAll(worker => Log.Error($"from its worker {worker}"));

        Assert.True(heardByTheOther);
        ExpectError("from the test's own thread");
        foreach (var worker in Enumerable.Range(0, 4))
            ExpectError($"from its worker {worker}");
        Assert.ThrowsAny<Exception>(() => ExpectError("from the other test's work"));
    }

    private sealed class Other : RulesTest
    {
        public bool Forgives(string text)
        {
            ExpectError(text);
            return true;
        }
    }
}
