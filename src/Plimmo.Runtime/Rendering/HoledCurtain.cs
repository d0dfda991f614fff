using SkiaSharp;

namespace Plimmo.Runtime;

/// <summary>Dims the whole screen except where its holes are.</summary>
public sealed class HoledCurtain : Visual
{
    public HoledCurtain() => Color = Color.Black with { A = 0.7f };

    /// <summary>
    /// Each active node here cuts out its own rectangle, so a hole is moved, scaled and switched like any other node.
    /// </summary>
    public List<Node> Holes { get; } = [];

    /// <summary>The holes' rounding, as a share of their shorter side. One half makes a square hole a circle.</summary>
    public float Roundness { get; set; } = 0.5f;

    protected internal override void Draw(Painter painter)
    {
        painter.Canvas.Save();
        foreach (var hole in Holes)
        {
            if (!hole.IsActiveInTree)
                continue;
            painter.UseSpace(hole.LocalToWorld);
            painter.ClipTo(hole.Rect, Math.Min(hole.Width, hole.Height) * Roundness, SKClipOperation.Difference);
        }

        painter.Canvas.DrawPaint(painter.Fill(Color));
        painter.Canvas.Restore();
    }
}
