using Plimmo.Journeys;

namespace Plimmo.Tests;

/// <summary>A bench's verdict on a figure that it holds to its own mark.</summary>
public class BenchVerdictTests
{
    /// <summary>
    /// The memory that the game holds after the fifth level against the sixtieth: +16% was printed beside "at most +10%" and
    /// the bench still passed.
    /// </summary>
    [Theory]
    [InlineData(300, 348, false)]
    [InlineData(300, 327, true)]
    [InlineData(300, 270, true)]
    [InlineData(370, 402, false)]
    [InlineData(390, 399, true)]
    public void TheMemoryBenchMeetsItsMarkOnlyWithinATenthMoreAndUnderFourHundredMegabytes(
        double early, double late, bool isMet)
    {
        Assert.Equal(isMet, MemoryBench.MeetsMark(early, late));
    }

    /// <summary>
    /// The start-up's waits for the update check and the servers, as a build marks them: one that reads the levels after the
    /// update check, and one that reads them while it is awaited, which must not count the wait for the update twice nor the
    /// levels' reading as a wait.
    /// </summary>
    [Theory]
    [InlineData(0.50, 0.56, 0.60, 0.65, 0.11)]
    [InlineData(0.50, 0.58, 0.54, 0.65, 0.11)]
    [InlineData(0.50, 0.55, 0.54, 0.55, 0.01)]
    public void TheStartUpBenchCountsEachWaitOnceWhereverTheLevelsAreRead(
        double managers, double updateCheck, double levels, double services, double waited)
    {
        var marks = new Dictionary<string, double>
        {
            ["managers"] = managers, ["update check"] = updateCheck, ["levels"] = levels, ["services"] = services,
        };

        Assert.Equal(waited, StartupBench.Waited(marks), 6);
    }
}
