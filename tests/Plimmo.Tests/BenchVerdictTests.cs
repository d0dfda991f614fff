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
}
