/*
 * Builds the node tree of BubbleEditPage and hands its parts to fields of the page, the board view
 * and the palette; it keeps no state of its own. Build creates the board view and its two handlers
 * first, because CommandBar and SidePanel both reach through page.editGameView. SidePanel then
 * adds the EditTool, whose scroll, brush and slot fields have to be filled before
 * EditTool.Initialize uses them. Clicks go straight to methods of the page, the board view or the
 * brush.
 */
namespace Plimmo.Game;

/// <summary>
/// The editor's wide screen: the commands along the top, the board on the left, and on the right the palette, the brush with
/// its colours and stored slots, and the messages of the last save.
/// </summary>
internal static class BubbleEditPageLayout
{
    private const float Margin = 16;
    private const float BarHeight = 84;
    /// <summary>
    /// The two columns have fixed widths and hang on opposite edges, so with a margin at each side
    /// they meet when the screen is 16 + 900 + 720 + 16 = 1652 wide; a wider column here needs that
    /// much more screen.
    /// </summary>
    private const float BoardWidth = 900;
    private const float SideWidth = 720;

    // Five whole rows of the palette's cells and their spacing, so that none is cut at the panel's foot.
    private const float PaletteHeight = 5 * (80 + 4) - 4;

    // Below the brush slots, down to the foot of the screen: two lines of messages; the full list is in the log.
    private const float MessagesHeight = 122;

    // The smallest letters of the page, as everywhere in the game.
    private const float SmallText = 22;

    // The level's title and file stop short of the first command button.
    private const float TitleWidth = 330;

    /// <summary>
    /// The position in this list is the colour index that a click sends to the brush: 0 for
    /// bbl_red, 7 for bbl_skyblue. Reordering the sprites changes which colour each button gives.
    /// </summary>
    private static readonly string[] ColorSprites =
        ["bbl_red", "bbl_yellow", "bbl_green", "bbl_blue", "bbl_purple", "bbl_orange", "bbl_pink", "bbl_skyblue"];

    // On the palette's layer, so that the board's and the palette's pieces stay inside their scrolling areas.
    [Template(BubbleEditPage.PageName)]
    private static Node Build() => Theme.Page<BubbleEditPage>((page, screen) =>
    {
        screen.Backdrop();
        var view = screen.AddChild("EditGameView").Stretched();
        page.editGameView = view.Add<CustomEditGameView>();
        page.editGameView.inputHandler = view.Add<EditGameViewInputHandler>();
        page.editGameView.copyAndPasteHandler = view.Add<EditGameViewCopyAndPasteHandler>();

        CommandBar(page, view);
        BoardArea(view);
        SidePanel(page, view);
    }, SortingLayer.Tool);

    private static void CommandBar(BubbleEditPage page, Node view)
    {
        var bar = Strip(view, "bar", top: Margin, height: BarHeight);
        bar.AddImage("ui_inset_dark").Node.Stretched();
        // Title and path share the bar's 84 units of height: the title takes 6 to 46 from the top,
        // the path 48 to 78, so neither can grow without moving the other.
        page.levelTitle = bar.AddLabel("", 30, "title").Docked(Anchor.TopLeft, 20, -6).Sized(TitleWidth, 40);
        page.levelTitle.Alignment = Anchor.Left;
        page.levelTitle.Color = Color.White;
        page.levelPath = bar.AddLabel("", SmallText, "path").Docked(Anchor.BottomLeft, 20, 6).Sized(TitleWidth, 30);
        (page.levelPath.Alignment, page.levelPath.Wraps, page.levelPath.Elides) = (Anchor.Left, false, true);
        page.levelPath.Color = Color.Hex(0xFFE8BF);
        // The minimum equals the label's own size, which leaves no room for shrinking; a path too
        // long for its single line is elided instead.
        page.levelPath.MinFontSize = SmallText;

        var buttons = bar.AddChild("buttons").Docked(Anchor.Right, -10).Sized(1240, 70);
        buttons.Add<RowLayout>().With(row => (row.Alignment, row.Spacing) = (Anchor.Right, 8));
        buttons.TextButton("Play  A", page.Play, ButtonColor.Green, 150, 70).Named("Play");
        buttons.TextButton("Save  Ctrl+S", page.Save, ButtonColor.Blue, 200, 70).Named("Save");
        buttons.TextButton("Clear", page.ClearBoard, ButtonColor.Red, 110, 70).Named("Clear");
        buttons.TextButton("[  Previous", page.MovePrevLevel, ButtonColor.Purple, 170, 70).Named("Previous");
        buttons.TextButton("Next  ]", page.MoveNextLevel, ButtonColor.Purple, 130, 70).Named("Next");
        page.editGameView.btnEditMode = buttons.TextButton("Edit", page.editGameView.ToggleEditMode, ButtonColor.Yellow, 120, 70)
            .Named("EditMode");
        buttons.TextButton("Layer -", page.LayerDown, ButtonColor.Blue, 120, 70).Named("LayerDown");
        buttons.TextButton("Layer +", page.LayerUp, ButtonColor.Blue, 120, 70).Named("LayerUp");
        buttons.TextButton("Keys", page.ShowHotKeys, ButtonColor.Yellow, 90, 70).Named("Keys");
    }

