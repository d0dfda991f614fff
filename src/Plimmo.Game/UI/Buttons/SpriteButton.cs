using KorvoModule.Core;

namespace Plimmo.Game;

/// <summary>A button on a collider in the world. It is deaf while the screen is locked or a popup is open.</summary>
public sealed class SpriteButton : Component, IClickHandler
{
    public event Action? Clicked;

    public void OnClick(PointerEvent pointer)
    {
        if (!ScreenMultiLock.IsLock && !ScreenLock.IsLock && Scene.CurrentPopup is null)
            Clicked?.Invoke();
    }
}
