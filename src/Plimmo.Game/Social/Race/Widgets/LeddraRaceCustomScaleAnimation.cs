namespace Plimmo.Game;

/// <summary>Opens a screen with a fading curtain and a springy swell, and closes it the other way.</summary>
public sealed class LeddraRaceCustomScaleAnimation : Component
{
    internal Visual curtain = null!;
    internal Node root = null!;
    internal float inCurtainAlpha = 0.75f;
    internal float inCurtainDuration = 0.2f;
    internal float inAfterCurtainDelay = 0;
    internal float inStartScale = 0.98f;
    internal float inDuration = 0.25f;
    internal float inAmplitude = 10;
    internal float outCurtainDuration = 0;
    internal float outBeforeCurtainDelay = 0;
    internal float outDuration = 0;
    internal float outAmplitude = 1;

    public async Task AnimationIn()
    {
        (root.Scale, curtain.Color) = (new(0.001f), Color.Black.WithAlpha(0));
        await Wait.NextFrame(DestroyToken);
        await PlayFadeAnim(isIn: true);
    }

    public Task AnimationOut() => PlayFadeAnim(isIn: false);

    /// <summary>On the way in the screen may swell after the curtain has begun to fall; on the way out the curtain may lift
    /// after the screen has begun to shrink.</summary>
    private async Task PlayFadeAnim(bool isIn)
    {
        await Tweens.Sequence(this)
            .Insert(isIn ? 0 : outBeforeCurtainDelay, GetCurtainTween(isIn))
            .Insert(isIn ? inAfterCurtainDelay : 0, GetRootTween(isIn));
        root.Scale = Vector2.One;
    }

    private TweenHandle GetCurtainTween(bool isIn) =>
        isIn ? curtain.FadeTo(inCurtainAlpha, inCurtainDuration) : curtain.FadeTo(0, outCurtainDuration);

    private TweenHandle GetRootTween(bool isIn)
    {
        if (!isIn)
            return root.ScaleTo(0.01f, outDuration).WithEase(Ease.InBack, outAmplitude);
        root.Scale = new(inStartScale);
        return root.ScaleTo(1, inDuration).WithEase(Ease.OutBack, inAmplitude);
    }
}
