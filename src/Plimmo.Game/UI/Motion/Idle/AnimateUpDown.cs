/*
 * Build returns to the position stored on waking before it moves, so restarts don't add up to a
 * drift.
 */
namespace Plimmo.Game;

/// <summary>Bobs.</summary>
public sealed class AnimateUpDown : IdleAnimation
{
    internal Vector2 offset = new(0, 0.15f);
    internal float duration = 1;
    internal float delay = 0;

    private Vector2 orgPosition;

    protected override void OnWake() => orgPosition = Node.LocalPosition;

    protected override TweenHandle Build()
    {
        Node.LocalPosition = orgPosition;
        // Yoyo plays alternate rounds backwards, so two rests meet: a delay of 0.5 gives 1 s of
        // rest after every second bob.
        return Tweens.Sequence(this)
            .Append(Node.MoveLocalTo(orgPosition + offset, duration))
            .Append(Node.MoveLocalTo(orgPosition, duration))
            .AppendInterval(delay)
            .Forever(LoopStyle.Yoyo);
    }
}
