/*
 * Builds the race's map button, its banner for the Ready popup and the invitation, and wires their
 * parts to the components behind them. Parts that depend on the race's state start hidden. Notice
 * and BannerLane make the repeated pieces of the banner, and the title and the lane count are
 * shared with the track page.
 */
namespace Plimmo.Game;

/// <summary>The race's button on the map, its invitation, and its banner in the Ready popup.</summary>
internal static class RaceLayout
{
    public const string Title = "Rovi Zado";
    /// <summary>
    /// Sets the lanes of the track and of the banner alike. A different number also needs changes
    /// in the track's centring, which takes lane 2 as the middle, in the kite pictures numbered by
    /// lane, and in the tutorial's text about four other players.
    /// </summary>
    public const int Lanes = 5;

    public static Node SceneBanner() => Theme.MapBanner<LeddraRaceSceneBanner>("race_icon", (banner, parts) =>
    {
        parts.Button.Clicked += banner.OnClickBanner;
        parts.Face.PathBadge([LeddraRaceHelper.BadgeKey]);
        banner.rankText = parts.Caption;
        // LeddraRaceSceneBanner brings the label up once a reward waits and the gain animation has
        // run.
        banner.openLabel = parts.Face.AddImage("ui_gauge_green").Sized(122, 40).At(0, -46).Hidden().Node;
        banner.openLabel.Heading("Open", 26).Outlined(Outlines.Green).OneLine(100, 36);
        banner.gainItem = banner.Node.AddChild("gain").Picture("race_icon", 84).Hidden().Node;
    }, "map_banner_blue");

    public static Node PopupBanner() => Theme.Widget<LeddraRacePopupBanner>(640, 200, (banner, node) =>
    {
        banner.bg = node.AddImage("race_banner").Hidden().Node;
        banner.bg.Add<HitArea>();
        banner.raceStart = Notice(node, "Join");
        banner.raceFinishNoReward = Notice(node, "Continue");

        var progress = banner.raceProgress = node.Row(6).Named("lanes").At(0, 2).Hidden().Add<LeddraRacePopupBannerProgress>();
        // The spread makes the list at once, so the lanes are children of the row before the goal
        // post is added.
        progress.bannerUserList = [.. Enumerable.Range(0, Lanes).Select(_ => BannerLane(progress))];
        progress.goalLine = progress.Node.AddImage("race_goal_post").Node;
    });

    [Template(nameof(LeddraRaceEnterPopup))]
    private static Node Invitation() => Theme.Popup<LeddraRaceEnterPopup>(Title, (popup, sheet) =>
    {
        var poster = sheet.Node.AddImage("race_poster");
        popup.timer = TimerHolder.On(poster.TimerPill(place: pill => pill.Anchored(Anchor.Bottom, 0, 4)), TimerFormat.Event);
        popup.descriptionText = sheet.Body();
        var foot = sheet.Area(120);
        popup.confirmButton = foot.MainButton("Start", popup.OnClickConfirm);
        popup.buffering = foot.BusyMark();
    });

    private static LeddraRacePopupBannerInfo Notice(Node banner, string buttonText)
    {
        // The button's text also names the node: Join gives JoinPart.
        var part = banner.AddChild(buttonText + "Part").Hidden();
        part.Picture("race_kite_1", 170).At(-220, 0).Turned(-14);
        return part.Add(new LeddraRacePopupBannerInfo
        {
            labelText = part.Heading("", 42).Outlined(Outlines.Blue).OneLine(400, 56).At(70, 48),
            button = part.TextButton(buttonText, width: 250, height: 88).At(70, -34),
            buffering = part.BusyMark(64).At(70, -34),
        });
    }

    private static LeddraRacePopupBannerUser BannerLane(IHasNode row)
    {
        // The two backings cover the same area, one for the player and one for a rival, and the
        // score box is given a sprite for either case.
        var lane = row.Area(160, 110).Named("lane");
        return lane.Add(new LeddraRacePopupBannerUser
        {
            me = lane.AddImage("ui_row_green").Stretched().Node,
            other = lane.AddImage("ui_row").Stretched().Node,
            teamBadge = lane.Picture(size: 62).At(0, 40),
            nameText = lane.Strong("", 22).PlayerWritten(98, 30, centred: true).At(0, -8),
            scoreBg = lane.AddImage("ui_pill").Sized(104, 40).At(0, -42),
            scoreBgMe = Art.Get("ui_gauge_green"),
            scoreBgOther = Art.Get("ui_pill"),
            scoreText = lane.Strong("", 28).OneLine(96, 36).At(0, -42),
        });
    }
}
