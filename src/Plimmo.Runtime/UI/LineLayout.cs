/*
 * Places the children of a node one after another along one axis, 0 for a row and 1 for a column.
 * Arrange first has Measure add up the lengths and the shares of growing children, then walks the
 * children in the same order, sizing each before placing it.
 */
namespace Plimmo.Runtime;

/// <summary>Children side by side, from left to right.</summary>
public sealed class RowLayout() : LineLayout(axis: 0);

/// <summary>Children one below the other.</summary>
public sealed class ColumnLayout() : LineLayout(axis: 1);

/// <summary>Children in a line along one axis.</summary>
public abstract class LineLayout(int axis) : LayoutGroup
{
    public float Spacing
    {
        get;
        set => Set(ref field, value);
    }

    /// <summary>Makes the children of a column as wide as it is, those of a row as high.</summary>
    public bool StretchesChildren
    {
        get;
        set => Set(ref field, value);
    }

    protected override void Arrange()
    {
        var across = 1 - axis;
        var (content, totalGrow) = Measure();
        var inner = FitAround(content);
        var spare = inner.Size.On(axis) - content.On(axis);
        // Growing children use up the spare length, so alignment shifts the line only without
        // them. Y points up but a column is filled from its top, hence 1 - Y: with 100 spare, Y =
        // 1 starts at 0 and Y = 0 at 100.
        var travelled = totalGrow > 0 ? 0 : spare * (axis == 0 ? Alignment.X : 1 - Alignment.Y);
        foreach (var child in Node.ChildSpan)
        {
            if (!TakesPart(child))
                continue;

            // With 90 spare, shares of 1 and 2 give 30 and 60; when the content overflows, the
            // length is 0, not negative.
            if (GrowOf(child) > 0)
                Resize(child, axis, Math.Max(0, spare) * GrowOf(child) / totalGrow);
            if (StretchesChildren)
                Resize(child, across, inner.Size.On(across));

            // Read after the resizing, as the corner depends on the child's final size. Only the
            // value across the line survives the next statement.
            var corner = inner.Min + (inner.Size - child.Size) * Alignment;
            corner.Put(axis, axis == 0 ? inner.Left + travelled : inner.Top - travelled - child.Height);
            PlaceCorner(child, corner);
            travelled += child.Size.On(axis) + Spacing;
        }
    }

    private static float GrowOf(Node child) => child.Get<LayoutItem>()?.Grow ?? 0;

    private static void Resize(Node child, int axis, float length)
    {
        if (axis == 0)
            child.Width = length;
        else
            child.Height = length;
    }

    private (Vector2 Content, float TotalGrow) Measure()
    {
        var (content, totalGrow, count) = (Vector2.Zero, 0f, 0);
        foreach (var child in Node.ChildSpan)
        {
            if (!TakesPart(child))
                continue;
            totalGrow += GrowOf(child);
            // A growing child adds no length but still its gap: lengths 50, growing and 50 with a
            // spacing of 10 make 120.
            content.Put(axis, content.On(axis) + (GrowOf(child) > 0 ? 0 : child.Size.On(axis)) + (count++ > 0 ? Spacing : 0));
            content.Put(1 - axis, Math.Max(content.On(1 - axis), child.Size.On(1 - axis)));
        }

        return (content, totalGrow);
    }
}
