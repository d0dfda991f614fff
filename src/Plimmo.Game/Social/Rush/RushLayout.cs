/*
 * Builds the node trees of the rush: the map button, the announcement, the ranking popup and its
 * two kinds of row. Each builder also wires clicks and writes the nodes into the internal fields
 * of the component it builds for. Those fields are declared with null!, so the compiler does not
 * notice one that is left unset here. The names in the Template attributes are the ones by which
 * popups are shown and rows are created, so both sides use the same nameof or constant.
 */
using Plimmo.LeddraRush;
using static Plimmo.Game.ContestLayout;

namespace Plimmo.StarRush;

/// <summary>The rush's button on the map, its announcement and its ranking.</summary>
internal static class RushLayout
{
    private const string Title = "Dovez Udiv";
    /// <summary>
    /// Room for the header picture; the list's area starts 10 below it, at 300.
    /// </summary>
    private const float HeaderHeight = 290;

    public static Node SceneBanner() => Theme.MapBanner<StarRushSceneBanner>("rush_medal", (banner, parts) =>
    {
        parts.Button.Clicked += banner.OnClickButton;
        var countdown = parts.Pill.Strong("", 24).Tinted(Color.White).OneLine(110, 34);
        TimerHolder.On(countdown, TimerFormat.Event, nameof(TimerKeys.StarRushEnd));
        // The caption shows the rank and the countdown takes its place while the rank is 0 or
        // less, as RushTrophyHolder shows one or the other.
        banner.trophyHolder = banner.Node.Add(new RushTrophyHolder { rankText = parts.Caption, unranked = countdown.Node });

        var beside = banner.Node.AddChild("gain");
        banner.gainTf = beside.Picture("rush_medal", 84).Hidden().Node;
        banner.gainCountText = banner.gainTf.Heading("", 38).OneLine(80, 48).At(0, -40);
        // BonusTagOrgPos records this position at its first read, and each later jump starts from
        // it again.
        banner.bonusTag = beside.AddChild<RushBonusTag>("bonusTag").At(0, -90).Hidden();
        banner.bonusTag.multiplyText =
            banner.bonusTag.Heading("", 44).Tinted(Palette.Gold).Outlined(Outlines.Red).OneLine(80, 56);
    }, "map_banner_red");

    [Template(nameof(StarRushOpenPopup))]
    private static Node Announcement() => Theme.Popup<StarRushOpenPopup>(Title, (popup, sheet) =>
    {
        var poster = sheet.Node.AddImage("rush_poster");
        var countdown = poster.TimerPill(place: pill => pill.Anchored(Anchor.Bottom, 0, 4));
        TimerHolder.On(countdown, TimerFormat.Event, nameof(TimerKeys.StarRushEnd));
        sheet.Body("Beat levels to collect medals\nand climb the ranking!");
        var welcome = sheet.Card(120, art: "ui_row_gold");
        welcome.Picture(RewardDrawer.GetRewardSpriteName(ItemIds.InfiniteHeart), 88);
        welcome.Strong("Win a level to join and get\n30 minutes of free lives!", 26).Fixed(330, 80);
        sheet.MainButton("Continue", popup.OnClickContinue);
    });

    [Template(nameof(StarRushPopup))]
    private static Node Ranking() => Theme.FullPopup<StarRushPopup>(Title, (popup, sheet) =>
    {
        Header(popup, sheet.Node.AddImage("rush_header").Docked(Anchor.Top).Node);

        // The list stands in a wrapper that already leaves out the header, so SetPopupType can
        // stretch it again with only a bottom margin.
        var list = popup.tableView = sheet.Node.AddChild("below").Stretched(10, HeaderHeight + 10, 10, 0)
            .AddChild<RushTableView>("list").Stretched();
        list.Bind(list.Table(0, spacing: 8).Stretched());
        // Raised by half a row, so that a row centred here ends at the list's lower edge.
        list.myItemsRoot = list.Node.AddChild("pinned").Anchored(Anchor.Bottom, 0, RowHeight / 2);
        list.myItemBacking = PinnedRowBacking(list.myItemsRoot);
        list.rewardBubble = list.RewardsBubble(70);
        list.showTeamBubble = list.HoverBubble<HoverBubbleBase>("View Team");
        list.stateIndicator = StateMarks(list.Node);

        // The height of 150 equals BottomBarHeight in StarRushPopup, by which the list is
        // shortened while this bar shows; the two must change together.
        popup.bottom = sheet.Node.AddImage("ui_bar").Sized(720, 150).Docked(Anchor.Bottom, 0, -8).Node;
        popup.btn = popup.bottom.MainButton("Claim", popup.OnClickBtn).At(0, 6);
        // The handler is assigned further down, which works because the lambda reads the field at
        // the tap. Showing the page again runs its OnEnable, so the prompt is hidden and its wait
        // of one second starts over.
        var info = sheet.Title.IconButton("glyph_info", () => popup.tutorialHandler.SetActive(true), size: 76, round: true);
        info.Anchored(Anchor.Left, 56, 2);
        popup.tutorialHandler = Tutorial(sheet.Screen);
    });

