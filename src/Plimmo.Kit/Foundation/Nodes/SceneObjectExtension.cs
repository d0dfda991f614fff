// A namespace apart: the game's page and popup framework has handlers of its own.
namespace KorvoModule.Core.Handlers;

/// <summary>A component that is in charge of its part of the scene.</summary>
public interface IHandlerBase
{
    void DoDataExchange();
}

public interface IDirector : IHandlerBase;

public interface IWidget : IHandlerBase;

public interface IGameScene : IHandlerBase
{
    void OnEnterScene(object? param);

    void OnLeaveScene();
}

public interface IUIOverlay : IHandlerBase
{
    void OnEnterUIOveray(object? param);

    void OnLeaveUIOveray();
}

public interface IPopupWnd : IHandlerBase
{
    void OnEnterPopup(object? param);

    void OnLeavePopup();
}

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
