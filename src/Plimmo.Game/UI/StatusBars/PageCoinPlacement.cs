namespace Plimmo.Game;

/// <summary>
/// Marks a popup's coin counter that moves, each time its popup opens, to the place for the page underneath. The popup's
/// base does the moving; see <see cref="Theme.PageCoinBar"/>.
/// </summary>
public sealed class PageCoinPlacement : Component
{
    internal void Place() =>
        Node.Require<CoinStatusBarHandler>().PlaceForPage(Scene.CurrentSceneName == LevelSceneHandler.PageName);
}
