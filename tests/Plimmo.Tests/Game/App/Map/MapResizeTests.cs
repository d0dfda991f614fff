using Plimmo.Game;
using static Plimmo.Game.LevelPageMenu;

namespace Plimmo.Tests;

/// <summary>The map page on a screen that changes size, as the level editor's wider screen would make it.</summary>
public sealed class MapResizeTests : ScreenTest
{
    public MapResizeTests()
    {
        StartMapsMeta();
    }

    [Fact]
    public void AScreenOfAnotherSizeSettlesTheMenuOnItsTabAtOnceAndThePagesAroundTheNearestOne()
    {
        OpenMap();
        var map = (LevelSceneHandler)Scene.CurrentScene!;
        var screen = map.scrollPage.Node.Parent!;
        map.OnClickMenuItem(TYPE.TEAM);
        StepSeconds(1);
        map.OnClickMenuItem(TYPE.LEADERBOARD);
        Step();

        // In the middle of its slide the menu's highlight goes at once to the tab it slides to, while the pages, which have
        // hardly moved, stand again around the one nearest.
        screen.Sized(900, 1280);
        Assert.Equal(LevelPageMenu.NormalWidth * (int)TYPE.LEADERBOARD, map.menuButtons.selectedTf.AnchoredPosition.X, 3);
        Assert.Equal(LevelPageMenu.SelectedWidth, map.menuButtons.TabOf(TYPE.LEADERBOARD).Width, 3);
        StepSeconds(1);

        Assert.Equal((int)TYPE.TEAM, map.scrollPage.CurrentIndex);
        var pages = map.scrollPage.Content.Children;
        Assert.Equal(0, pages[(int)TYPE.TEAM].Position.X, 3);
        Assert.Equal(9, pages[(int)TYPE.LEADERBOARD].Position.X, 3);
    }

    // The team tab is titled "Teams" here, since the player is in no team.
    [Theory]
    [InlineData(TYPE.STORE, "icon_cart_on", "Shop")]
    [InlineData(TYPE.INBOX, "icon_inbox_on", "Inbox")]
    [InlineData(TYPE.HOME, "icon_home_on", "Home")]
    [InlineData(TYPE.TEAM, "icon_team_on", "Teams")]
    [InlineData(TYPE.LEADERBOARD, "icon_readerboard_on", "Rank")]
    public void TheHighlightCarriesTheSelectedTabsIconAndTitleAndWidensIt(TYPE tab, string icon, string title)
    {
        OpenMap();
        var map = (LevelSceneHandler)Scene.CurrentScene!;
        map.OnClickMenuItem(tab);
        StepSeconds(1);

        var menu = map.menuButtons;
        Assert.Equal((icon, title), (menu.selectedIcon.Sprite!.Name, menu.selectedText.Text));
        Assert.Equal(LevelPageMenu.NormalWidth * (int)tab, menu.selectedTf.AnchoredPosition.X, 3);
        foreach (var (other, element) in menu.LayoutElements)
            Assert.Equal(other == tab ? LevelPageMenu.SelectedWidth : LevelPageMenu.NormalWidth, element.Width, 3);
    }
}
