namespace Plimmo.Game;

/// <summary>Pops its node in each time it is shown.</summary>
public sealed class ScaleOnActivate : Component
{
    internal float duration = 0.25f;
    internal Ease ease = Ease.OutBack;
    private Vector2 orgScale;

    protected override void OnWake() => orgScale = Node.Scale;

    protected override void OnEnable()
    {
        Tweens.Kill(this);
        Node.ScaleTo(orgScale, duration).From(0).WithEase(ease).WithId(this);
    }
}
