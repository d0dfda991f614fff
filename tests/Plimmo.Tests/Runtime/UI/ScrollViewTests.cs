/*
 * Tests how the mouse wheel moves a clamped list that stops on whole rows. Each test sets a
 * starting offset, feeds wheel turns through InputFeed and gives the list two seconds to come to
 * rest before it reads the offset.
 */
using System.Globalization;

namespace Plimmo.Tests;

public class ScrollViewTests : LoopTest
{
    // Ten rows of 80 with 4 between them, seen through a window 200 high: 636 of the list is hidden below.
    private const float Row = 84;

    private readonly ScrollView list;

    public ScrollViewTests()
    {
        list = ScrollView.AddTo(Stage.Root.AddChild(UiRoot.Build("screen"))).Sized(200, 200);
        list.Content.Height = (10 * Row) - 4;
        (list.Limit, list.WheelStep, list.WheelStopsOnSteps) = (ScrollLimit.Clamped, Row, true);
    }

    /// <summary>
    /// From 40 one notch goes to the next row edge at 84, not to 124. The end at 636 lies between
    /// rows, so a notch back goes to 7 × 84 = 588. Small turns add up, but those pushed against an
    /// end are not saved: one notch back still leaves it.
    /// </summary>
    [Theory]
    [InlineData(0, "-1", 84)]
    [InlineData(0, "-1 -1", 168)]
    [InlineData(40, "-1", 84)]
    [InlineData(130, "1", 84)]
    [InlineData(40, "1", 0)]
    [InlineData(0, "-20", 636)]
    [InlineData(600, "-1", 636)]
    [InlineData(636, "1", 588)]
    [InlineData(0, "-0.1 -0.1 -0.1 -0.1 -0.1 -0.1 -0.1 -0.1 -0.1 -0.1", 84)]
    [InlineData(0, "-0.3 -0.3", 84)]
    [InlineData(636, "-0.3 -0.3 -0.3 -0.3 1", 588)]
    public void TheWheelStopsOnWholeRowsAndNeverPastAnEnd(float from, string notches, float rest)
    {
        list.Content.AnchoredPosition = new Vector2(0, from);
        InputFeed.Current.MovePointer(default);
        foreach (var notch in notches.Split())
        {
            InputFeed.Current.TurnWheel(new Vector2(0, float.Parse(notch, CultureInfo.InvariantCulture)));
            Step(2);
        }

        StepSeconds(2);
        Assert.Equal(rest, list.Content.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void AWheelThatTakesOverFromAFlingStillStopsOnARow()
    {
        list.Content.AnchoredPosition = new Vector2(0, 100);
        list.Velocity = new Vector2(0, 900);
        InputFeed.Current.MovePointer(default);
        InputFeed.Current.TurnWheel(new Vector2(0, -1));
        StepSeconds(2);
        // The next row edge after 100 is 2 × 84 = 168; any speed left from the fling would carry
        // the list past it.
        Assert.Equal(168, list.Content.AnchoredPosition.Y, 0.01f);
    }
}
