/*
 * Shrinks its target while a press is held inside and restores it when the pointer leaves or lets
 * go. The pointer events all pass through Follow, which ignores a pointer that is not pressed.
 */
namespace Plimmo.Game;

/// <summary>Squashes while it is pressed, and does nothing else.</summary>
public class ButtonTween : Control
{
    internal Node? tweenRoot;
    internal float buttonDownScale = 0.9f;
    private Vector2 onUpScale;
    private bool isDown;

    public void TweenButton(Vector2 targetScale) => (tweenRoot ?? Node).ScaleTo(targetScale, 0.1f).WithId(this);

    public override void OnPress(PointerEvent pointer) => Follow(isDown = true, isInside: true);

    public override void OnRelease(PointerEvent pointer)
    {
        // Follow needs the old isDown, so the flag is cleared only afterwards.
        Follow(isDown, isInside: false);
        isDown = false;
    }

    public override void OnExit(PointerEvent pointer) => Follow(isDown, isInside: false);

    public override void OnEnter(PointerEvent pointer) => Follow(isDown, isInside: true);

    protected override void OnWake() => onUpScale = (tweenRoot ?? Node).Scale;

    private void Follow(bool isHeld, bool isInside)
    {
        if (!isHeld)
            return;

        // Finishes the running tween at its end value before the next one starts.
        Tweens.Kill(this, complete: true);
        TweenButton(isInside ? onUpScale * buttonDownScale : onUpScale);
    }
}
