namespace Plimmo.Game;

/// <summary>A motion that loops while its node is shown, and starts from the node's first pose each time.</summary>
public abstract class IdleAnimation : Component
{
    [NotCopied]
    private TweenHandle? seq;

    public void StartAnimation()
    {
        StopAnimation();
        seq = Build();
    }

    public void StopAnimation() => seq?.Kill();

    /// <summary>Goes back to the first pose and makes the endless tween.</summary>
    protected abstract TweenHandle Build();

    protected override void OnEnable() => StartAnimation();

    protected override void OnDisable() => StopAnimation();
}
