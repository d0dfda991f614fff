using System.Runtime.CompilerServices;
using SkiaSharp;
using ClipEntry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.ClipEntry;
using Entry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.Entry;

namespace Plimmo.Runtime;

// The edges of the parts: where a part cuts a shape or a shaped clip that the canvas smooths against the part's own edge, the
// part grows to hold it, so that it comes out as in a drawing of the whole surface.
internal sealed partial class ShownFrame
{
    private readonly List<Shaped> shaped = [];
    // What the frame that last found the shaped visuals knew of each visual of it, by its place in the order, and the round
    // of that frame, and the boxes that the clips around them made each part that meets them hold, then and before then:
    // what stands just as it was judged the frame before is not asked again.
    private Shaped[] shapedKnown = [];
    private List<SKRectI> clipHolds = [], clipHoldsBefore = [];
    private int shapedRound = -1;

    // Widens each part that cuts a shape where the canvas would smooth it otherwise than in a drawing of it all (see
    // CutEdges), and each that cuts a round or turned clip around something that it draws: true when it widened one.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool WidenAcrossEdges(ReadOnlySpan<Entry> entries, List<ClipEntry> clips, SKRectI surface)
    {
        var widened = false;
        foreach (var shape in FindShaped(entries, clips, surface))
        {
            if (shape.Drawn.IsEmpty || !Meets(shape.Drawn))
                continue;
            if (shape.Held is { } held)
                widened |= Hold(held, shape.Drawn);
            else if (shape.Upright is { } upright)
                widened |= KeepOffEdges(upright, shape.Drawn, surface);
            for (var c = shape.ClipHolds.Start; c < shape.ClipHolds.End; c++)
                widened |= Hold(clipHolds[c], shape.Drawn);
        }

        return widened;
    }

    // The visuals of the frame whose edges a part may not cut anywhere, or that lie in a shaped clip, with what a part that
    // meets one must hold: a frame widens its parts more than once, and few of its visuals are ever among these. What stands
    // just as it was judged the frame before is as it was found then, and is not asked again.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private List<Shaped> FindShaped(ReadOnlySpan<Entry> entries, List<ClipEntry> clips, SKRectI surface)
    {
        if (shapedRound == judge.Round)
            return shaped;
        var knowsBefore = judge.IsLast(shapedRound) && shapedKnown.Length >= entries.Length;
        shapedRound = judge.Round;
        if (shapedKnown.Length < entries.Length)
            shapedKnown = new Shaped[Math.Max(entries.Length, shapedKnown.Length * 2)];
        (clipHoldsBefore, clipHolds) = (clipHolds, clipHoldsBefore);
        clipHolds.Clear();
        shaped.Clear();
        var worldToSurface = Painter.WorldToSurface(new Vector2(surface.Width, surface.Height));
        for (var i = 0; i < entries.Length; i++)
        {
            ref var known = ref shapedKnown[i];
            if (knowsBefore && judged[i].IsKept && known.Visual == entries[i].Item)
            {
                // Nearly all hold nothing for a clip, and are left as they were.
                if (known.ClipHolds.Start < known.ClipHolds.End)
                {
                    var start = clipHolds.Count;
                    for (var c = known.ClipHolds.Start; c < known.ClipHolds.End; c++)
                        clipHolds.Add(clipHoldsBefore[c]);
                    known = known with { ClipHolds = (start, clipHolds.Count) };
                }
            }
            else
            {
                known = FindShape(entries, i, clips, surface, worldToSurface);
            }

            if (known.IsShaped)
                shaped.Add(known);
        }

        return shaped;
    }

    // How a part that meets the visual must widen to hold its edges and those of the shaped clips around it.
    private Shaped FindShape(
        ReadOnlySpan<Entry> entries, int index, List<ClipEntry> clips, SKRectI surface, in Matrix3x2 worldToSurface)
    {
        ref readonly var entry = ref entries[index];
        var visual = (Visual)entry.Item;
        var edges = visual.Color.A > 0 ? visual.EdgesWhenCut(entry.Matrix) : CutEdges.Anywhere;
        if (edges == CutEdges.Anywhere && !IsInShapedClip(entry.Clip, clips))
            return new Shaped(visual, IsShaped: false, default, null, null, default);
        if (BoxOnSurface(entry, clips, surface) is not { } measure)
            return new Shaped(visual, IsShaped: true, default, null, null, default);

        var drawn = Pixels(measure, surface);
        var box = visual.Bounds(entry.Matrix);
        SKRectI? held = null;
        Box? upright = null;
        if (edges == CutEdges.Whole && box is { } shape)
            held = Held(shape, SortedScene<Visual>.Cut(Display.WorldRect, clips, entry.Clip), worldToSurface, surface);
        else if (edges == CutEdges.NotBesideItsEdges && box is { } uprightBox)
            upright = uprightBox.Transform(worldToSurface);

        // The innermost clip cuts first, inside the screen alone; each around it, inside those that cut before it.
        var (start, cutBefore) = (clipHolds.Count, Display.WorldRect);
        for (var clip = entry.Clip; clip >= 0; clip = clips[clip].Outer)
        {
            var (around, matrix, _) = clips[clip];
            var cuts = around.Node.Rect.Transform(matrix);
            if (IsShaped(around, matrix))
                clipHolds.Add(Held(cuts, cutBefore, worldToSurface, surface));
            cutBefore = cutBefore.Overlap(cuts);
        }

        return new Shaped(visual, IsShaped: true, drawn, held, upright, (start, clipHolds.Count));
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

    /// <summary>
    /// A visual as the widening of parts knows it: whether its edges, or those of a clip around it, may not be cut anywhere,
    /// the pixels it draws in, what a part that meets them holds of its shape, or the upright box on the surface whose edges
    /// a part keeps off, and the range of <see cref="clipHolds"/> that the shaped clips around it make a part hold.
    /// </summary>
    private readonly record struct Shaped(
        Visual Visual, bool IsShaped, SKRectI Drawn, SKRectI? Held, Box? Upright, (int Start, int End) ClipHolds);
}
