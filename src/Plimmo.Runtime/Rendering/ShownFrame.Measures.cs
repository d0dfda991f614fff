using SkiaSharp;
using ClipEntry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.ClipEntry;
using Entry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.Entry;

namespace Plimmo.Runtime;

// Where each visual draws on the surface.
internal sealed partial class ShownFrame
{
    private bool Meets(SKRectI bounds)
    {
        foreach (var part in parts)
        {
            if (part.IntersectsWith(bounds))
                return true;
        }

        return false;
    }

    // With a pixel to spare around it, for the soft edges of shapes.
    private static SKRectI Measure(
        CachedLayer.DrawRun drawRun, SKRectI surface, ReadOnlySpan<Entry> visual, List<ClipEntry> clips)
    {
        var measure = BoxOnSurface(visual[0], clips, surface) ?? SurfaceParts.Measure(drawRun, surface, visual);
        var drawn = SurfaceParts.Pixels(measure, surface);
        if (drawn.IsEmpty)
            return drawn;
        drawn.Inflate(1, 1);
        return SKRectI.Intersect(drawn, surface);
    }

    // Where a visual that tells the box it draws in draws on the surface: that box, cut to the screen and its clips, with a
    // pixel all round for the canvas's own rounding of its corners. Recording its drawing to measure it, as for what does not
    // tell its box, costs many times as much, and a ripple that grows in every frame is measured in every frame.
    private static SKRect? BoxOnSurface(in Entry entry, List<ClipEntry> clips, SKRectI surface)
    {
        var visual = (Visual)entry.Item;
        if (visual.Color.A <= 0)
            return SKRect.Empty;
        if (visual.Bounds(entry.Matrix) is not { } box)
            return null;

        var worldToSurface = Painter.WorldToSurface(new Vector2(surface.Width, surface.Height));
        box = SortedScene<Visual>.Cut(box, clips, entry.Clip, slack: 1 / worldToSurface.M11);
        if (box.Width <= 0 || box.Height <= 0)
            return SKRect.Empty;
        var (least, most) = box.Transform(worldToSurface).Grow(1);
        return new SKRect(least.X, least.Y, most.X, most.Y);
    }
}
