namespace Plimmo.Game;

/// <summary>A piece whose look an animator drives, and which ends a fall with its own drop animation.</summary>
public abstract class AnimatedPieceView : CustomEntityView
{
    internal Animator animator = null!;

    // A mission icon is only dimmed while the player aims; the drop animation would take it away for good.
    public override Task FadeOut(float targetAlpha, float fadeSec, CancellationToken cancellationToken) =>
        targetAlpha > 0 ? base.FadeOut(targetAlpha, fadeSec, cancellationToken) : PlayDrop(fadeSec, cancellationToken);

    protected virtual Task PlayDrop(float fadeSec, CancellationToken token) =>
        FadeOutWithDropAnimation(animator, 0, fadeSec, token);
}
