using KorvoModule.UI.Extensions;

namespace Plimmo.Game;

// Columns, rows, cards and lists. Where no width is given, a piece takes all that its parent has.
public static partial class Theme
{
    /// <summary>Stacks its children, and is as high as they are.</summary>
    public static Node Column(this IHasNode parent, float spacing = 16, float? width = null) =>
        parent.Box(width, 0).Named("column").Add(new ColumnLayout { Spacing = spacing, FitsHeight = true }).Node;

    /// <summary>Lines its children up, and is as high as they are; without a width, as wide too.</summary>
    public static Node Row(this IHasNode parent, float spacing = 16, float? width = null) =>
        parent.Box(width, 0).Named("row").Add(new RowLayout { Spacing = spacing, FitsWidth = width is null, FitsHeight = true })
            .Node;

    /// <summary>Puts its children in equal cells, with a short last row centred.</summary>
    public static Node Grid(this IHasNode parent, int columns, float cellWidth, float cellHeight, float spacing = 12) =>
        parent.Node.AddChild("grid").Add(new GridLayout
        {
            Columns = columns, CellSize = new(cellWidth, cellHeight), Spacing = new(spacing), FitsWidth = true, FitsHeight = true,
        }).Node;

    /// <summary>A fixed area whose children are placed by hand, from its centre.</summary>
    public static Node Area(this IHasNode parent, float height, float? width = null) => parent.Box(width, height);

    /// <summary>A sunken column: darker cream on a sheet, or deep plum on a page.</summary>
    public static Node Inset(this IHasNode parent, float spacing = 14, float? width = null, bool dark = false) =>
        parent.Column(spacing, width).Named("inset").Padded(20, 24).Backed(dark ? "ui_inset_dark" : "ui_inset");

    /// <summary>A raised row of fixed height, filled from the left: one entry of a list.</summary>
    /// <param name="art">"ui_row", or "ui_row_green", "_gold", "_blue" or "_purple".</param>
    public static Node Card(this IHasNode parent, float height = 110, float? width = null, string art = "ui_row") =>
        parent.Box(width, height).Named("card").AsCard(art);

    /// <summary>Makes a node itself a card, as for the top node of a table's cell.</summary>
    public static Node AsCard(this Node node, string art = "ui_row") =>
        node.Backed(art).Add(new RowLayout { Spacing = 14, Alignment = Anchor.Left, Padding = new(20, 0, 20, 8) }).Node;

    /// <summary>A scrolling column for a short list. Add to its <c>Content</c>.</summary>
    public static ScrollView ScrollList(this IHasNode parent, float height, float? width = null, float spacing = 12)
    {
        var list = parent.Box(width, height).Named("list").Add<ScrollView>();
        list.Content.Add(new ColumnLayout { Spacing = spacing, FitsHeight = true });
        return list;
    }

    /// <summary>A recycling list for any number of cells.</summary>
    public static TableView Table(
        this IHasNode parent, float height, float? width = null, float spacing = 12,
        ItemAlign align = ItemAlign.LeftOrTop, bool horizontal = false)
    {
        var table = parent.Box(width, height).Named("table").Hidden()
            .Add(new TableView { itemAlign = align, spacing = new(spacing), Horizontal = horizontal, Vertical = !horizontal });

        // It checks its content when it wakes.
        table.Content.Docked(table.ContentAnchor);
        table.SetActive(true);
        return table;
    }

    /// <summary>Puts a stretching picture behind a node's children.</summary>
    public static Node Backed(this Node node, string art)
    {
        node.GetOrAdd<ImageView>().Sprite = Art.Get(art);
        return node;
    }

    /// <summary>Sets the margins inside a column, row or grid. Do it before filling it.</summary>
    public static Node Padded(this Node node, float sides, float topAndBottom) =>
        node.Padded(sides, topAndBottom, sides, topAndBottom);

    public static Node Padded(this Node node, float left, float top, float right, float bottom)
    {
        node.Require<LayoutGroup>().Padding = new Padding(left, top, right, bottom);
        return node;
    }

    /// <summary>Takes something out of its column or row, to be placed by hand.</summary>
    public static T Floating<T>(this T item) where T : IHasNode =>
        item.With(_ => item.Node.GetOrAdd<LayoutItem>().Ignored = true);

    /// <summary>Gives something the room that the others leave in a card or a row with a width.</summary>
    public static T Growing<T>(this T item) where T : IHasNode => item.With(_ => item.Node.GetOrAdd<LayoutItem>().Grow = 1);

    private static Node Box(this IHasNode parent, float? width, float height) =>
        parent.Node.AddChild("area").Sized(width ?? RoomIn(parent), height);

    private static float RoomIn(IHasNode parent) =>
        MathF.Max(0, parent.Node.Width - (parent.Node.Get<LayoutGroup>()?.Padding.Size.X ?? 0));
}
