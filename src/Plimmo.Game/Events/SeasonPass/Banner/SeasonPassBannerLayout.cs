/*
 * Assembles the season pass banner and the gauge block inside it. SeasonPassBanner creates the
 * button, its plates, labels and badges, and calls PassGauge for the icon, bar and tier badge,
 * which in turn calls TierBadge. The nodes are stored in fields of the banner,
 * SeasonPassInfoHolder and SeasonPassTierHolder, and those components update them later.
 */
namespace Plimmo.Game;

/// <summary>The look of the pass's banner, and of the gauge that it shares with the pass popup.</summary>
public static class SeasonPassBannerLayout
{
    /// <summary>The banner for the map, hidden until it is first redrawn.</summary>
    public static SeasonPassLevelPageBanner SeasonPassBanner(this IHasNode parent, float width = 330)
    {
        const float height = 104;
        var banner = parent.Area(height, width).Named("SeasonPassBanner").Hidden().Add<SeasonPassLevelPageBanner>();
        banner.btn = banner.PlainButton(width, height, banner.OnClickBtn);
        var face = banner.btn.Face();
        var free = face.AddImage("pass_plate_blue").Stretched();
        var premium = face.AddImage("pass_plate_gold").Stretched();
        // The two plates become the holder's free and premium roots, so its Redraw shows one and
        // hides the other. They are added before the gauge so that it lies over them.
        var info = banner.infoHolder = face.PassGauge(width - 20, 38).At(0, -10);
        (info.freeRoot, info.premiumRoot) = ([free.Node], [premium.Node]);
        info.seasonNameText = face.Heading("", 25).Fixed(width - 150, 32).At(0, 28);

        banner.Countdown(
            nameof(TimerKeys.SeasonPass), 170, pill => banner.timerLabel = pill.Anchored(Anchor.Bottom, 0, -6).Scaled(0.85f));
        // Starts hidden at the same bottom edge as the countdown.
        banner.openLabel =
            banner.Node.AddImage("btn_green_L", "open").Sized(130, 48).Anchored(Anchor.Bottom, 0, -8).Hidden().Node;
        banner.openLabel.Heading("Open!", 25).Outlined(Outlines.Green).Fixed(110, 34).At(0, 3);
        banner.badge = face.PathBadge([SeasonPassManager.RewardBadgeRoot], counted: true, green: true);
        face.PathBadge([SeasonPassManager.TutorialBadgePath]).Anchored(Anchor.TopLeft, 8, -8);

        banner.gainItem = banner.Picture("pass_camera", 110).Named("gain").At(-30, -170).Hidden().Node;
        banner.gainItemCountText = banner.gainItem.Heading("+1", 46).Fixed(110, 60).At(20, -50);
        banner.bonusTag = banner.Multiplier<SeasonPassBonusTag>(76).At(100, -190);
        // Both flyers start above the banner's face and are lifted to the overlay layer, so other
        // content does not cover them.
        foreach (var flyer in new[] { banner.gainItem, banner.bonusTag.Node })
            flyer.Add(new SortGroup { Lifted = true }).OnLayer(SortingLayer.Overlay);
        return banner;
    }

    /// <summary>A camera, the gauge of the tier being worked on, and that tier's badge.</summary>
    internal static SeasonPassInfoHolder PassGauge(this IHasNode parent, float width, float height)
    {
        // All sizes follow from the height. The banner's 38 gives an icon of 72.2, and its width
        // of 310 leaves a bar of 310 - 93.86, about 216, between icon and badge.
        var iconSize = height * 1.9f;
        var info = parent.Area(iconSize, width).Named("passGauge").Add<SeasonPassInfoHolder>();
        info.intGauge = info.Gauge(width - iconSize * 1.3f, height);
        // The text is a child of the gauge and trades places with the gauge's own number, so the
        // bar itself stays visible when all is completed.
        var done = info.intGauge.Heading("Completed!", height * 0.62f).Fixed(0, 0).Stretched();
        (info.allClearedRoot, info.inProgressRoot) = ([done.Node], [info.intGauge.gaugeText!.Node]);
        info.gaugeIcon = info.Picture("pass_camera", iconSize).Anchored(Anchor.Left, iconSize / 2, 2).Node;
        info.tierHolder = info.TierBadge(iconSize * 0.86f).Anchored(Anchor.Right, -iconSize / 2);
        // The pulse plays once and falls back to idle, so it can be triggered again for each tier
        // filled in a row.
        info.gaugeAnimator = info.tierHolder.Node.Animate(
            new AnimationSet().State("idle").State("on", Motion.Once(0.4f).Scale("", 1, 1.35f, 0.95f, 1), next: "idle"));
        return info;
    }

    /// <summary>
    /// The closed picture is the base, with the open one and then the number stacked over it.
    /// </summary>
    internal static SeasonPassTierHolder TierBadge(this IHasNode parent, float size)
    {
        var badge = parent.Picture("pass_tier_closed", size).Node;
        return badge.Add(new SeasonPassTierHolder
        {
            opened = badge.Picture("pass_tier_open", size).Node,
            levelText = badge.Heading("1", size * 0.44f).Fixed(size * 0.72f, size * 0.62f),
        });
    }
}
