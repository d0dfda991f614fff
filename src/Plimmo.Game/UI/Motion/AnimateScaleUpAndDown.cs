namespace Plimmo.Game;

/// <summary>Pulses its node between a start and a stop.</summary>
public sealed class AnimateScaleUpAndDown : Component
{
    internal Vector2 upScale = new(1.1f);
    internal float duration = 0.45f;
    private Vector2 orgScale = Vector2.One;

    public void StartAnimation()
    {
        StopAnimation();
        Node.Scale = orgScale;
        ScaleUpAndDown();
    }

    public void ScaleUpAndDown() =>
        Tweens.Sequence(this).Append(Node.ScaleTo(upScale, duration)).Append(Node.ScaleTo(orgScale, duration)).Forever();

    /// <summary>Stops where it is: the scale is not put back.</summary>
    public void StopAnimation() => Tweens.Kill(this);

    protected override void OnWake() => orgScale = Node.Scale;
}
