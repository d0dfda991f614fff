/*
 * Tests three scrolling parts inside a view of 720 by 250: a pager that snaps to pages, a grid of
 * levels spread over pages, and a list that creates only the items in its window. Pager tests
 * build their pager with PagerOfThree and move it by Drag, by wheel or by direct calls, then step
 * frames until it has settled. The list gets its items from the test class itself, which
 * implements IAutoContentGenerator, and the grid reports to the nested LevelFiller.
 */
using KorvoModule;
using KorvoModule.Utility;

namespace Plimmo.Tests.Kit.Foundation;

public class ScrollingTests : LoopTest, IAutoContentGenerator
{
    private readonly Node view;
    /// <summary>
    /// Holds page indices from the pager's change event, or level indices when the grid test passes
    /// the list to LevelFiller.
    /// </summary>
    private readonly List<int> heard = [];

    public ScrollingTests() => view = Stage.Root.AddChild(UiRoot.Build("screen")).AddChild("view").Sized(720, 250);

    /// <summary>
    /// Pages are 600 wide without spacing, so page n rests at a content position of -600 * n. The
    /// closing Step runs a frame before the caller uses the pager.
    /// </summary>
    private HorizontalScrollRectSnap PagerOfThree()
    {
        var pager = view.Add(new HorizontalScrollRectSnap { ItemIndicatorAlign = ITEM_INDICATOR_ALIGN.BOTTOM });
        for (var page = 0; page < 3; page++)
            pager.Content.AddChild($"page {page}").Sized(600, 200);
        pager.OnChangeItem += (index, _) => heard.Add(index);
        Step();
        return pager;
    }

    /// <summary>
    /// Drags at 60 frames a second, starting 300 units to the side opposite the movement: -200 in
    /// 0.15 seconds goes from 300 to 100 in 9 frames. The last move and the release fall in the
    /// same frame, so the pointer doesn't rest before it lets go.
    /// </summary>
    private void Drag(float distance, float seconds)
    {
        var frames = (int)(seconds * 60);
        var from = -Math.Sign(distance) * 300;
        InputFeed.Current.MovePointer(new Vector2(from, 0));
        InputFeed.Current.Press(Key.MouseLeft);
        for (var frame = 1; frame <= frames; frame++)
        {
            Step();
            InputFeed.Current.MovePointer(new Vector2(from + distance * frame / frames, 0));
        }

        InputFeed.Current.Release(Key.MouseLeft);
        Step();
    }

    /// <summary>
    /// The first case moves at about 1333 units a second and turns the page though it covers only a
    /// third of it. At 400 a second the same distance falls back, because 200 is less than half of
    /// 600. Dragging 400 passes the half and settles on page 1. The last case pulls right on the
    /// first page, where there is no earlier one.
    /// </summary>
    [Theory]
    [InlineData(-200, 0.15f, 1)]
    [InlineData(-200, 0.5f, 0)]
    [InlineData(-400, 0.5f, 1)]
    [InlineData(200, 0.15f, 0)]
    public void ASwipeTurnsThePageAndASlowDragSettlesOnTheNearest(float distance, float seconds, int page)
    {
        var pager = PagerOfThree();
        Drag(distance, seconds);
        Step(15);
        Assert.Null(pager.TargetItem);
        Assert.Equal(0, pager.Content.Children[page].Position.X, 0.001f);
        Assert.Equal(page, view.GetAllInChildren<ImageView>().FindIndex(dot => dot.Sprite == pager.ActiveIcon));
    }

    [Fact]
    public void AMoveJustAfterAPullPastTheStartStillArrives()
    {
        var pager = PagerOfThree();
        // Pulls the first page to the right, past the start, so Move is called while the content
        // is still out of place. It must end at 2 * -600 all the same.
        Drag(150, 0.5f);
        pager.Move(2);
        Step(25);
        Assert.Equal(-1200, pager.Content.AnchoredPosition.X);

        // Already on the last page, Next announces nothing. Only the 2 and the step back to 1 are
        // heard.
        pager.Next();
        pager.Prev(immediately: true);
        Assert.Equal([2, 1], heard);
    }

    [Fact]
    public void PagesAreCentredByPaddingAndOnlyAChangeOfPageIsAnnounced()
    {
        var pager = PagerOfThree();
        var row = pager.Content.Require<RowLayout>();
        // The padding is half of what the page leaves free: (720 - 600) / 2 = 60.
        Assert.Equal((60f, 60f), (row.Padding.Left, row.Padding.Right));
        pager.UseScreenSpacing = true;
        pager.Refresh();
        Assert.Equal(60, row.Spacing);

        // Page 0 is already current, so this call must add nothing to the heard list.
        pager.Move(0);
        pager.Move(2);
        Step(20);
        pager.Move(0);
        Step(20);
        Assert.Equal([2, 0], heard);
        Assert.Equal(pager.Content.Children[0], pager.GetClosestItem());
    }