    private static void BoardArea(Node view)
    {
        var area = view.AddChild("BoardArea");
        (area.AnchorMin, area.AnchorMax, area.Pivot) = (Anchor.BottomLeft, Anchor.TopLeft, Anchor.BottomLeft);
        // The area is anchored to the full height of its parent, so the negative height is what it
        // leaves free: the bar's 84 and three margins (above the bar, below it and at the foot),
        // 132 in all.
        area.SizeDelta = new Vector2(BoardWidth, -(BarHeight + (Margin * 3)));
        area.AnchoredPosition = new Vector2(Margin, Margin);
        area.AddImage("ui_inset_dark").Node.Stretched();

        var board = area.AddChild("Board").Stretched(8);
        var scroll = board.Add(new ScrollView { Limit = ScrollLimit.Clamped, HasInertia = false });
        scroll.Content = board.AddChild("content").Docked(Anchor.Top).Sized(BoardWidth, 100);
        scroll.Content.AddChild("TileParent").AddChild("CameraParent");
    }

    private static void SidePanel(BubbleEditPage page, Node view)
    {
        // Mirrors the board area at the right edge, with the same 132 left free, so that both
        // columns start and end level.
        var side = view.AddChild("Side");
        (side.AnchorMin, side.AnchorMax, side.Pivot) = (Anchor.BottomRight, Anchor.TopRight, Anchor.BottomRight);
        side.SizeDelta = new Vector2(SideWidth, -(BarHeight + (Margin * 3)));
        side.AnchoredPosition = new Vector2(-Margin, Margin);

        // The 20 extra units are the inset of 10 above and below the scrolling area, which leaves
        // exactly the 416 of five rows visible.
        var tool = side.AddChild("ToolArea").Docked(Anchor.Top).Sized(SideWidth, PaletteHeight + 20);
        tool.AddImage("ui_inset_dark").Node.Stretched();
        var palette = tool.AddChild("palette").Stretched(10, 10, 10, 10);
        // The tool is stored on the board view and also passed to Brush and Slots, which fill the
        // rest of its fields.
        var editTool = page.editGameView.editTool = tool.Add<EditTool>();
        editTool.toolScroll = palette.Add(new ScrollView { Limit = ScrollLimit.Clamped });
        page.editGameView.toolArea = tool;

        Brush(editTool, side);
        Slots(editTool, side);
        Messages(page, side);
    }

    private static void Brush(EditTool editTool, Node side)
    {
        // The panels of this column are placed by hand from its top. The palette area ends at 416
        // + 20 = 436, the brush starts at 452 and ends at 642, and the slots run from 646 to 742.
        // A change of one height means moving all that follows.
        var panel = side.AddChild("Brush").Docked(Anchor.Top, 0, -(PaletteHeight + 36)).Sized(SideWidth, 190);
        panel.AddImage("ui_inset").Node.Stretched();
        panel.Add<HitArea>();
        // The displayer sits on the panel's own node, because its hover handlers switch off
        // picking in the palette while the pointer is over this panel.
        var brush = editTool.brush = panel.Add<EditToolSelectingDisplayer>();
        brush.viewRoot = panel.AddChild("viewRoot").Docked(Anchor.Left, 100, 20);
        brush.displayText = panel.AddLabel("", 22, "description").Docked(Anchor.TopLeft, 200, -14).Sized(500, 100);
        brush.displayText.Alignment = Anchor.TopLeft;
        brush.displayText.Color = Color.Hex(0x6B3A1F);

        var colors = panel.AddChild("colors").Docked(Anchor.BottomLeft, 200, 10).Sized(500, 60);
        colors.Add<RowLayout>().With(row => (row.Alignment, row.Spacing) = (Anchor.Left, 2));
        // Eight buttons of 58 with seven gaps of 2 take 478 of the row's 500 units, so a ninth
        // would not fit at this size.
        for (var i = 0; i < ColorSprites.Length; i++)
        {
            // A for loop has one variable for all its turns, so a handler that captured i would
            // send 8 from every button once the loop has ended. The copy keeps each button's own
            // index.
            var color = i;
            colors.IconButton(ColorSprites[i], () => brush.OnClickColor(color), ButtonColor.Blue, 58, round: true)
                .Named($"color{i}");
        }
    }

