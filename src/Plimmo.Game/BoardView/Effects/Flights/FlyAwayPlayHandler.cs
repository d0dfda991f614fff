/*
 * Moves a pooled shot for GuidedHitAbilityView in two stages, each a task bound to the caller's
 * token: OnCreate grows it near its start, and Play takes it to a destination in its parent's
 * local space. Subclasses recombine PopUp and SwerveTo. Play can be called again in mid-flight, as
 * the path is worked out from the node's present position.
 */
namespace Plimmo.Game;

/// <summary>A homing spark: it pops up, then swerves to its target.</summary>
public class FlyAwayPlayHandler : Component
{
    internal float guidedHighlightedScale = 1.5f;
    internal float guidedScaleUpDur = 0.25f;
    internal float guidedTargetScale = 1.3f;
    internal float guidedScaleDownDur = 0.25f;
    internal float randomRange = 1.2f;

    public virtual Task OnCreate(int order, CancellationToken token) =>
        PopUp().Append(Node.ScaleTo(guidedTargetScale, guidedScaleDownDur).WithEase(Ease.Linear)).WaitAsync(token);

    public virtual Task Play(Vector2 destination, CancellationToken token) => SwerveTo(destination).WaitAsync(token);

    protected TweenSequence PopUp() =>
        Tweens.Sequence(Node).Append(Node.Scaled(0).ScaleTo(guidedHighlightedScale, guidedScaleUpDur).WithEase(Ease.Linear));

    protected TweenHandle SwerveTo(Vector2 destination)
    {
        return Node.MoveLocalAlong([Waypoint(1f / 3), Waypoint(2f / 3), destination], DeveloperInfo.GuidedAbilityDuration);

        // Strays sideways only. From (0, 0) to (3, 6) the waypoints are (1, 2) and (2, 4), each
        // shifted in X by up to 1.2, and the path still ends exactly on the destination.
        Vector2 Waypoint(float share) =>
            Maths.Lerp(Node.LocalPosition, destination, share) + new Vector2(Chance.Range(-randomRange, randomRange), 0);
    }
}

/// <summary>A fireball: three of them part a little before they fly.</summary>
public sealed class FireballFlyAwayPlayHandler : FlyAwayPlayHandler
{
    private static readonly Vector2[] _startPositions = [new(-0.124f, -0.0215f), new(0.08f, 0.095f), new(0.07f, -0.106f)];

    public override Task OnCreate(int order, CancellationToken token)
    {
        // An order of 3 or more shares the last offset, and a negative one takes the first.
        var offset = _startPositions[Math.Clamp(order, 0, _startPositions.Length - 1)];
        return PopUp().Join(Node.MoveLocalTo(Node.LocalPosition + offset, guidedScaleUpDur).WithEase(Ease.Linear))
            .WaitAsync(token);
    }

    /// <summary>
    /// Shrinks the ball to 1.3 on the way, since its OnCreate stops at 1.5 without the base's
    /// second step.
    /// </summary>
    public override Task Play(Vector2 destination, CancellationToken token) =>
        Tweens.Sequence(Node).Append(SwerveTo(destination)).Join(Node.ScaleTo(guidedTargetScale, 0.5f)).WaitAsync(token);
}

/// <summary>A drop of paint, which hops to its target.</summary>
public sealed class RemoteColorBombFlyAwayPlayHandler : FlyAwayPlayHandler
{
    public override Task Play(Vector2 destination, CancellationToken token) =>
        Node.JumpLocalTo(destination, height: 0.5f, DeveloperInfo.RemoteColorBombAbilityDuration)
            .WithEase(Ease.InSine)
            .WaitAsync(token);
}
