namespace Plimmo.Game;

/// <summary>Turns slowly.</summary>
public sealed class AnimateShine : IdleAnimation
{
    /// <summary>Seconds for a quarter turn.</summary>
    internal float animateSec = 8;

    protected override TweenHandle Build() => Node.RotateBy(360, animateSec * 4).WithEase(Ease.Linear).Forever();
}
