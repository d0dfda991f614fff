/*
 * Checks that the map page's RefreshTabs is the sole handler on the team tab's status event while
 * the page is shown, that Hide removes it, and that Show adds it back once, not twice.
 */
using Plimmo.Game;

namespace Plimmo.Tests;

/// <summary>What the map page listens to, and when.</summary>
public sealed class MapListenerTests : ScreenTest
{
    public MapListenerTests()
    {
        StartMapsMeta();
    }

    [Fact]
    public void TheTeamTabsNewsReachesTheMapOnlyWhileItIsShown()
    {
        OpenMap();
        var map = (LevelSceneHandler)Scene.CurrentScene!;
        Assert.Equal([map.RefreshTabs], map.teamRoot.onStatusChanged!.GetInvocationList().Select(AsAction));

        map.Hide();
        Assert.Null(map.teamRoot.onStatusChanged);

        map.Show();
        Assert.Equal([map.RefreshTabs], map.teamRoot.onStatusChanged!.GetInvocationList().Select(AsAction));
    }

    private static Action AsAction(Delegate handler) => (Action)handler;
}
