namespace Plimmo.Game;

/// <summary>A dimming sheet over the whole screen that turns a touch into an action.</summary>
public abstract class CurtainBase : CustomUIBehaviour, IPressHandler, IClickHandler
{
    protected const float FadeSeconds = 0.2f;

    protected UiRoot Canvas => Node.Require<UiRoot>();

    protected Panel Image => Node.Require<Panel>();

    public void OnPress(PointerEvent pointer) => OnTouch(isDown: true);

    public void OnClick(PointerEvent pointer) => OnTouch(isDown: false);

    /// <param name="isDown">True for the press, false for the completed tap.</param>
    protected abstract void OnTouch(bool isDown);
}
