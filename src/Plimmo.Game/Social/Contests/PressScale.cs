namespace Plimmo.Game;

/// <summary>Shrinks its node a little while it is pressed.</summary>
public abstract class PressScale : Component, IPressHandler
{
    internal float scaleDownRatio = 0.94f;

    /// <summary>With 0 the scale jumps.</summary>
    internal float duration;

    protected Vector2 RestScale { get; set; } = Vector2.One;

    public void OnPress(PointerEvent pointer) => ButtonDown();

    public void OnRelease(PointerEvent pointer) => ButtonUp();

    protected abstract void Shape(TweenHandle tween);

    protected void ButtonDown() => TweenButton(RestScale * scaleDownRatio);

    protected void ButtonUp() => TweenButton(RestScale);

    protected void TweenButton(Vector2 target)
    {
        Tweens.Complete(this);
        if (duration > 0)
            Shape(Node.ScaleTo(target, duration).WithId(this));
        else
            Node.Scale = target;
    }

    // A node that wakes tiny is about to grow in; that is not its size at rest.
    protected override void OnWake() => RestScale = Node.Scale is { X: >= 0.1f, Y: >= 0.1f } ? Node.Scale : Vector2.One;

    protected override void OnDisable()
    {
        Tweens.Kill(this);
        Node.Scale = RestScale;
    }
}

/// <summary>The race's press: a quick dip that also ends when the pointer slides off.</summary>
public sealed class LeddraRaceButtonTweener : PressScale, IHoverHandler
{
    public LeddraRaceButtonTweener() => duration = 0.01f;

    public void OnExit(PointerEvent pointer) => ButtonUp();

    protected override void Shape(TweenHandle tween) => tween.WithEase(Ease.Linear).InRealTime();
}

/// <summary>The rush's press: a long, springy wobble.</summary>
public sealed class ButtonTweener : PressScale
{
    private Vector2 originScale = Vector2.One;

    public ButtonTweener() => duration = 1.3f;

    public void ChangeScale(float targetScale) => Node.Scale = RestScale = originScale * targetScale;

    protected override void Shape(TweenHandle tween) => tween.WithEase(Ease.OutElastic, 1.2f, 0.15f);

    protected override void OnWake()
    {
        base.OnWake();
        originScale = Node.Scale;
    }
}
