/*
 * Counts the children that take part, derives columns and rows from that, lets FitAround size the
 * node, and only then places each child, as the positions depend on the fitted rectangle.
 */
namespace Plimmo.Runtime;

/// <summary>Children centred in equal cells, row by row. A short last row follows the alignment.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize
    {
        get;
        set => Set(ref field, value);
    } = new(100);

    public Vector2 Spacing
    {
        get;
        set => Set(ref field, value);
    }

    /// <summary>0 for as many as the width holds.</summary>
    public int Columns
    {
        get;
        set => Set(ref field, value);
    }

    protected override void Arrange()
    {
        var count = 0;
        foreach (var child in Node.ChildSpan)
            count += TakesPart(child) ? 1 : 0;

        var pitch = CellSize + Spacing;
        // The last cell needs no spacing after it, so one is added back: width 320, cells of 100
        // and spacing 10 give 330 / 110 = 3. The 0.01 absorbs rounding.
        var columns = Columns > 0 ? Columns : Math.Max(1, (int)((Node.Width - Padding.Size.X + Spacing.X + 0.01f) / pitch.X));
        // Rows round up, so 7 children in 3 columns take 3. Without children the size would be
        // minus the spacing, hence the Max.
        var content =
            Vector2.Max(new Vector2(Math.Min(count, columns), (count + columns - 1) / columns) * pitch - Spacing, default);
        var inner = FitAround(content);
        var top = inner.Top - (inner.Height - content.Y) * (1 - Alignment.Y);

        var index = 0;
        foreach (var child in Node.ChildSpan)
        {
            if (!TakesPart(child))
                continue;
            var (row, column) = Math.DivRem(index++, columns);
            var rowWidth = Math.Min(columns, count - row * columns) * pitch.X - Spacing.X;
            var cell = new Vector2(
                inner.Left + (inner.Width - rowWidth) * Alignment.X + column * pitch.X, top - row * pitch.Y - CellSize.Y);
            PlaceCorner(child, cell + (CellSize - child.Size) / 2);
        }
    }
}
