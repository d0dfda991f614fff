namespace Plimmo.Game;

/// <summary>Fades its node in each time it is shown.</summary>
public sealed class FadeOnActivate : Component
{
    internal float targetAlpha = 1;

    protected override void OnEnable()
    {
        Tweens.Kill(this);
        Node.FadeGroupTo(targetAlpha, 0.2f).From(0).WithId(this);
    }
}
