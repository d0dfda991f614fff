/*
 * DOPuddingJump lays overlapping scale and move tweens on one sequence at fixed times, so changing
 * one length means checking its neighbours.
 */
namespace Plimmo.Tween;

/// <summary>Ready-made motions.</summary>
public static class TweenPresets
{
    /// <summary>The wobble, crouch and leap with which a reward hops onto a banner; 1.1 s.</summary>
    public static TweenSequence DOPuddingJump(
        this Node node, Vector2 destWorldPos, bool scaleFromZero = false, float jumpPower = 1)
    {
        // Read when the method is called, and every squash is a multiple of it, so call this while
        // the node has its normal scale.
        var rest = node.Scale;
        TweenHandle Squash(float x, float y, float seconds = 0.1f) =>
            node.ScaleTo(rest * new Vector2(x, y), seconds).WithEase(Ease.Linear);

        // The leap runs from 0.7 to 1.1 s, and the scale is back to rest at 1.0 s, just before
        // landing.
        return Tweens.Sequence(node)
            .Insert(0, node.ScaleTo(rest * 1.1f, 0.2f).From(scaleFromZero ? Vector2.Zero : rest))
            .Insert(0.2f, Squash(0.9f, 0.9f))
            .Insert(0.3f, Squash(1.05f, 1.05f))
            .Insert(0.4f, Squash(1, 1))
            .Insert(0.6f, Squash(1.2f, 0.8f))
            .Insert(0.6f, node.MoveYTo(-0.3f, 0.1f).Relative().WithEase(Ease.Linear))
            .Insert(0.7f, Squash(0.8f, 1.2f))
            .Insert(0.7f, node.JumpTo(destWorldPos, jumpPower, 0.4f))
            .Insert(0.8f, Squash(1, 1, 0.2f));
    }
}
