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

        Assert.Equal((2, false), (PageManager.GetPageCount(), map.Node.IsActive));
        Assert.Equal((true, false), (PopupManager.Contains("Hint"), hint.Node.IsActive));

        pages.Destroy();
        popups.Destroy();
        Step();
        Assert.Equal((0, false), (PageManager.GetPageCount(), PopupManager.Contains("Hint")));
    }
}
