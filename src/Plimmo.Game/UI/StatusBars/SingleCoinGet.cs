/*
 * Fades a coin and its text in, then lifts and fades the text alone, leaving the coin's parent
 * node free for the caller to fly.
 */
namespace Plimmo.Game;

/// <summary>One coin with its "+N".</summary>
public sealed class SingleCoinGet : Component
{
    internal ImageView icon = null!;
    internal Label countText = null!;

    public Node FlyingCenter => Node.Child("center");

    /// <summary>Ends after 0.3 s; the animation runs on.</summary>
    public Task AnimateAppear(int count)
    {
        // The coin is pooled, so a sequence still running from its last use must stop before its
        // completion hides the new text.
        Tweens.Kill(this);
        countText.Enabled = true;
        countText.At(30, 90).Text = $"+{count}";
        FlyingCenter.LocalPosition = new Vector2(-35, 90);
        Tweens.Sequence(this)
            .Insert(0, icon.FadeGroupTo(1, 0.5f).From(0))
            .Insert(0, countText.FadeGroupTo(1, 0.5f).From(0))
            .Insert(0.5f, countText.MoveLocalYTo(140, 0.5f))
            .Insert(0.5f, countText.FadeGroupTo(0, 0.5f))
            .AppendInterval(0.5f)
            .OnComplete(() => countText.Enabled = false);
        return Wait.Seconds(0.3f);
    }
}
