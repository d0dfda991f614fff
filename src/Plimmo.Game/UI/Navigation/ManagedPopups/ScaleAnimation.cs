/*
 * Scales the popup's root between configured sizes; the curtain and root fades run beside the
 * scale, and only the scale is awaited.
 */
namespace KorvoModule.Ostrel;

/// <summary>Scales a popup in and out, with optional fades.</summary>
public sealed class ScaleAnimation : Component, IPopupAnimation
{
    internal ImageView? curtain;
    internal Node root = null!;
    internal float inCurtainAlpha = 0.75f;
    internal float inCurtainDuration = 0.125f;
    internal Vector2 inStartScale;
    internal float inDuration = 0.25f;
    internal Ease inEaseType = Ease.OutBack;
    internal bool inFadeRoot;
    internal Vector2 outEndScale;
    internal float outDuration;
    internal Ease outEaseType = Ease.Linear;
    internal bool outFadeRoot;

    public Task AnimationIn()
    {
        curtain?.TintTo(Color.Black.WithAlpha(inCurtainAlpha), inCurtainDuration).From(Color.Clear);
        if (inFadeRoot)
            root.FadeGroupTo(1, inDuration).From(0);
        return root.ScaleTo(1, inDuration).From(inStartScale).WithEase(inEaseType).Ended;
    }

    public async Task AnimationOut()
    {
        curtain?.TintTo(Color.Clear, outDuration);
        if (outFadeRoot)
            _ = root.FadeGroupTo(0, outDuration);
        await root.ScaleTo(outEndScale, outDuration).WithEase(outEaseType);
        // Fading out leaves the root transparent. A kept popup may be shown again with inFadeRoot
        // off, and nothing in AnimationIn would then restore its alpha.
        root.Alpha = 1;
    }
}
