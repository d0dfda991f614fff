/*
 * Builds small screens of nodes and holds the messages that WheelCheck.Run returns for them
 * against the expected text. Each test lays out its lists under the shared screen node through
 * List, adds whatever clips, covers or surrounds them, then calls Check. The messages name nodes
 * by their path from the screen, so the names given here are part of what is asserted.
 */
using Plimmo.Journeys;

namespace Plimmo.Tests;

/// <summary>The journeys' check of the lists on the screen, on small screens of plain rows.</summary>
public class WheelCheckTests : LoopTest
{
    private const float Row = 100;

    private readonly Node screen;

    public WheelCheckTests() => screen = Stage.Root.AddChild(UiRoot.Build("screen"));

    [Fact]
    public void AListThatTheWheelScrollsOrThatACurtainHidesIsNotNamed()
    {
        // Ten rows make 1000 px in a view of 400, so the foot comes into sight only by scrolling.
        List(screen, height: 400, rows: 10);
        Assert.Empty(Check());

        Stage.Root.AddChild(UiRoot.Build("popup", SortingLayer.Popup)).AddChild<HitArea>("curtain").Node.Stretched();
        Assert.Empty(Check());
    }

    [Theory]
    [InlineData("a frame's clip", "screen/frame/list", 200)]
    [InlineData("the screen's edge", "screen/list", 100)]
    [InlineData("a bar in front", "screen/list", 100)]
    public void RowsThatNoScrollingBringsIntoSightAreNamed(string arrangement, string list, float lost)
    {
        switch (arrangement)
        {
            case "a frame's clip":
                // A node of 600 holds all five rows, but the frame shows only its top 300.
                var frame = screen.AddChild("frame").Sized(400, 300).Add<Clip>().Node;
                // Five rows fill 500 of the 600, so nothing is left to scroll, and the 200 below
                // the frame's 300 stay cut off.
                List(frame, height: 600, rows: 5).Node.Docked(Anchor.Top);
                break;
            case "the screen's edge":
                // The rows run from -240 down to -740, and the last 100 of them fall past the
                // screen's edge.
                List(screen, height: 600, rows: 5).Node.At(0, -540);
                break;
            default:
                List(screen, height: 400, rows: 10);
                // The bar spans -200 to -100, the bottom 100 of the view, so even at the end of
                // the scroll the last row stays behind it.
                screen.AddChild<HitArea>("bar").Node.Sized(720, 100).At(0, -150);
                break;
        }

        Assert.Equal([$"{lost:0} px of what {list} holds at its foot can never be seen"], Check());
    }

    [Fact]
    public void AListThatSomethingCoversWhereverItIsTriedIsNamed()
    {
        List(screen, height: 400, rows: 10);
        // Gaps of 60 px between the tiles keep the list in sight, unlike under a full curtain.
        foreach (var y in new[] { -120, 0, 120 })
            screen.AddChild<HitArea>($"tile {y}").Node.Sized(320, 60).At(0, y);

        var found = Assert.Single(Check());
        Assert.StartsWith("screen/list is seen, but every point of it tried lies under screen/tile", found);
    }

    [Fact]
    public void AListOverWhichAPagerAroundItTakesTheWheelIsNamed()
    {
        var pager = ScrollView.AddTo(screen, "pager").Stretched();
        (pager.Horizontal, pager.Vertical) = (true, false);
        var (width, height) = (Display.PortraitSize.X, Display.PortraitSize.Y);
        pager.Content.Docked(Anchor.Left).Sized(2 * width, height);
        var page = pager.Content.AddChild("page").Docked(Anchor.Left).Sized(width, height);
        List(page, height: 400, rows: 10);
        // The badge is the list's sibling, not its child, so a wheel over it passes up to the
        // pager without meeting the list.
        page.AddChild<HitArea>("badge").Node.Sized(100, 100);

        Assert.Equal(
            ["the wheel at <0, 0> goes to screen/pager, not to screen/pager/content/page/list"], Check());
    }

    private List<string> Check()
    {
        // The loop steps once after the test's layout, before the check first looks.
        Step();
        return [.. WheelCheck.Run(() => Step())];
    }

    // A column of rows that each say which they are, in a view 400 wide, in the middle of its parent.
    private static ScrollView List(Node parent, float height, int rows)
    {
        var list = ScrollView.AddTo(parent, "list").Sized(400, height);
        list.Content.Height = rows * Row;
        for (var i = 0; i < rows; i++)
        {
            var row = list.Content.AddChild($"row {i}").Sized(400, Row).Docked(Anchor.Top, 0, -i * Row);
            row.Add(new Label { Text = $"Row {i}" });
        }

        return list;
    }
}
