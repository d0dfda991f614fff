namespace KorvoModule.Core.Handlers;

/// <summary>Finds the handlers that a node belongs to.</summary>
public static class SceneObjectExtension
{
    public static IHandlerBase? GetHandler(this Node go) => go.Get<IHandlerBase>();

    /// <summary>
    /// The screen of the nearest handler above that has one. We have no cameras: a UI root is what frames a view.
    /// </summary>
    public static UiRoot? FindCameraForObject(this Node go) =>
        (go.GetHandler() is null ? null : go.GetInChildren<UiRoot>()) ?? go.Parent?.FindCameraForObject();
}
