namespace KorvoModule.SceneBase;

/// <summary>
/// Tells anyone that a managed popup opens or closes. Each event follows the popup's own hook of the same name.
/// </summary>
public sealed class PopupEvent : NavigationEvent<PopupEvent>
{
    private PopupEvent()
    {
    }
}
