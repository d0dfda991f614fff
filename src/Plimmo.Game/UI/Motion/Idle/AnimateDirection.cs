/*
 * The scale is stored once on waking and restored by Build, so a restart in mid-pulse can't take
 * an enlarged scale for the resting one.
 */
namespace Plimmo.Game;

/// <summary>Pulses.</summary>
public sealed class AnimateDirection : IdleAnimation
{
    internal Vector2 nextScale = new(1.1f);
    internal float duration = 0.5f;

    private Vector2 orgScale;

    protected override void OnWake() => orgScale = Node.Scale;

    protected override TweenHandle Build()
    {
        Node.Scale = orgScale;
        return Tweens.Sequence(this).Append(Node.ScaleTo(nextScale, duration)).Append(Node.ScaleTo(orgScale, duration)).Forever();
    }
}
