namespace Plimmo.Game;

/// <summary>
/// Two arrows that circle the launcher and light up, to hint at a swap, when the player has not aimed for a second.
/// </summary>
public sealed class ChangeShine : Component
{
    internal SpriteView arrow1 = null!;
    internal SpriteView arrow2 = null!;

    private const float IdleSeconds = 1;
    private const float DegreesPerSecond = 90;

    private float time;
    private bool isAnimation;
    private bool isSuppressed;

    public void StartAnimation() => (isAnimation, isSuppressed, time) = (false, false, 0);

    public void StopAnimation()
    {
        // The guide asks every frame; a fade that began anew each time would never end.
        if (isSuppressed)
            return;
        isAnimation = isSuppressed = true;
        Tweens.Kill(this);
        FadeArrows(Tweens.Sequence(this), at: 0, alpha: 0).OnComplete(() => time = 0);
    }

    protected override void OnEnable()
    {
        Tweens.Kill(this);
        arrow1.Color = arrow2.Color = Color.White.WithAlpha(0);
        StartAnimation();
    }

    protected override void Update()
    {
        Node.Rotation = (Node.Rotation + DegreesPerSecond * Clock.DeltaTime) % 360;
        if (isAnimation || (time += Clock.DeltaTime) <= IdleSeconds)
            return;

        isAnimation = true;
        Tweens.Kill(this);
        var shine = FadeArrows(Tweens.Sequence(this), at: 0, alpha: 0.7f);
        FadeArrows(shine, at: 5, alpha: 0).OnComplete(StartAnimation);
    }

    private TweenSequence FadeArrows(TweenSequence sequence, float at, float alpha) =>
        sequence.Insert(at, arrow1.FadeTo(alpha, 1).WithEase(Ease.Linear))
            .Insert(at, arrow2.FadeTo(alpha, 1).WithEase(Ease.Linear));
}