    /// <summary>
    /// Whether a row is the player's is fixed when it is built, which is why the two kinds have
    /// separate pools.
    /// </summary>
    [Template(RushItemCreator.RowPool)]
    private static Node RivalRow() => Row(isMine: false);

    [Template(RushItemCreator.MyRowPool)]
    private static Node MyRow() => Row(isMine: true);

    /// <summary>
    /// Builds both faces of the header, for a running and for a finished season; SetPopupType shows
    /// one and hides the other.
    /// </summary>
    private static void Header(StarRushPopup popup, Node header)
    {
        var running = popup.runningRoot = header.AddChild("running");
        running.Picture("rush_podium", 290).At(-185, -6);
        running.Heading("Beat levels to\ncollect medals!", 40).Outlined(Outlines.Red).Fixed(350, 110).At(160, 40);
        // No timer key is given yet; OnWillEnter sets it through popup.timerHolder.
        popup.timerHolder = TimerHolder.On(running.TimerPill(place: pill => pill.At(160, -62)), TimerFormat.Event);

        var finished = popup.finishedRoot = header.Row(30).Named("finished");
        var result = finished.Column(spacing: 0, width: 340);
        result.Heading("The rush is over!\nYou finished", 38).Outlined(Outlines.Red);
        var rank = result.Heading("", 96).Tinted(Palette.Gold).Outlined(Outlines.Red);
        // There is no unranked node here, so a rank of 0 just leaves the place empty.
        popup.trophyHolder = result.Add(new RushTrophyHolder { rankText = rank });

        var box = finished.Area(230, 230).Named("box");
        box.Rays(330);
        // With isBig, rank 2 draws img_box_starrush_big_2 and rank 12 draws
        // img_box_starrush_big_0.
        popup.rewardHolder = box.Add(new RushRewardHolder { rewardImage = box.Picture(size: 200), isBig = true });
        box.TapArea(popup.OnClickTopRewardBox);
        // An empty node that only marks where the reward bubble opens when the box is tapped.
        popup.rewardHolderBubblePos = box.AddChild("bubble").At(-20, -90);
    }

    /// <summary>A small spinner and a small "no connection" mark in the middle of the list, both hidden.</summary>
    private static LeddraRushStateIndicator StateMarks(Node list)
    {
        var marks = list.AddChild<LeddraRushStateIndicator>("stateIndicator").Floating();
        marks.loading = marks.Picture("ui_spinner", 56).Tinted(Color.Hex(0xA98CFF)).Node.Add<Spinner>().Hidden().Node;
        marks.disconnected = marks.Picture("ui_wifi_off", 64).Hidden().Node;
        return marks;
    }

    private static StarRushTutorialHandler Tutorial(Node screen)
    {
        var overlay = screen.AddPanel(Palette.Night.WithAlpha(0.94f)).Named("tutorial").Stretched().Hidden().Node;
        overlay.Add<HitArea>();
        overlay.HowToPlay(
            Title,
            ("rush_medal", "Every level you beat\nearns a medal!"),
            ("ui_skull", "Hard levels\nearn two!"),
            ("img_box_starrush_big_1", "Finish in the top 10\nto win a chest!"));
        var prompt = overlay.Heading("Tap to continue", 38).Tinted(Palette.Gold).OneLine(500, 56).At(0, -510);
        // The initializer sets the prompt before Add receives the component, as OnEnable uses it
        // without a null check.
        return overlay.Add(new StarRushTutorialHandler { tapToContinue = prompt.Node });
    }

    /// <summary>
    /// Shared by both row templates; isMine only changes what RankRow builds.
    /// </summary>
    private static Node Row(bool isMine) => Theme.Widget<StarRushPopupTableViewItem>(RowWidth, RowHeight, (item, row) =>
    {
        item.baseHandler = row.RankRow(isMine);
        var chest = row.Picture(size: 80).Named("chest").At(150, 4);
        // The holder sits on the chest's own node, so when SetData hides it for a rank without a
        // reward, the picture and its button go too. isBig stays false, which selects the small
        // boxes.
        item.rewardHolder = chest.Node.Add(new RushRewardHolder { rewardImage = chest });
        chest.Node.Add<Button>().Clicked += item.OnClickBtnChest;
        chest.Node.Add<ButtonTweener>();
        // Two marks at the chest's x of 150, one above and one below it, for the reward bubble.
        item.rewardBubbleUpperPos = row.AddChild("rewardAbove").At(150, 40);
        item.rewardBubbleLowerPos = row.AddChild("rewardBelow").At(150, -36);

        var pill = row.AddImage("ui_pill_dark").Sized(104, 46).At(274, 4);
        pill.Picture("rush_medal", 62).At(-48, 0);
        item.score = pill.Strong("", 28).Tinted(Color.White).OneLine(64, 38).At(12, 0);
    });
}
