/*
 * Enabling the component or calling Do starts Wobble, which runs separate X and Y tweens; the Y
 * tween lags by yDelay, which makes the wobble.
 */
namespace Plimmo.Game;

/// <summary>Wobbles its node like a pudding while it is shown, or once.</summary>
public sealed class PuddingAnimation : Component
{
    internal Vector2 targetScale = new(1.02f, 0.97f);
    internal float duration = 1.2f;
    internal bool playOnce;
    internal float yDelay = 0.1f;
    internal Ease ease = Ease.InOutCubic;
    private Vector2? originalScale;

    public static void Do(Node target) => target.GetOrAdd<PuddingAnimation>().Wobble();

    public void TweenScaleToOriginal()
    {
        Node.KillTweens();
        Node.ScaleTo(originalScale ?? Vector2.One, duration / 2);
    }

    protected override void OnEnable() => Wobble();

    protected override void OnDisable()
    {
        Node.KillTweens();
        Node.Scale = originalScale ?? Vector2.One;
    }

    private void Wobble()
    {
        // Stored only the first time, so a wobble restarted in mid-squash still knows the true
        // scale.
        originalScale ??= Node.Scale;
        Node.KillTweens();
        var rounds = playOnce ? 1 : -1;
        Node.ScaleXTo(targetScale.X, duration / 2).WithEase(ease).WithLoops(rounds, LoopStyle.Yoyo);
        // A single round ends at the squashed scale, so its completion leads back to the original;
        // endless rounds don't complete.
        Node.ScaleYTo(targetScale.Y, duration / 2).WithEase(ease).WithLoops(rounds, LoopStyle.Yoyo)
            .WithDelay(yDelay)
            .OnComplete(TweenScaleToOriginal);
    }
}
