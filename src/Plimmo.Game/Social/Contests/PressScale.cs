namespace Plimmo.Game;

/// <summary>Shrinks its node a little while it is pressed.</summary>
public abstract class PressScale : Component, IPressHandler
{
    internal float scaleDownRatio = 0.94f;

    /// <summary>With 0 the scale jumps.</summary>
    internal float duration;

    /// <summary>The rest scale, and the pressed one.</summary>
    protected Vector2 onUpScale = Vector2.One;
    protected Vector2 onDownScale = new(0.94f);

    private Vector2 tweenTargetScale = Vector2.One;
    private bool internalTweenInProgress;

    public void OnPress(PointerEvent pointer) => ButtonDown();

    public void OnRelease(PointerEvent pointer) => ButtonUp();

    protected abstract void Shape(TweenHandle tween);

    protected void ButtonDown() => TweenButton(onDownScale);

    protected void ButtonUp() => TweenButton(onUpScale);

    /// <summary>A new press or release first finishes the one under way.</summary>
    protected void TweenButton(Vector2 target)
    {
        if (duration <= 0)
        {
            Node.Scale = target;
            return;
        }

        tweenTargetScale = target;
        if (internalTweenInProgress)
            Tweens.Complete(this);
        internalTweenInProgress = true;
        var tween = Node.ScaleTo(tweenTargetScale, duration).WithId(this).OnComplete(OnCompleteTween);
        Shape(tween);
    }

    protected void OnCompleteTween() => internalTweenInProgress = false;

    /// <summary>Makes <paramref name="rest"/> the scale at rest, and the pressed one follows from it.</summary>
    protected void SetRestScale(Vector2 rest) => (onUpScale, onDownScale) = (rest, rest * scaleDownRatio);

    // A node that wakes tiny is about to grow in; that is not its size at rest.
    protected override void OnWake() => SetRestScale(Node.Scale is { X: >= 0.1f, Y: >= 0.1f } ? Node.Scale : Vector2.One);

    protected override void OnDisable()
    {
        Tweens.Kill(this);
        internalTweenInProgress = false;
        Node.Scale = onUpScale;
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

    public void ChangeScale(float targetScale)
    {
        SetRestScale(originScale * targetScale);
        Node.Scale = onUpScale;
    }

    protected override void Shape(TweenHandle tween) => tween.WithEase(Ease.OutElastic, 1.2f, 0.15f);

    protected override void OnWake()
    {
        base.OnWake();
        originScale = Node.Scale;
    }
}
