/*
 * Draws a bundle's ribbon, taking the sprite and the text outline from one colour number so that
 * they match.
 */
namespace Plimmo.Game;

/// <summary>The small ribbon on a bundle: "Popular", "80% OFF".</summary>
public sealed class StoreBadgeHolder : CustomUIBehaviour
{
    internal ImageView? badgeImage;
    internal Label badgeText = null!;
    internal TextLook badgeTextMaterialBlue = Outlines.Blue;
    internal TextLook badgeTextMaterialPurple = Outlines.Plum;
    internal TextLook badgeTextMaterialRed = Outlines.Red;

    /// <summary>
    /// 1 is blue and 2 is purple; any other number, 0 included, gives red.
    /// </summary>
    public void SetData(int badgeColor, string? text)
    {
        SetBadgeText(text);
        (var sprite, badgeText.Look) = badgeColor switch
        {
            1 => ("img_ribbon_blue", badgeTextMaterialBlue),
            2 => ("img_ribbon_purple", badgeTextMaterialPurple),
            _ => ("img_ribbon_red", badgeTextMaterialRed),
        };
        // Without an image no sprite is fetched, but the text and its look are still set.
        badgeImage?.Sprite = SpriteCacheWrapper.Get(sprite);
    }

    public void SetBadgeText(string? text) => badgeText.Text = text ?? "";
}
