namespace Plimmo.Game;

/// <summary>The base of the banners at the foot of a popup.</summary>
public class PopupBottomBanner : CustomUIBehaviour
{
    public virtual void SetData(string zone) { }
}

/// <summary>Slides up by its own height from where it is anchored, with a small overshoot.</summary>
public sealed class PopupBottomBannerHolder : CustomUIBehaviour
{
    private const float Overshoot = 15;

    /// <summary>Lays one out just below a popup's screen. Its banners go in its middle.</summary>
    internal static PopupBottomBannerHolder AddTo(Node screen) =>
        screen.Area(340).Named("banners").Anchored(Anchor.Bottom).Pivoted(Anchor.Top).Add<PopupBottomBannerHolder>();

    public async Task Show()
    {
        Node.AnchoredPosition = Vector2.Zero;
        await Tweens.Sequence(Node)
            .AppendInterval(0.08f)
            .Append(Node.MoveAnchoredTo(new Vector2(0, Node.Height + Overshoot), 0.1f))
            .Append(Node.MoveAnchoredTo(new Vector2(0, Node.Height), 0.1f).WithEase(Ease.InQuad));
    }
}
