/*
 * Tests the pager by itself, with five empty pages on a 720 by 1280 screen, and with a scrolling
 * list on its middle page. Drags and direct moves go in; the current index, the content's position
 * and the events onMoveTo, onEndDrag and onStable come out. The content is centred on page 2, so
 * page 0 rests at X = 2 * 720 = 1440. The list of moves is filled from the constructor on.
 */
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class PagerTests : ScreenTest
{
    private readonly ScrollPage pager;
    private readonly List<int> moves = [];

    public PagerTests()
    {
        pager = new Node("pager").Add<ScrollPage>();
        pager.Node.Add<HitArea>();
        for (var page = 0; page < 5; page++)
            pager.Content.AddChild($"page{page}");

        Screen.AddChild(pager.Node.Sized(720, 1280));
        pager.onMoveTo += (index, _) => moves.Add(index);
    }

    /// <summary>
    /// At 120 pixels the page turns, at 30 it springs back. On page 4, the last, even 300 pixels
    /// lead nowhere.
    /// </summary>
    [Theory]
    [InlineData(2, -120, 3)]
    [InlineData(2, 120, 1)]
    [InlineData(2, -30, 2)]
    [InlineData(4, -300, 4)]
    public void AQuickSwipeTurnsOnePageAndANudgeNone(int start, float travel, int end)
    {
        pager.CurrentIndex = start;
        Drag(Vector2.Zero, new Vector2(travel, 0));
        StepSeconds(1);
        Assert.Equal((end, 0), (pager.CurrentIndex, pager.Content.Children[end].Position.X));
    }

    [Fact]
    public void ASidewaysDragOnAListTurnsThePageAndLeavesTheListStill()
    {
        var list = ScrollView.AddTo(pager.Content.Children[2]).Stretched();
        list.Content.Sized(720, 4000);
        var helper = list.Node.Add<SecondScrollRect>();
        Step();
        var top = list.Content.AnchoredPosition;

        Drag(Vector2.Zero, new Vector2(-200, 30));
        StepSeconds(1);

        // The list's content has not moved, although the drag also went 30 pixels up: the sideways
        // part decided who gets it, and the helper found the pager by itself.
        Assert.Equal((3, top, true, pager),
            (pager.CurrentIndex, list.Content.AnchoredPosition, helper.ScrollOtherHorizontally, helper.OtherScrollPage));
    }

    [Fact]
    public void APagerFollowsASidewaysDragOnAListOnlyAfterFiveMorePixels()
    {
        var list = ScrollView.AddTo(pager.Content.Children[2]).Stretched();
        list.Content.Sized(720, 4000);
        list.Node.Add<SecondScrollRect>();
        Step();
        var (pages, top) = (pager.Content.AnchoredPosition.X, list.Content.AnchoredPosition);

        // The drag itself begins after ten pixels, and is handed to the pager there.
        InputFeed.Current.MovePointer(Vector2.Zero);
        InputFeed.Current.Press(Key.MouseLeft);
        // The first point, 12 pixels out, begins the drag. At -17 it has gone 5 further, which is
        // not yet enough; at -18 it has gone 6, and the pager takes over without a jump. From
        // there to -40 is 22 pixels, the pager's whole travel.
        float[] path = [-12, -17, -18, -40];
        List<(bool, float)> seen = [];
        foreach (var x in path)
        {
            // A frame runs before and after the pointer moves, so that each point of the path is
            // handled as a step of its own.
            Step();
            InputFeed.Current.MovePointer(new Vector2(x, 1));
            Step();
            seen.Add((pager.Dragging, pager.Content.AnchoredPosition.X - pages));
        }

        InputFeed.Current.Release(Key.MouseLeft);
        StepSeconds(1);
        Assert.Equal([(false, 0), (false, 0), (true, 0), (true, -22)], seen);
        Assert.Equal((3, top), (pager.CurrentIndex, list.Content.AnchoredPosition));
    }

    [Fact]
    public void ANudgeIsNotAMoveAndTellsTheDragsEndOfThePageItStaysOn()
    {
        List<int> ends = [];
        pager.onEndDrag += ends.Add;
        pager.CurrentIndex = 0;
        Drag(Vector2.Zero, new Vector2(-30, 0));
        StepSeconds(1);
        Assert.Empty(moves);
        Assert.Equal([0], ends);
        Assert.Equal(1440, pager.Content.AnchoredPosition.X);
    }

    [Fact]
    public void ADragHeldAgainstTheLastPageStaysThere()
    {
        pager.CurrentIndex = 3;
        // Starts 5 pixels from the right edge and travels 855, more than a page's width, so a
        // pager without a stop at its end would run past page 4.
        Drag(new Vector2(355, 0), new Vector2(-500, 0));
        StepSeconds(1);
        Assert.Equal(4, pager.CurrentIndex);
        Assert.Equal([4], moves);
    }

    [Fact]
    public void OnlyAMoveToAnotherPageIsAnnouncedAndItArrivesOnce()
    {
        var arrivals = 0;
        pager.onStable += () => arrivals++;
        pager.MoveTo(2);
        // Called while the pager is still at page 2, this replaces the first request: one move is
        // announced, and one arrival follows it.
        pager.MoveTo(0);
        StepSeconds(2);
        Assert.Equal([0], moves);
        Assert.Equal((1, 1440), (arrivals, pager.Content.AnchoredPosition.X));
    }

    [Fact]
    public void AScreenOfANewSizeLaysThePagesOutAgainAroundThePageShown()
    {
        var canvas = Screen.AddChild("canvas").Add<UiRoot>();
        canvas.Node.Sized(720, 1280).Add<CanvasSizeChangeHandler>();
        var listener = new Relayout(pager);
        BubbleSubject.SubscribeSubjects(listener);
        pager.CurrentIndex = 3;
        try
        {
            // The listener hears this while the pager is still 720 wide. The later change of the
            // canvas's height calls it again with the pager at 900, so the pages are laid out for
            // the final width.
            canvas.Node.Sized(900, 1280);
            pager.Node.Sized(900, 1280);
            canvas.Node.Sized(900, 1400);
        }
        finally
        {
            // Subscriptions outlive the test, so the listener is removed even if resizing throws.
            BubbleSubject.UnsubscribeSubjects(listener);
        }

        StepSeconds(1);
        Assert.Equal([canvas, canvas], listener.Heard);
        // Page 3 is still centred, and page 4 lies one new page width away: 900 pixels are 9
        // units.
        Assert.Equal(
            (3, 0f, 9f), (pager.CurrentIndex, pager.Content.Children[3].Position.X, pager.Content.Children[4].Position.X));
        Assert.Empty(moves);
    }

    /// <summary>
    /// Passes a canvas's size change on to the pager, which does not subscribe here itself, and
    /// notes which canvas reported it.
    /// </summary>
    private sealed class Relayout(ScrollPage pager) : ICanvasSizeChangedEvent
    {
        public List<UiRoot> Heard { get; } = [];

        public void OnCanvasSizeChanged(UiRoot canvas)
        {
            Heard.Add(canvas);
            pager.OnCanvasSizeChanged();
        }
    }
}