    /// <summary>
    /// Without an interval the dots stand 32 apart, centred on zero. An interval of 10 makes the
    /// step 42, but the first dot stays at -48, so the row grows to the right: -48, -6, 36, 78.
    /// </summary>
    [Theory]
    [InlineData(0, "-48 -16 16 48")]
    [InlineData(10, "-48 -6 36 78")]
    public void TheDotsOfFourPagesStandInARowThatAnIntervalPushesRight(float interval, string places)
    {
        var pager = PagerOfThree();
        pager.Content.AddChild("page 3").Sized(600, 200);
        pager.IndicatorInterval = interval;
        pager.Refresh();

        var dots = pager.IndicatorParent!.Children.Where(dot => dot.IsActive).Select(dot => dot.LocalPosition.X);
        Assert.Equal(places,
            string.Join(' ', dots.Select(x => MathF.Round(x).ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void AnOffsetPushesTheDotsOutOverTheEdgeThatTheyStandAt()
    {
        var pager = PagerOfThree();
        pager.Refresh();
        var resting = pager.IndicatorParent!.AnchoredPosition.Y;
        // No Refresh or Step follows, so the offset has to show as soon as it is set.
        pager.IndicatorOffset = 20;

        Assert.Equal(resting - 20, pager.IndicatorParent.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void TheWheelTurnsWholePages()
    {
        var pager = PagerOfThree();
        InputFeed.Current.MovePointer(default);
        InputFeed.Current.TurnWheel(new Vector2(0, -1));
        Step(40);
        Assert.Equal(-600, pager.Content.AnchoredPosition.X);
    }

    [Fact]
    public void ASmallerGridReusesTheFirstPage()
    {
        var filler = view.AddChild("filler").Add(new LevelFiller(heard));
        var grid = view.Add(new ScrollRectLevel { LevelPrefab = new Node().Sized(50), EventListener = filler.Node });
        grid.Rebuild(2, 4, 3);
        // Two pages of 4 * 3 levels give 24 calls, and the level index starts again at 0 on each
        // page.
        Assert.Equal([.. Enumerable.Range(0, 12), .. Enumerable.Range(0, 12)], heard);
        // Taken before the second build, so that its new position proves the same node was used
        // again.
        var first = view.Child("content/Page 0/Row 0/Col 0/Level");

        grid.Rebuild(1, 2, 2);
        Assert.Equal(4, view.Subtree(includeInactive: false).Count(node => node.Name == "Level"));
        // With 2 by 2 levels a cell measures 360 by 125, which puts the centre of the upper left
        // one at (-180, 62.5).
        Assert.Equal(new Vector2(-180, 62.5f), view.ToLocal(first.Position), (a, b) => Vector2.Distance(a, b) < 0.01f);
    }

    /// <summary>
    /// The window is 250 high and each item 100. At 100, item 0 ends exactly on the upper edge and
    /// still counts, while at 120 it is gone. At 750 the window covers 750 to 1000, items 7 to 9,
    /// and the jump back to 310 must replace them all with 3 to 5.
    /// </summary>
    [Theory]
    [InlineData("0", "0 1 2")]
    [InlineData("0 100", "0 1 2 3")]
    [InlineData("0 120", "1 2 3")]
    [InlineData("120 0", "0 1 2")]
    [InlineData("0 750", "7 8 9")]
    [InlineData("750 310", "3 4 5")]
    public void OnlyTheItemsInTheWindowExistEvenAfterAJump(string scrolls, string shown)
    {
        var list = view.Add<ScrollView>().Content.Add<VerticalAutoContent>();
        list.SetGenerator(this);
        foreach (var scroll in scrolls.Split())
        {
            list.At(0, int.Parse(scroll));
            Step();
        }

        // Sorted by height, since the order of the children need not follow the index after a
        // jump.
        Assert.Equal(shown, string.Join(' ', list.Node.Children.OrderBy(item => -item.Position.Y).Select(item => item.Name)));
        // Item n has its centre at -50 - 100 * n, for example -750 for item 7, however the list
        // got there.
        Assert.All(list.Node.Children, item => Assert.Equal(-50 - 100 * int.Parse(item.Name), item.LocalPosition.Y));
    }

    Node IAutoContentGenerator.OnInstantiate() => new();

    /// <summary>
    /// Destroys at once, so that a released item can't still be among the children when the test
    /// reads them.
    /// </summary>
    void IAutoContentGenerator.OnRelease(Node createdObject) => createdObject.DestroyNow();

    /// <summary>
    /// The name carries the index, and the list test reads it back to tell which items exist and
    /// where each belongs.
    /// </summary>
    void IAutoContentGenerator.OnUpdateItemInfo(int index, Node createdObject) => createdObject.Name = $"{index}";

    /// <summary>
    /// Must agree with GetSize: ten items of 100, which makes 750 the furthest scroll in a window
    /// of 250.
    /// </summary>
    float IAutoContentGenerator.GetTotalSize() => 1000;

    float IAutoContentGenerator.GetSize(int index) => 100;

    /// <summary>Keeps the level indices it is given, and checks each page's name.</summary>
    private sealed class LevelFiller(List<int> heard) : Component, IScrollRectLevel
    {
        public void OnUpdatePage(int pageIndex, Node target) => Assert.Equal($"Page {pageIndex}", target.Name);

        public void OnUpdateLevel(int pageIndex, int levelIndex, Node target) => heard.Add(levelIndex);
    }
}
