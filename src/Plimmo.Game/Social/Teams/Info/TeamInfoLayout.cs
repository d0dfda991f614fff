/*
 * Builds the team popup's node tree and hands each part to the component field that later drives
 * it. The Template methods yield the popup and two kinds of row, which differ only in background,
 * so that TeamMemberList can mark my own row by choosing a pool. Nothing here reads a team: texts,
 * medals and visibility are set afterwards by TeamInfoHolder, TeamMemberListItem and
 * TeamInfoPopup.
 */
namespace Plimmo.Game;

/// <summary>The team popup, its members' rows and the bubble of what may be done with one.</summary>
internal static class TeamInfoLayout
{
    [Template(nameof(TeamInfoPopup))]
    private static Node Popup() => Theme.Popup<TeamInfoPopup>("Team Info", (popup, sheet) =>
    {
        popup.teamInfoHolder = Header(sheet.Column(spacing: 14));
        var table = sheet.Table(height: 440, spacing: 6);
        // The list gets its table in the initializer because its OnWake registers the pooled rows
        // on that table.
        popup.teamMemberList = table.Node.Add(new TeamMemberList { tableView = table });

        // UpdatePopup shows this row or the members' one by whether the team is mine, and neither
        // when it is not mine and teams are not open.
        var outside = popup.notMemberBtnGroup = sheet.Row();
        popup.joinBtn = outside.TextButton("Join", () => popup.OnClickJoin().Forget(), width: 320);
        // It is kept uninteractable, so a tap arrives through OnClickNotInteractable, which tells
        // the player that the request is waiting.
        popup.btnPending = outside.TextButton("Pending", width: 320).With(pending => pending.Interactable = false);
        popup.btnPending.OnClickNotInteractable += TeamInfoPopup.OnClickPending;

        var inside = popup.memberBtnGroup = sheet.Row();
        inside.TextButton("Leave", () => popup.OnClickLeave().Forget(), ButtonColor.Red);
        popup.editBtn = inside.TextButton("Edit", popup.OnClickEdit, ButtonColor.Blue);
        // The menu hangs from the screen and not from the sheet's columns, since it is placed by
        // the tapped row's world position.
        popup.leaderMenu = Menu(popup, sheet.Screen.AddChild("leaderMenu").Hidden());
    }, width: 690);

    [Template(TeamMemberList.OthersPool)]
    private static Node OthersRow() => Row("ui_row");

    [Template(TeamMemberList.MyPool)]
    private static Node MyRow() => Row("ui_row_green");

    /// <summary>
    /// Sets the optional parts of TeamInfoHolder except infoButton, which would only lead to this
    /// same popup.
    /// </summary>
    private static TeamInfoHolder Header(Node column)
    {
        var header = column.Add<TeamInfoHolder>();
        var top = column.Row(16, column.Width);
        header.badgeImage = top.Picture(size: 128);
        var words = top.Column(spacing: 2, width: 428);
        header.teamNameText = words.Strong(size: 40).Fixed(428, 52).Flush().Verbatim();
        header.descriptionText = words.Note().Fixed(428, 66).Verbatim().With(label => label.Alignment = Anchor.TopLeft);

        var facts = column.Row(0, column.Width).Padded(6, 12).Backed("ui_inset");
        header.memberCountText = Fact(facts, "Members").Strong(size: 28).Fixed(108, 38);
        header.teamScoreText = Fact(facts, "Score").Strong(size: 28).Fixed(108, 38);
        header.reqLevelText = Fact(facts, "Min. level").Strong(size: 28).Fixed(108, 38);
        header.teamTypeText = Fact(facts, "Type").Strong(size: 28).Fixed(108, 38);
        // The three marks share one column, and Setup activates the one that fits. activityHigh
        // has to be set, because Setup skips the activity altogether when it is null.
        var activity = Fact(facts, "Activity");
        (header.activityLow, header.activityMedium, header.activityHigh) =
            (Mark("Low", Palette.Crimson), Mark("Medium", Palette.Brown), Mark("High", Palette.Green));
        return header;

        Node Mark(string text, Color color) => activity.Strong(text, 28).Fixed(108, 38).Tinted(color).Node;
    }

    /// <summary>
    /// Returns the column with its caption already inside, so what the caller adds next becomes the
    /// value beneath it.
    /// </summary>
    private static Node Fact(Node row, string caption, float width = 112) =>
        row.Column(spacing: 0, width).With(fact => fact.Note(caption).Fixed(width, 30));

    /// <summary>
    /// The size comes from TeamMemberListItem.Size, which the list also reports to the table;
    /// changing it here alone would make the two disagree.
    /// </summary>
    private static Node Row(string art) =>
        Theme.Widget<TeamMemberListItem>(TeamMemberListItem.Size.X, TeamMemberListItem.Size.Y, (row, node) =>
    {
        node.AsCard(art).Add<HitArea>();
        // The place number and the medal share this spot, as SetRank shows one and hides the
        // other.
        var place = node.Area(60, 56);
        row.rank = place.Strong(size: 32).Fixed(56, 44);
        row.rankImg = place.Picture(size: 62);

        var who = node.Column(spacing: 0, width: 270).With(column => column.Require<ColumnLayout>().Alignment = Anchor.Left);
        row.memberName = who.Strong(size: 30).Fixed(270, 40).Flush().Verbatim();
        var job = who.Row(6);
        // The tag sits on the line that holds its badge and words, so hiding the tag hides both.
        row.jobPositionTag = job.Add(new JobPositionTag { leaderBadge = job.Picture("ui_crown", 28), label = job.Note() });

        row.helpCount = Fact(node, "Helps", 80).Strong(size: 30).Fixed(80, 38);
        row.level = Fact(node, "Level", 80).Strong(size: 30).Fixed(80, 38);
    });

    private static HoverBubble Menu(TeamInfoPopup popup, Node node)
    {
        var menu = node.Add(new HoverBubble { scaleRoot = node.AddChild("scaleRoot") });
        var box = menu.anchorRoot = menu.scaleRoot.Column(spacing: 8, width: 380).Padded(22, 20).Backed("ui_bubble");
        box.Add<HitArea>();
        menu.bgUpper = box.AddImage("ui_bubble_arrow").Floating().Anchored(Anchor.Bottom, y: -6).Node;
        menu.bgLower = box.AddImage("ui_bubble_arrow").Floating().Anchored(Anchor.Top, y: 8).Turned(180).Node;
        menu.makeCoLeader = box.TextButton("Make Co-leader", popup.OnClickMakeCoLeader, ButtonColor.Green, 336, 76).Node;
        menu.demoteCoLeader = box.TextButton("Demote Co-leader", popup.OnClickDemoteCoLeader, ButtonColor.Blue, 336, 76).Node;
        menu.kick = box.TextButton("Kick", popup.OnClickKick, ButtonColor.Red, 336, 76).Node;
        return menu;
    }
}
