namespace Plimmo.Game;

/// <summary>A dimming sheet over the whole screen that turns a touch into an action.</summary>
public abstract class CurtainBase : CustomUIBehaviour, IPressHandler, IClickHandler
{
    protected const float FadeSeconds = 0.2f;

    protected UiRoot Canvas => Node.Require<UiRoot>();

    protected Panel Image => Node.Require<Panel>();

    public void OnPress(PointerEvent pointer) => OnTouch(isDown: true);

    public void OnClick(PointerEvent pointer) => OnTouch(isDown: false);

    protected static Node Build<T>(SortingLayer layer) where T : CurtainBase, new()
    {
        var root = UiRoot.Build(typeof(T).Name, layer);
        root.Add<Panel>().Tinted(Palette.Night.WithAlpha(0));
        root.Add<HitArea>();
        return root.Add<T>().Node;
    }

    /// <param name="isDown">True for the press, false for the completed tap.</param>
    protected abstract void OnTouch(bool isDown);
}
