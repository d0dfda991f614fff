namespace Plimmo.Game;

/// <summary>The small ribbon on a bundle: "Popular", "80% OFF".</summary>
public sealed class StoreBadgeHolder : CustomUIBehaviour
{
    internal ImageView? badgeImage;
    internal Label badgeText = null!;

    public void SetData(int badgeColor, string? text)
    {
        SetBadgeText(text);
        (var sprite, badgeText.Look) = badgeColor switch
        {
            1 => ("img_ribbon_blue", Outlines.Blue),
            2 => ("img_ribbon_purple", Outlines.Plum),
            _ => ("img_ribbon_red", Outlines.Red),
        };
        badgeImage?.Sprite = SpriteCacheWrapper.Get(sprite);
    }

    public void SetBadgeText(string? text) => badgeText.Text = text ?? "";
}
