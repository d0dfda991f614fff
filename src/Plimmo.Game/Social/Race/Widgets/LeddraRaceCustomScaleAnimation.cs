namespace Plimmo.Game;

/// <summary>Opens a screen with a fading curtain and a springy swell, and closes it the other way.</summary>
public sealed class LeddraRaceCustomScaleAnimation : Component
{
    internal Visual curtain = null!;
    internal Node root = null!;
    internal float inCurtainAlpha = 0.75f;
    internal float inCurtainDuration = 0.2f;
    internal float inStartScale = 0.98f;
    internal float inDuration = 0.25f;
    internal float inAmplitude = 10;
    internal float outCurtainDuration = 0;
    internal float outDuration = 0;

    public async Task AnimationIn()
    {
        (root.Scale, curtain.Color) = (new(0.001f), Color.Black.WithAlpha(0));
        await Wait.NextFrame(DestroyToken);
        await Play(
            curtain.FadeTo(inCurtainAlpha, inCurtainDuration),
            root.ScaleTo(1, inDuration).From(inStartScale).WithEase(Ease.OutBack, inAmplitude));
    }

    public Task AnimationOut() => Play(curtain.FadeTo(0, outCurtainDuration), root.ScaleTo(0.01f, outDuration).WithEase(Ease.InBack, 1));

    private async Task Play(TweenHandle curtainTween, TweenHandle rootTween)
    {
        await Tweens.Sequence(this).Append(curtainTween).Join(rootTween);
        root.Scale = Vector2.One;
    }
}
