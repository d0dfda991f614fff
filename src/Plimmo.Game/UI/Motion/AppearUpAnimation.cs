/*
 * Play begins by killing the node's tweens and resetting colour, opacity and place, so a notice
 * cut off halfway can be shown again.
 */
namespace Plimmo.Game;

/// <summary>A notice that pops up, rises and fades: praise, moves left, missions left.</summary>
public sealed class AppearUpAnimation : Component
{
    internal ImageView image = null!;

    public void SetSprite(Sprite? sprite)
    {
        image.Sprite = sprite;
        image.UseNativeSize();
    }

    public void Play(float startY = 70)
    {
        Node.KillTweens();
        SetActive(true);
        image.Color = Color.White;
        Node.Alpha = 1;
        Node.At(0, startY);
        // The rise and the fade both run from 0.5 to 1.2 s, after which the node hides itself.
        Tweens.Sequence(Node)
            .Append(Node.ScaleTo(1, 0.25f).From(0.5f).WithEase(Ease.OutBack))
            .Insert(0.5f, Node.MoveAnchoredYTo(startY + 100, 0.7f))
            .Insert(0.5f, Node.FadeGroupTo(0, 0.7f))
            .OnComplete(() => SetActive(false));
    }
}