    private static void Slots(EditTool editTool, Node side)
    {
        var row = side.AddChild("Slots").Docked(Anchor.Top, 0, -(PaletteHeight + 230)).Sized(SideWidth, 96);
        row.AddImage("ui_inset_dark").Node.Stretched();
        // The help text only describes the keys; they are bound by the HotKey attributes of
        // EditTool, and a change there has to be repeated here.
        var note = row.AddLabel("Brush slots\n1-4 load, Ctrl saves,\nShift opens page", SmallText, "help").Docked(Anchor.Left, 16)
            .Sized(240, 90);
        note.Alignment = Anchor.Left;
        note.Color = Color.Hex(0xFFE8BF);

        // EditTool finds a slot by its place among this node's children, slot 1 being child 0.
        // Only the holders belong here, in slot order; another child put before them would shift
        // the previews.
        var slots = editTool.presetViewRootTr = row.AddChild("presets").Docked(Anchor.Right, -16).Sized(440, 86);
        slots.Add<RowLayout>().With(line => (line.Alignment, line.Spacing) = (Anchor.Right, 14));
        for (var slot = 1; slot <= 4; slot++)
        {
            // The holder's size is also the measure from which EditTool works out the room for a
            // view that lays itself out.
            var holder = slots.AddChild($"slot{slot}").Sized(96, 86);
            holder.AddImage("ui_inset").Node.Stretched();
            var number = holder.AddLabel($"{slot}", SmallText, "number").Docked(Anchor.TopLeft, 8, -2).Sized(28, 28);
            number.Color = Color.Hex(0x6B3A1F);
        }
    }

    private static void Messages(BubbleEditPage page, Node side)
    {
        // Docked to the foot while the other panels hang from the top, so the column must be at
        // least 742 + 122 = 864 high to keep the messages clear of the slots.
        var panel = page.messagePanel = side.AddChild("Messages").Docked(Anchor.Bottom).Sized(SideWidth, MessagesHeight);
        panel.AddImage("ui_inset_dark").Node.Stretched();
        page.messageTitle = panel.AddLabel("", 24, "title").Docked(Anchor.TopLeft, 16, -10).Sized(SideWidth - 32, 34);
        page.messageTitle.Alignment = Anchor.Left;
        // The text starts 42 down and is 122 - 48 = 74 high, so it ends 6 above the panel's foot;
        // what does not fit is elided.
        page.messageText = panel.AddLabel("", SmallText, "text").Docked(Anchor.TopLeft, 16, -42)
            .Sized(SideWidth - 32, MessagesHeight - 48);
        (page.messageText.Alignment, page.messageText.Elides) = (Anchor.TopLeft, true);
        page.messageText.Color = Color.White;
        page.messageText.MinFontSize = SmallText;
    }

    /// <summary>A band across the top of its parent.</summary>
    private static Node Strip(Node parent, string name, float top, float height)
    {
        var strip = parent.AddChild(name);
        (strip.AnchorMin, strip.AnchorMax, strip.Pivot) = (Anchor.TopLeft, Anchor.TopRight, Anchor.Top);
        // The strip is anchored to both upper corners, so its width is the parent's less 32, and
        // the pivot in the middle leaves one margin of 16 at each side.
        strip.SizeDelta = new Vector2(-2 * Margin, height);
        strip.AnchoredPosition = new Vector2(0, -top);
        return strip;
    }
}
