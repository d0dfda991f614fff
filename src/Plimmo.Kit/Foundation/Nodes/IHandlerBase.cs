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
