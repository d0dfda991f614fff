namespace Plimmo.Game;

/// <summary>
/// Marks a popup's counter that moves, each time its popup opens, to the place for the page underneath: over the map's own
/// counter on the map, and elsewhere into a corner of the screen, where it leaves the play page's goal in sight. The popup's
/// base does the moving; see <see cref="Theme.OnEachPage"/>.
/// </summary>
public sealed class PagePlacement : Component
{
    internal Vector2 mapCentre;
    internal float mapWidth;
    internal Vector2 corner;

    internal void Place() =>
        Node.Require<BaseStatusBarHandler>().PlaceForPage(this, Scene.CurrentSceneName == LevelSceneHandler.PageName);
}
