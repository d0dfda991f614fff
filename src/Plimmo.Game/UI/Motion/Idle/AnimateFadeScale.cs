namespace Plimmo.Game;

/// <summary>Grows and fades the image on its node, like a ripple.</summary>
public sealed class AnimateFadeScale : IdleAnimation
{
    internal Vector2 scale = new(2);

    /// <summary>The opacity at the end.</summary>
    internal float color = 0;
    internal float duration = 0.3f;
    internal LoopStyle loopType = LoopStyle.Restart;

    private Vector2 orgScale;

    protected override void OnWake() => orgScale = Node.Scale;

    protected override TweenHandle Build()
    {
        var img = Node.Require<ImageView>().Tinted(Color.White);
        Node.Scale = orgScale;
        return Tweens.Sequence(this).Append(Node.ScaleTo(scale, duration)).Join(img.FadeTo(color, duration)).Forever(loopType);
    }
}
