/*
 * Measures how long the opening camera move lasts on a board of forty rows, with and without mouse
 * taps. Scroll starts the move, plays the taps, steps the loop to the end and returns the clock
 * time spent, and the theory compares two such runs on one stage.
 */
using Plimmo.Game;
using Plimmo.Journeys;

namespace Plimmo.Tests.Game.BoardView;

public sealed class StartCameraTests() : PlayViewTest(TallBoard())
{
    private static TextBoard TallBoard() =>
        new(string.Join(
            '\n', Enumerable.Range(0, 40).Select(row => row % 2 == 0 ? "R G B Y R G B Y R G B" : " G B Y R G B Y R G B")));

    // Taps after the first change nothing, and one after the move changes nothing either.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0.5f)]
    [InlineData(3, 0.5f)]
    public void ATapDuringTheOpeningScrollDoublesItsSpeedOnce(int taps, float share)
    {
        // The untapped run is the yardstick, so zero taps must give a ratio near 1 and one or
        // three taps a ratio near 0.5.
        var plain = Scroll(taps: 0);
        var tapped = Scroll(taps);

        Assert.Equal(share, tapped / plain, tolerance: 0.06f);
        Assert.Equal(BoardStage.View.Node, BoardStage.View.shooterView.Node.Parent);
    }

    private float Scroll(int taps)
    {
        var start = Clock.Time;
        var scroll = BoardStage.View.MoveStartGameCamera(instant: false);
        for (var tap = 0; tap < taps; tap++)
        {
            // The step before the press and the one before the release let the loop see both
            // states on separate frames.
            Step();
            InputFeed.Current.Press(Key.MouseLeft);
            Step();
            InputFeed.Current.Release(Key.MouseLeft);
        }

        StepUntil(() => scroll.IsCompleted);
        Assert.True(scroll.IsCompletedSuccessfully);
        return Clock.Time - start;
    }
}
