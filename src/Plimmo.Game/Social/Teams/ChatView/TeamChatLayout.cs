/*
 * Builds the nodes of the Chat tab and of its rows, and puts each widget in the field of the
 * component that fills it later. Chat works on a view and header that already exist, while the
 * methods marked Template build pooled nodes by name. TeamChatListItem picks an element by those
 * names, so they must match the strings in its PoolFor, where the heart and join names are made
 * from the ChatType. Normal and Tail are shared between the rows and mirrored by side.
 */
namespace Plimmo.Game;

/// <summary>The Chat tab and its five kinds of row.</summary>
internal static class TeamChatLayout
{
    /// <summary>
    /// TeamChatNormal also reports this as the width of its measured size.
    /// </summary>
    public const float RowWidth = 720;

    private const float BubbleWidth = 560, FootHeight = 100, CounterWidth = 84;

    /// <summary>
    /// These sizes are fixed, and only the normal bubble grows with its text.
    /// </summary>
    public static Vector2 SystemSize => new(RowWidth, 76);
    public static Vector2 HeartRequestSize => new(RowWidth, 164);
    public static Vector2 JoinRequestSize => new(RowWidth, 124);

    public static (TeamChatUI View, Node Header) Chat(Node view, Node header)
    {
        var chat = view.Add<TeamChatUI>();
        var card = header.Card(header.Height);
        var info = chat.teamInfoHolder = card.Add<TeamInfoHolder>();
        info.badgeImage = card.Picture(size: 86);
        // Names and messages that come from players are marked Verbatim, unlike the button
        // captions below, which hold sprite tags.
        info.teamNameText = card.Strong(size: 36).Verbatim().Filling();
        info.memberCountText = card.Note().Fixed(90, 36);
        info.infoButton = card.IconButton("glyph_info", size: 76).Named("info");

        // The table leaves room for the foot and a gap of 8: a view 1000 high gives it 892.
        chat.tableView = view.Table(view.Height - FootHeight - 8, spacing: 10).Docked(Anchor.Top);
        // A hidden bubble outside the pools, on which SetMessageTextAndCalculateSize can measure a
        // text without a visible row.
        chat.chatNormal = view.AddChild(Normal(isMine: false).Hidden()).Require<TeamChatNormal>();

        var foot = view.Row(12).Anchored(Anchor.Bottom, y: FootHeight / 2);
        // UpdateRequestHeartButton shows this button or the disabled one after it, by the
        // cooldown, and neither when the heart system is off.
        chat.requestHeartBtn =
            foot.TextButton("<sprite=1> Request", () => chat.OnClickRequestHeart().Forget(), height: 88).Named("askLives");
        chat.requestHeartDisabledBtn = foot.TextButton("<sprite=3> Request", height: 88).Named("askLater");
        chat.requestHeartDisabledBtn.Interactable = false;
        // The button is not interactable, so a press arrives by this event and the player is told
        // to wait.
        chat.requestHeartDisabledBtn.OnClickNotInteractable += TeamChatUI.OnClickDisabledAskLives;

        // The field takes up to 1000 units while the counter's limit is 500, so a line can stand
        // over the limit for the player to shorten.
        var input = chat.chatInputField = foot.TextField("Say something...", width: 428, maxUnits: TeamChatUI.MostChatUnits)
            .Named("message");
        input.KeepsEditOnSubmit = true;

        // The count stands in the field's right end, where the line scrolls short of it.
        input.Stretched(18, 4, 18 + CounterWidth, 0);
        chat.chatTextLength = input.Node.Parent!.Note().Fixed(CounterWidth, 30).Docked(Anchor.Right, x: -14)
            .With(label => label.Alignment = Anchor.Right);
        // Shows the count for the empty field before any typing has raised Changed.
        chat.chatTextLength.ShowCount("", TeamChatUI.MaxChatTextLength);
        input.Changed += chat.OnChatTyping;
        input.Submitted += text => chat.OnChatFinished(text).Forget();
        input.EditEnded += chat.OnChatCancelled;
        return (chat, header);
    }

    /// <summary>
    /// Starts empty: TeamChatListItem.SetData puts the element in and sets the real height, so the
    /// height here is only a first value.
    /// </summary>
    [Template(TeamChatListItem.PoolName)]
    private static Node Holder() => Theme.Widget<TeamChatListItem>(RowWidth, SystemSize.Y, (_, _) => { });

    /// <summary>
    /// Each side has its own template, so a pooled bubble need not change its art, tail or
    /// alignment when it is used again.
    /// </summary>
    [Template("Crewlo_ChatNormal_Me")]
    private static Node Mine() => Normal(isMine: true);

