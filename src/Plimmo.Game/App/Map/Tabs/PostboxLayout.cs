/*
 * Builds the inbox page and the template for its rows. Postbox makes a locked notice and an
 * unlocked area with the list and an empty notice, and PostboxRoot.Refresh switches between them.
 * Row is built separately, since the list takes its rows from a pool by template name.
 */
namespace Plimmo.Game;

/// <summary>The inbox tab and its rows.</summary>
internal static class PostboxLayout
{
    public static PostboxRoot Postbox(this Node page)
    {
        var inbox = page.Add<PostboxRoot>();
        page.Backdrop();
        page.Ribbon("Inbox", art: "ui_ribbon_blue").Anchored(Anchor.Top, y: -184);

        inbox.lockUI = Notice(page, "ui_lock", "Join a Team to get free lives!", "Join", inbox.OnClickRequestHeart);
        inbox.unlockUI = page.AddChild("unlocked").Stretched();
        inbox.tableView = inbox.unlockUI.Table(height: 880, PostboxRoot.RowSize.X).At(0, -60);
        // Lies inside the unlocked area, so it cannot show while the tab is locked, even though
        // Refresh sets it without checking the lock.
        inbox.emptyRoot = Notice(
            inbox.unlockUI, "icon_heart_150", "Your inbox is empty.\nAsk your team for lives!",
            "Request", inbox.OnClickRequestHeart);
        return inbox;
    }

    [Template(nameof(PostboxItem))]
    private static Node Row() => Theme.Widget<PostboxItem>(PostboxRoot.RowSize.X, PostboxRoot.RowSize.Y, (row, node) =>
    {
        node.AsCard();
        row.icon = node.Picture("icon_heart_150", 92).Node;
        var texts = node.Column(spacing: 0, width: 330);
        row.title = texts.Strong("Team mate", 32).Fixed(330, 44);
        row.desc = texts.Note("sent you a life!").Fixed(330, 34);
        row.title.Alignment = row.desc.Alignment = Anchor.Left;
        // A tap anywhere on the row claims, like the button; the area goes to the back so that it
        // does not cover the button.
        node.TapArea(row.OnClickItem).Node.MoveToBack();
        node.TextButton("Claim", row.OnClickItem, width: 168, height: 80);
    });

    /// <summary>
    /// Both notices share this card: an envelope with a smaller picture at its corner, a text and
    /// one button.
    /// </summary>
    private static Node Notice(Node parent, string art, string text, string buttonText, Action onClick)
    {
        var notice = parent.Inset(spacing: 30, width: 600, dark: true).Padded(30, 50).At(0, -30);
        notice.Picture("ui_mail", 240).Picture(art, 120).At(86, -62);
        notice.Heading(text, 38);
        notice.MainButton(buttonText, onClick);
        return notice;
    }
}
