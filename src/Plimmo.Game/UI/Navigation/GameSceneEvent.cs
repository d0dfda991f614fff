namespace KorvoModule.SceneBase;

/// <summary>Tells anyone that the page is changing. Each event follows the page's own hook of the same name.</summary>
public sealed class GameSceneEvent : NavigationEvent<GameSceneEvent>
{
    private GameSceneEvent()
    {
    }
}
