namespace Plimmo.Game;

/// <summary>What a round banner of the map is made of. Whatever is added to the face squashes with it.</summary>
public sealed record MapBannerParts(CustomButton Button, Node Face, ImageView Icon, Node Pill, Label Caption);

// The round buttons down both sides of the map.
public static partial class Theme
{
    /// <summary>A loose banner, 124 x 136: an icon on a medallion, over a dark pill for a word or a countdown.</summary>
    /// <param name="disc">"map_banner", or "map_banner_red" or "_blue".</param>
    public static Node MapBanner<T>(string art, Action<T, MapBannerParts> fill, string disc = "map_banner")
        where T : Component, new() => Widget<T>(124, 136, (banner, node) =>
    {
        var button = node.PlainButton(124, 136);
        var face = button.Face();
        face.AddImage(disc).At(0, 10);
        var icon = face.Picture(art, 88).At(0, 16);
        var pill = face.AddImage("ui_pill_dark", "pill").Sized(122, 38).At(0, -46).Node;
        var caption = pill.Strong("", 24).Tinted(Color.White).Fixed(110, 34).With(label => label.Wraps = false);
        fill(banner, new MapBannerParts(button, face, icon, pill, caption));
    });
}
