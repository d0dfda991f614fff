using System.Runtime.CompilerServices;
using SkiaSharp;
using ClipEntry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.ClipEntry;
using Entry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.Entry;

namespace Plimmo.Runtime;

// What is hidden: a part is cut short of the opaque pixels of what stands still over it.
internal sealed partial class ShownFrame
{
    // What the frame that last asked each visual, by its place in the order, for where it could hide what is under it, was
    // told, and the round of that frame.
    private CutKnown[] cutKnown = [];

    /// <summary>How many visuals the frame judged last asked for their boxes, to find what hides what is drawn again.</summary>
    public int BoxesAsked { get; private set; }

    // Cuts each part short of the opaque pixels of what stands still and is drawn after all that did not: a part that such a
    // box spans across is left with what lies above or below the box, one that it spans from top to bottom with what lies
    // beside it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CutHidden(
        ReadOnlySpan<Entry> entries, List<ClipEntry> clipEntries, SKRectI surface, Painter painter, int lastMoving,
        int lastMovedWas)
    {
        BoxesAsked = 0;
        if (cutKnown.Length < entries.Length)
            cutKnown = new CutKnown[Math.Max(entries.Length, cutKnown.Length * 2)];
        var worldToSurface = Painter.WorldToSurface(new Vector2(surface.Width, surface.Height));
        for (var i = entries.Length - 1; i > lastMoving && parts.Count > 0; i--)
        {
            // Only what could cut a part is asked which of its pixels are opaque, which may mean reading a sprite's pixels.
            // What moved from over the box to under it had been drawn over it in the frame before.
            var (item, matrix, _, clip) = entries[i];
            if (PlacedBefore(i) < lastMovedWas || CouldHide(entries, i, worldToSurface) is not { } drawn || !CouldCut(drawn)
                || ((Visual)item).OpaqueBox(matrix, painter) is not { } box || Unclipped(box, clipEntries, clip) is not { } seen)
                continue;

            // Whole pixels only, with one more to spare inside each edge for the canvas's smoothing of the box's edges.
            var (least, most) = seen.Transform(worldToSurface);
            var cover = new SKRectI(
                (int)MathF.Ceiling(least.X) + 1, (int)MathF.Ceiling(least.Y) + 1, (int)MathF.Floor(most.X) - 1,
                (int)MathF.Floor(most.Y) - 1);
            if (cover.Width <= 0 || cover.Height <= 0)
                continue;

            for (var p = parts.Count - 1; p >= 0; p--)
            {
                var part = Cut(parts[p], cover);
                if (part.IsEmpty)
                    parts.RemoveAt(p);
                else
                    parts[p] = part;
            }
        }
    }

    // Where on the surface a visual draws that could hide what is under it, as it is opaque and adds no light, and tells its
    // box: what stands just as it was judged the frame before, and was asked then, draws where it did.
    private Box? CouldHide(ReadOnlySpan<Entry> entries, int index, in Matrix3x2 worldToSurface)
    {
        ref var known = ref cutKnown[index];
        var (item, matrix, opacity, _) = entries[index];
        if (known.Item == item && judge.IsLast(known.Round) && judged[index].IsKept)
        {
            known.Round = judge.Round;
            return known.Drawn;
        }

        BoxesAsked++;
        var drawn = opacity >= 1 && item is Visual { Additive: false } visual && visual.Bounds(matrix) is { } box
            ? box.Transform(worldToSurface) : (Box?)null;
        known = new CutKnown(item, judge.Round, drawn);
        return drawn;
    }

    // True when a box of the surface spans one of the parts across or from top to bottom, and meets it.
    private bool CouldCut(Box box)
    {
        foreach (var part in parts)
        {
            // The surface's y runs down, so that the box's least corner is its top left there.
            var (least, most) = box;
            var meets = least.X < part.Right && most.X > part.Left && least.Y < part.Bottom && most.Y > part.Top;
            if (meets && ((least.X <= part.Left && most.X >= part.Right) || (least.Y <= part.Top && most.Y >= part.Bottom)))
                return true;
        }

        return false;
    }

    // The box left of an opaque box by the screen and the clips around it, or null when a clip is round or turned and so
    // would leave less.
    private static Box? Unclipped(Box box, List<ClipEntry> clipEntries, int clip)
    {
        box = box.Overlap(Display.WorldRect);
        for (; clip >= 0; clip = clipEntries[clip].Outer)
        {
            var (around, matrix, _) = clipEntries[clip];
            if (around.CornerRadius > 0 || !Visual.IsUpright(matrix))
                return null;
            box = box.Overlap(around.Node.Rect.Transform(matrix));
        }

        return box.Width > 0 && box.Height > 0 ? box : null;
    }

    private record struct CutKnown(Sorted? Item, int Round, Box? Drawn);

    private static SKRectI Cut(SKRectI part, SKRectI cover)
    {
        if (cover.Left <= part.Left && cover.Right >= part.Right)
        {
            if (cover.Top <= part.Top && cover.Bottom > part.Top)
                part.Top = Math.Min(cover.Bottom, part.Bottom);
            if (cover.Bottom >= part.Bottom && cover.Top < part.Bottom)
                part.Bottom = Math.Max(cover.Top, part.Top);
        }

        if (cover.Top <= part.Top && cover.Bottom >= part.Bottom)
        {
            if (cover.Left <= part.Left && cover.Right > part.Left)
                part.Left = Math.Min(cover.Right, part.Right);
            if (cover.Right >= part.Right && cover.Left < part.Right)
                part.Right = Math.Max(cover.Left, part.Left);
        }

        return part;
    }
}
