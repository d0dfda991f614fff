namespace Plimmo.Runtime;

/// <summary>A plain rectangle of one colour over its node, with round corners and an outline if it is given them.</summary>
public sealed class Panel : Visual
{
    public float CornerRadius
    {
        get;
        set => Changed(ref field, value);
    }

    public Color OutlineColor
    {
        get;
        set => Changed(ref field, value);
    } = Color.Black;

    public float OutlineWidth
    {
        get;
        set => Changed(ref field, value);
    }

    protected internal override bool ReportsChanges => true;

    internal override bool Covers(in Matrix3x2 toWorld, Box screen, Painter painter) =>
        Color.A >= 1 && CornerRadius <= 0 && Spans(Node.Rect, toWorld, screen);

    // An outline is drawn over the fill, so that whatever it lets through is the fill's own colour.
    internal override Box? OpaqueBox(in Matrix3x2 toWorld, Painter painter) =>
        Color.A >= 1 && CornerRadius <= 0 && IsUpright(toWorld) ? Node.Rect.Transform(toWorld) : null;

    // Its corners, its outline or a turn make it a shape of curves or slanted edges; else it is a box with soft edges.
    internal override CutEdges EdgesWhenCut(in Matrix3x2 toWorld) =>
        Color.A <= 0 ? CutEdges.Anywhere
        : CornerRadius > 0 || OutlineWidth > 0 || toWorld.M12 != 0 || toWorld.M21 != 0 ? CutEdges.Whole
        : CutEdges.NotBesideItsEdges;

    // An outline reaches half its width outside the rectangle.
    internal override Box? Bounds(in Matrix3x2 toWorld) => Node.Rect.Grow(Math.Max(OutlineWidth, 0)).Transform(toWorld);

    protected internal override void Draw(Painter painter)
    {
        var radius = Math.Min(CornerRadius, Math.Min(Node.Width, Node.Height) / 2);
        painter.UseLocalSpace();
        painter.Canvas.DrawRoundRect(Node.Rect.ToSkia(), radius, radius, painter.Fill(Color));
        if (OutlineWidth > 0)
            painter.Canvas.DrawRoundRect(Node.Rect.ToSkia(), radius, radius, painter.Stroke(OutlineColor, OutlineWidth));
    }
}