    [Template("Crewlo_ChatNormal_Other")]
    private static Node Theirs() => Normal(isMine: false);

    [Template("Crewlo_ChatSystem")]
    private static Node System() => Theme.Widget<TeamChatSystem>(SystemSize.X, SystemSize.Y, (notice, node) =>
    {
        var pill = node.Area(SystemSize.Y, 580).Backed("ui_inset_dark");
        notice.title = pill.Strong(size: 26).Fixed(540, 34).Tinted(Color.White).Verbatim().At(0, 14);
        notice.msg = pill.Note().Fixed(540, 28).Tinted(Palette.Lilac).At(0, -17);
    });

    [Template("Crewlo_ChatHeartRequest")]
    private static Node HeartRequest() =>
        Theme.Widget<TeamChatRequestHeart>(HeartRequestSize.X, HeartRequestSize.Y, (request, node) =>
    {
        // One template serves my requests and those of others, so both tails are built and
        // SetDataImpl shows one of them. The reach of 328 is half the card's width of 656.
        request.myRequestTail = Tail(node, "ui_row_gold", side: 1, reach: 328);
        request.otherRequestTail = Tail(node, "ui_row_gold", side: -1, reach: 328);
        var card = node.Card(HeartRequestSize.Y, 656, "ui_row_gold");
        card.Picture("icon_heart_150", 104);
        var words = card.Column(spacing: 2, width: 300);
        request.userName = words.Strong(size: 32).Fixed(300, 40).Flush().Verbatim();
        words.Note("asking for lives!").Fixed(300, 30).Flush();
        request.gauge = words.Gauge(300, 42, "ui_gauge_red");
        // A press while the button is disabled goes to the event below, which explains why nothing
        // is sent.
        request.helpButton = card.TextButton("Help", request.OnClickSendHeart, width: 182, height: 92);
        request.helpButton.OnClickNotInteractable += TeamChatRequestHeart.OnClickDisableSendHeart;
    });

    [Template("Crewlo_ChatJoinRequest")]
    private static Node JoinRequest() =>
        Theme.Widget<TeamChatRequestJoin>(JoinRequestSize.X, JoinRequestSize.Y, (request, node) =>
    {
        // The words and two buttons take 268 + 160 + 160 = 588 of the card's 656, which leaves 68
        // for gaps and edges.
        var card = node.Card(JoinRequestSize.Y, 656, "ui_row_blue");
        var words = card.Column(spacing: 0, width: 268);
        request.userName = words.Strong(size: 32).Fixed(268, 42).Flush().Verbatim();
        words.Note("wants to join!").Fixed(268, 30).Flush().Tinted(Palette.Brown);
        card.TextButton("Decline", request.OnClickDecline, ButtonColor.Red, 160, 80);
        card.TextButton("Accept", request.OnClickAccept, ButtonColor.Green, 160, 80);
    });

    /// <summary>
    /// The height starts at 0 because the column layout fits it to the bubble once the text is set.
    /// </summary>
    private static Node Normal(bool isMine) => Theme.Widget<TeamChatNormal>(RowWidth, 0, (message, node) =>
    {
        var art = isMine ? "ui_row_green" : "ui_row";
        node.Add(
            new ColumnLayout { FitsHeight = true, Alignment = isMine ? Anchor.Right : Anchor.Left, Padding = new(32, 0, 32, 0) });
        // Added before the bubble so that it lies behind it. The reach is half the row less its
        // padding, 360 - 32 = 328, which is the bubble's outer edge.
        Tail(node, art, side: isMine ? 1 : -1, reach: 328);
        var bubble = node.Column(spacing: 4, BubbleWidth).Padded(24, 14, 24, 24).Backed(art);
        // The 48 is the side padding of 24 taken twice. Of the 512 left, the time takes 150 and
        // the gap 8, so the name fills 354.
        var top = bubble.Row(8, BubbleWidth - 48);
        message.userName = top.Strong(size: 26).Tinted(Palette.Plum).Verbatim().Filling();
        message.sendTime = top.Note().Fixed(150, 30).With(label => label.Alignment = Anchor.Right);
        message.msg = bubble.Body(size: 30).Flush().Verbatim();
    });

    /// <summary>A corner that peeps out behind a bubble, towards whoever speaks.</summary>
    private static Node Tail(Node row, string art, int side, float reach) =>
        row.AddImage(art, "tail").Sized(44).Turned(45).Floating().Anchored(Anchor.Top, side * (reach - 8), -44)
            .With(tail => tail.BorderScale = 0.3f).Node;
}
