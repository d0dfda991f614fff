namespace Plimmo.Runtime;

/// <summary>A plain rectangle of one colour over its node, with round corners and an outline if it is given them.</summary>
public sealed class Panel : Visual
{
    public float CornerRadius { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineWidth { get; set; }

    protected internal override void Draw(Painter painter)
    {
        var radius = Math.Min(CornerRadius, Math.Min(Node.Width, Node.Height) / 2);
        painter.UseLocalSpace();
        painter.Canvas.DrawRoundRect(Node.Rect.ToSkia(), radius, radius, painter.Fill(Color));
        if (OutlineWidth > 0)
            painter.Canvas.DrawRoundRect(Node.Rect.ToSkia(), radius, radius, painter.Stroke(OutlineColor, OutlineWidth));
    }
}
