/*
 * Builds the node trees for the star chest and wires their parts into the components that drive
 * them. Banner fills the fields of StarRewardBanner, whose AnimateGain creates the flying star by
 * its template name and whose click opens the popup.
 */
namespace Plimmo.Game;

/// <summary>The episode's banner, the star that flies into it, and its popup.</summary>
internal static class EpisodeLayout
{
    public static Node Banner() => Theme.MapBanner<StarRewardBanner>("img_chest", (banner, parts) =>
    {
        parts.Button.Clicked += banner.OnClickBtn;
        parts.Pill.SetActive(false);
        var gauge = parts.Face.Gauge(100, 38, "ui_gauge_yellow").At(14, -46);
        banner.starDest = parts.Face.Picture("ui_star", 44).At(-44, -44).Node;
        banner.starProgressBar = banner.Node.Add(new StarProgressBar { gauge = gauge, starIcon = banner.starDest });
        banner.labelFull = parts.Face.Heading("FULL", 30).Outlined(Outlines.Red).Fixed(100, 40)
            .At(8, 52).Turned(-8).Hidden().Node;
    });

    /// <summary>
    /// AnimateGain looks this up by the same name and triggers "on", whose 0.4 seconds match its
    /// wait of 400 ms. The motion turns and scales the child "body", which leaves the root's own
    /// scale and position free for the flight.
    /// </summary>
    [Template("LevelStarGet")]
    private static Node FlyingStar()
    {
        var star = new Node();
        star.Add(new SortGroup { Lifted = true }).OnLayer(SortingLayer.Overlay);
        var body = star.AddChild("body");
        body.Picture("ui_rays", 230).Node.Add(new AnimateShine { animateSec = 1.5f });
        body.Picture("ui_star", 110);
        star.Animate(new AnimationSet().State("idle")
            .State("on", Motion.Once(0.4f).Scale("body", 0, 1).Eased(Ease.OutBack).Rotate("body", -90, 0)));
        return star;
    }

    [Template(nameof(StarRewardPopup))]
    private static Node Popup() => Theme.Popup<StarRewardPopup>("Star Chest", (popup, sheet) =>
    {
        var inset = sheet.Inset();
        inset.Showpiece("img_chest");
        popup.gauge = inset.Gauge(380, 52, "ui_gauge_yellow");
        popup.gauge.Picture("ui_star", 76).Anchored(Anchor.Left, 4, 2);
        sheet.Body("Win levels to collect stars\nand open the chest!");
        // Closing with true is what makes the banner's click handler go on to the Ready popup.
        sheet.MainButton("Play", () => popup.OnClickCloseReturnBool(true));
    });
}
