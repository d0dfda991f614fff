/*
 * Pops the popup's root in by a three-step scale while the curtain darkens beside it; only the
 * scale sequence is awaited, and leaving completes at once.
 */
namespace KorvoModule.Ostrel;

/// <summary>A quick overshooting pop on the way in, and nothing on the way out.</summary>
public sealed class DefaultAnimation : Component, IPopupAnimation
{
    internal ImageView? curtain;
    internal Node root = null!;
    internal float inCurtainAlpha = 0.75f;
    internal float inCurtainDuration = 0.12f;
    internal float inDuration = 0.25f;

    public Task AnimationIn()
    {
        curtain?.TintTo(Color.Black.WithAlpha(inCurtainAlpha), inCurtainDuration).From(Color.Clear);
        // The shares 0.48, 0.32 and 0.2 add up to 1, so the steps take 0.12, 0.08 and 0.05 of the
        // default 0.25.
        return Tweens.Sequence(root).WithId("Ostrel_PopupOpen")
            .Append(root.ScaleTo(1.02f, inDuration * 0.48f).From(0))
            .Append(root.ScaleTo(0.995f, inDuration * 0.32f))
            .Append(root.ScaleTo(1, inDuration * 0.2f))
            .Ended;
    }

    public Task AnimationOut() => Task.CompletedTask;
}
