/*
 * Checks that PageParent and PopupParent register the handlers beneath them with the static
 * PageManager and PopupManager, and that destroying the parents removes those entries again. A
 * second test loads the main scene twice to see what becomes of an open managed popup and of the
 * node that holds such popups.
 */
using KorvoModule.Ostrel;

namespace Plimmo.Tests;

public sealed class HandlerParentTests : LoopTest
{
    [Fact]
    public void AParentHidesAndRegistersThePagesAndPopupsBeneathItWhileItLives()
    {
        var pages = Node.Spawn("pages");
        var map = pages.AddChild("Map").Add<PageHandler>();
        pages.AddChild("Shop").Hidden().Add<PageHandler>();
        pages.Add<PageParent>();
        var popups = Node.Spawn("popups");
        var hint = popups.AddChild("Hint").Add<PopupHandler>();
        popups.Add<PopupParent>();

        // Both pages count although Shop was already hidden, and Map, which was visible, has been
        // switched off by the parent.
        Assert.Equal((2, false), (PageManager.GetPageCount(), map.Node.IsActive));
        Assert.Equal((true, false), (PopupManager.Contains("Hint"), hint.Node.IsActive));

        pages.Destroy();
        popups.Destroy();
        Step();
        Assert.Equal((0, false), (PageManager.GetPageCount(), PopupManager.Contains("Hint")));
    }

    [Fact]
    public void TheMainSceneReadiesTheManagedPopupsAndDropsWhatWasOpenBeforeIt()
    {
        Stage.Load("Play");
        var home = Stage.Root.Children.Where(child => child.Name == "Popup Parent").ToList();
        Assert.Equal((1, 0), (home.Count, PopupManager.GetPopupStackCount()));

        var placed = Node.Spawn("placed");
        placed.AddChild("Hint").Add<PopupHandler>();
        placed.Add<PopupParent>();
        List<object?> closedWith = [];
        PopupManager.Show("Hint", "why", closedWith.Add);
        Step();
        Assert.Equal(1, PopupManager.GetPopupStackCount());

        // A new main scene starts with no managed popup open; the one that was is told it closed with nothing.
        Stage.Load("Play");
        Assert.Equal(0, PopupManager.GetPopupStackCount());
        Assert.Equal([null], closedWith);
        // The second load finds the same "Popup Parent" node rather than adding another beside it.
        Assert.Equal(home, Stage.Root.Children.Where(child => child.Name == "Popup Parent").ToList());
    }
}
