namespace Plimmo.Game;

/// <summary>A notice that drops in from the top, swells and falls out at the bottom.</summary>
public sealed class AppearDownAnimation : Component
{
    internal ImageView image = null!;

    public void Play(UiRoot canvas)
    {
        var height = (int)canvas.Node.Height;
        Node.KillTweens();
        SetActive(true);
        image.Color = Color.White.WithAlpha(0);
        Node.At(Node.AnchoredPosition.X, height / 2 + 100).Scaled(1);
        Tweens.Sequence(Node)
            .Append(Node.MoveAnchoredYTo(height / 6, 0.3f))
            .Join(image.FadeTo(1, 0.3f))
            .Insert(0.5f, Node.ScaleTo(1.2f, 1).WithEase(Ease.OutBack))
            .Append(Node.MoveAnchoredYTo(-(height / 2) - 100, 0.3f))
            .OnComplete(() => SetActive(false));
    }
}
