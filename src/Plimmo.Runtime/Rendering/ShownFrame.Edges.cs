using System.Runtime.CompilerServices;
using SkiaSharp;
using ClipEntry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.ClipEntry;
using Entry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.Entry;

namespace Plimmo.Runtime;

// The edges of the parts: where a part cuts a shape or a shaped clip that the canvas smooths against the part's own edge, the
// part grows to hold it, so that it comes out as in a drawing of the whole surface.
internal sealed partial class ShownFrame
{
    private readonly List<(int Index, CutEdges Edges)> shaped = [];
    private int shapedRound = -1;

    // Widens each part that cuts a shape where the canvas would smooth it otherwise than in a drawing of it all (see
    // CutEdges), and each that cuts a round or turned clip around something that it draws: true when it widened one.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool WidenAcrossEdges(ReadOnlySpan<Entry> entries, List<ClipEntry> clips, SKRectI surface)
    {
        var widened = false;
        var worldToSurface = Painter.WorldToSurface(new Vector2(surface.Width, surface.Height));
        foreach (var (index, edges) in Shaped(entries, clips))
        {
            ref readonly var entry = ref entries[index];
            var visual = (Visual)entry.Item;
            if (BoxOnSurface(entry, clips, surface) is not { } measure)
                continue;
            var drawn = Pixels(measure, surface);
            if (drawn.IsEmpty || !Meets(drawn))
                continue;

            var box = visual.Bounds(entry.Matrix);
            if (edges == CutEdges.Whole && box is { } shape)
            {
                var left = SortedScene<Visual>.Cut(Display.WorldRect, clips, entry.Clip);
                widened |= Hold(Held(shape, left, worldToSurface, surface), drawn);
            }
            else if (edges == CutEdges.NotBesideItsEdges && box is { } upright)
            {
                widened |= KeepOffEdges(upright.Transform(worldToSurface), drawn, surface);
            }

            // The innermost clip cuts first, inside the screen alone; each around it, inside those that cut before it.
            var cutBefore = Display.WorldRect;
            for (var clip = entry.Clip; clip >= 0; clip = clips[clip].Outer)
            {
                var (around, matrix, _) = clips[clip];
                var cuts = around.Node.Rect.Transform(matrix);
                if (IsShaped(around, matrix))
                    widened |= Hold(Held(cuts, cutBefore, worldToSurface, surface), drawn);
                cutBefore = cutBefore.Overlap(cuts);
            }
        }

        return widened;
    }

    // The visuals of the frame whose edges a part may not cut anywhere, or that lie in a shaped clip, and how their edges may
    // be cut: a frame widens its parts more than once, and few of its visuals are ever among these.
    private List<(int Index, CutEdges Edges)> Shaped(ReadOnlySpan<Entry> entries, List<ClipEntry> clips)
    {
        if (shapedRound == judge.Round)
            return shaped;
        shapedRound = judge.Round;
        shaped.Clear();
        for (var i = 0; i < entries.Length; i++)
        {
            var visual = (Visual)entries[i].Item;
            var edges = visual.Color.A > 0 ? visual.EdgesWhenCut(entries[i].Matrix) : CutEdges.Anywhere;
            if (edges != CutEdges.Anywhere || IsInShapedClip(entries[i].Clip, clips))
                shaped.Add((i, edges));
        }

        return shaped;
    }

    // What a part must hold of a shape: the shape, with two pixels to spare for its smoothed edge; or, where what the canvas
    // is clipped to already cuts it, all that this leaves, as the canvas smooths a shape that its clip cuts after the clip's
    // own bounds.
    private static SKRectI Held(Box shape, Box left, in Matrix3x2 worldToSurface, SKRectI surface)
    {
        var (least, most) = shape.Transform(worldToSurface).Grow(2);
        var (leastLeft, mostLeft) = left.Transform(worldToSurface);
        if (least.X < leastLeft.X || least.Y < leastLeft.Y || most.X > mostLeft.X || most.Y > mostLeft.Y)
            (least, most) = (leastLeft, mostLeft);
        return Pixels(new SKRect(least.X, least.Y, most.X, most.Y), surface);
    }

    // Each part that meets what is drawn here holds all of the shape.
    private bool Hold(SKRectI shape, SKRectI drawn)
    {
        var widened = false;
        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            if (!part.IntersectsWith(drawn) || part.Contains(shape))
                continue;
            parts[p] = SKRectI.Union(part, shape);
            widened = true;
        }

        return widened;
    }

    // Each part that cuts an upright box of the surface within a pixel of the box's own edge goes a pixel further.
    private bool KeepOffEdges(Box box, SKRectI drawn, SKRectI surface)
    {
        var widened = false;
        var (least, most) = box;
        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            if (!part.IntersectsWith(drawn))
                continue;
            if (part.Right > least.X && part.Right < most.X && part.Right - least.X < 1)
                part.Right = Math.Min(part.Right + 1, surface.Right);
            if (part.Left > least.X && part.Left < most.X && most.X - part.Left < 1)
                part.Left = Math.Max(part.Left - 1, surface.Left);
            if (part.Bottom > least.Y && part.Bottom < most.Y && part.Bottom - least.Y < 1)
                part.Bottom = Math.Min(part.Bottom + 1, surface.Bottom);
            if (part.Top > least.Y && part.Top < most.Y && most.Y - part.Top < 1)
                part.Top = Math.Max(part.Top - 1, surface.Top);
            widened |= part != parts[p];
            parts[p] = part;
        }

        return widened;
    }

    private static bool IsInShapedClip(int clip, List<ClipEntry> clips)
    {
        for (; clip >= 0; clip = clips[clip].Outer)
        {
            if (IsShaped(clips[clip].Clip, clips[clip].Matrix))
                return true;
        }

        return false;
    }

    // A round clip is smoothed, and a turned one cut to a slanted edge, as a shape is.
    private static bool IsShaped(Clip clip, in Matrix3x2 matrix) => clip.CornerRadius > 0 || matrix.M12 != 0 || matrix.M21 != 0;

    // With a pixel to spare around what the canvas touches, as for a measure.
    private static SKRectI Pixels(SKRect measure, SKRectI surface)
    {
        var drawn = SurfaceParts.Pixels(measure, surface);
        if (drawn.IsEmpty)
            return drawn;
        drawn.Inflate(1, 1);
        return SKRectI.Intersect(drawn, surface);
    }
}
