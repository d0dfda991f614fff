using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SkiaSharp;
using ClipEntry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.ClipEntry;
using Entry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.Entry;

namespace Plimmo.Runtime;

/// <summary>
/// All that decides how a visual of the frame draws: what its setters count in <see cref="Visual.ShapeVersion"/>, its colour,
/// its place and turn, its alpha with its parents', its node's rectangle and pivot, and the clip around it.
/// </summary>
internal readonly record struct VisualLook(
    int Shape, Color Color, Matrix3x2 Matrix, float Opacity, Box Rect, Vector2 Pivot, Clip? Clip)
{
    // Two levels of 255 in a colour make a visible step: one is lost in the rounding of a soft edge.
    private const float LevelsAStep = 255f / 2;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static VisualLook Of(in Entry entry, List<ClipEntry> clips)
    {
        var (visual, node) = ((Visual)entry.Item, entry.Item.Node);
        var clip = entry.Clip >= 0 ? clips[entry.Clip].Clip : null;
        return new VisualLook(visual.ShapeVersion, visual.Color, entry.Matrix, entry.Opacity, node.Rect, node.Pivot, clip);
    }

    // Field by field, as the comparers that a record would call for each are generics that are not compiled ahead of time.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Equals(VisualLook other) =>
        Shape == other.Shape && Color.Equals(other.Color) && Matrix.Equals(other.Matrix) && Opacity.Equals(other.Opacity)
        && Rect.Min.Equals(other.Rect.Min) && Rect.Max.Equals(other.Rect.Max) && Pivot.Equals(other.Pivot) && Clip == other.Clip;

    public override int GetHashCode() => HashCode.Combine(Shape, Color, Matrix, Opacity, Rect, Pivot, Clip);

    /// <summary>
    /// How far the visual went from the other look, in steps that a player could see: pixels of the surface that its box moved
    /// by at most, or pairs of levels of 255 that its colour moved by, whichever is more; null when it changed in a way that only
    /// drawing it would measure, such as another sprite or text.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float? StepsFrom(in VisualLook other, Box box, float pixelsPerUnit)
    {
        if (Shape != other.Shape || Clip != other.Clip || !Rect.Min.Equals(other.Rect.Min) || !Rect.Max.Equals(other.Rect.Max)
            || !Pivot.Equals(other.Pivot) || box.Width <= 0 || box.Height <= 0)
            return null;

        var moved = 0f;
        foreach (var corner in (ReadOnlySpan<Vector2>)[box.Min, box.Max, new(box.Min.X, box.Max.Y), new(box.Max.X, box.Min.Y)])
        {
            var (now, then) = (Vector2.Transform(corner, Matrix), Vector2.Transform(corner, other.Matrix));
            moved = MathF.Max(moved, Vector2.Distance(now, then));
        }

        var (alpha, otherAlpha) = (Color.A * Opacity, other.Color.A * other.Opacity);
        var tint = MathF.Max(MathF.Max(MathF.Abs(Color.R - other.Color.R), MathF.Abs(Color.G - other.Color.G)),
            MathF.Max(MathF.Abs(Color.B - other.Color.B), MathF.Abs(alpha - otherAlpha)));
        return MathF.Max(moved * pixelsPerUnit, tint * LevelsAStep);
    }
}

/// <summary>
/// A clip as it cuts: its node may be resized, or its corners rounded, under the same matrix, or it may go into another clip.
/// </summary>
internal readonly record struct ClipShape(Matrix3x2 Matrix, Box Rect, float CornerRadius, Clip? Outer)
{
    /// <summary>
    /// Tells of each clip of a frame whether it moved since the shapes known from the frame before: when it, or one around
    /// it, is new or has another shape. The frame's shapes are then those known.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Judge(
        List<ClipEntry> clips, ref Dictionary<Clip, ClipShape> known, ref Dictionary<Clip, ClipShape> spare, List<bool> moved)
    {
        spare.Clear();
        moved.Clear();
        foreach (var (clip, matrix, outer) in clips)
        {
            var shape = new ClipShape(matrix, clip.Node.Rect, clip.CornerRadius, outer >= 0 ? clips[outer].Clip : null);
            spare[clip] = shape;
            moved.Add(!known.TryGetValue(clip, out var was) || was != shape || (outer >= 0 && moved[outer]));
        }

        (known, spare) = (spare, known);
    }
}

/// <summary>
/// What the frame that the window showed last was made of, and where each of its visuals drew, so that the next frame is
/// drawn only where it would come out otherwise: nowhere when it would draw the very same pixels, or pixels that differ by
/// less than a player could see.
/// </summary>
/// <remarks>
/// A visual stands still when it looks as it did (see <see cref="VisualLook"/>), inside clips that did not move; one that
/// moves by itself, such as particles in the air, never does. A pixel that only visuals standing still cover comes out as it
/// did, as long as they keep their order. So what is drawn again is where each visual that changed or went drew in the frame
/// before, and where each visual that changed or came draws now. Where a visual draws is measured once each time it comes to
/// look otherwise; while too many change at once, or where a measure is missing, as for what changed in such a rush, all of
/// the surface is drawn.
/// <para>
/// A visual that drifts, moving or fading by less than <see cref="VisibleStep"/> from how it was drawn, or one that moves by
/// itself but has not yet had the time to go that far at the pace it tells, is left as it was drawn until it has gone so far,
/// unless what is drawn again meets it: then it is drawn where it is now, so that no part of the surface shows it in one place
/// and another part in the other.
/// </para>
/// </remarks>
internal sealed class ShownFrame
{
    /// <summary>A pixel of the surface, or a level of 255 in a colour: less than that is not worth a frame.</summary>
    public const float VisibleStep = 1;

    // Measuring is recording a visual's drawing: while a list scrolls, that would cost more than it saves.
    private const int MostMeasuredAFrame = 48;

    // A few rectangles are drawn apart, each going through the whole scene again.
    private const int MostParts = 4;

    // Parts that keep widening to hold more shapes come to much of the surface: then all of it is drawn.
    private const int MostWidenings = 8;

    // What is known of a visual that the frame before did not judge.
    private static readonly Kept Unseen = default;

    private static readonly Judged AsJudged = new(Kind.Still, double.PositiveInfinity, IsKept: true);

    private readonly List<SKRectI> parts = [];
    private readonly List<SKRectI> uncut = [];
    private readonly List<bool> clipMoved = [];
    private readonly List<int> drifting = [];
    private Judged[] judged = [];
    // The looks of the visuals judged afresh, beside the judgements.
    private VisualLook[] looks = [];
    // The place in the order of the frame before of each visual judged, or -1 for one that was not in it.
    private int[] placedBefore = [];
    // Each visual keeps what this saw of it (see Visual.Shown), beside what is read of it anyway; the visuals of the frame
    // judged last, in their order, tell which went.
    private List<Visual> shownLast = [], shownNow = [];
    private int round;
    private long sceneRound;
    private SortedScene<Visual>? judgedScene;
    private Dictionary<Clip, ClipShape> clips = [], clipsNow = [];
    private (Vector2 Surface, Vector2 Screen)? size;
    // The sizes that what is kept of each visual was measured at: where a visual drew on a surface of another size tells
    // nothing of where it draws on this one.
    private (Vector2 Surface, Vector2 Screen)? measuredAt;

    /// <summary>
    /// Seconds of real time from the frame judged last until anything in it would look visibly otherwise, at the pace at which
    /// it changed in that frame: 0 when something changed in a way that cannot be measured, or moves by itself, and infinity
    /// when nothing changed at all.
    /// </summary>
    public double SecondsUntilVisible { get; private set; }

    /// <summary>
    /// The parts of the surface in which the scene would draw otherwise than it did last time, which no longer holds until
    /// they are drawn: none when it draws just what was shown last, and all of the surface when nothing was, or when anything
    /// changed and there is nothing to measure with. <paramref name="seconds"/> is the real time since the last frame judged.
    /// </summary>
    /// <remarks>
    /// Where something that stands still is drawn over a part with opaque colour after everything that changed, the part is
    /// cut short of it, as nothing under it shows: the sails of a mill that turn under the map's bar, or a cloud that drifts
    /// under it. The <paramref name="painter"/> tells which pixels of a sprite are opaque.
    /// </remarks>
    public List<SKRectI> Changes(
        SortedScene<Visual> scene, SKRectI surface, CachedLayer.DrawRun? drawRun, float seconds = 0, Painter? painter = null)
    {
        var sizeNow = (new Vector2(surface.Width, surface.Height), Display.Size);
        var isAll = size != sizeNow;
        size = sizeNow;
        if (measuredAt != sizeNow)
        {
            round += 2;
            measuredAt = sizeNow;
        }

        parts.Clear();
        drifting.Clear();
        var pixelsPerUnit = Display.ScaleOn(sizeNow.Item1) * Display.PixelsPerUnit;
        var soonest = double.PositiveInfinity;

        ClipShape.Judge(scene.Clips, ref clips, ref clipsNow, clipMoved);
        round++;
        shownNow.Clear();
        var entries = CollectionsMarshal.AsSpan(scene.Ordered);
        if (judged.Length < entries.Length)
        {
            judged = new Judged[Math.Max(entries.Length, judged.Length * 2)];
            looks = new VisualLook[judged.Length];
            placedBefore = new int[judged.Length];
        }

        // What was taken in the same sorted order no later than the frame judged before, on a node that has not moved since,
        // looks just as it did then, unless it tells of a change of its own.
        var (since, sameScene) = (sceneRound, judgedScene == scene);
        (sceneRound, judgedScene) = (scene.Round, scene);
        var takenIn = CollectionsMarshal.AsSpan(scene.TakenIn);
        var knowsUnmoved = sameScene && since > 0 && scene.SortedIn <= since;
        var changes = 0;
        for (var i = 0; i < entries.Length; i++)
        {
            var isUnmoved = knowsUnmoved && takenIn[i] <= since && entries[i].Item.Node.MovedIn < since;
            if (isUnmoved && IsAsJudged(entries[i]))
            {
                judged[i] = AsJudged;
                continue;
            }

            judged[i] = Judge(entries[i], scene.Clips, drawRun is null, pixelsPerUnit, seconds, out looks[i]);
            changes += judged[i].Kind == Kind.Changed ? 1 : 0;
            soonest = Math.Min(soonest, judged[i].SecondsUntilVisible);
        }

        SecondsUntilVisible = soonest;

        // What changed is measured first; what stands still unmeasured may be with what is left.
        isAll |= drawRun is null && changes > 0;
        var measuresChanges = drawRun is not null && changes <= MostMeasuredAFrame;
        var spare = measuresChanges ? MostMeasuredAFrame - changes : 0;

        var (lastStill, lastMovedWas) = (-1, -1);
        for (var i = 0; i < entries.Length; i++)
        {
            var visual = (Visual)entries[i].Item;
            ref var shown = ref visual.Shown;
            if (judged[i].IsKept)
            {
                placedBefore[i] = shown.Kept.Index;
                isAll |= KeepStill(ref shown, i, seconds, ref lastStill, ref spare, entries, scene.Clips, surface, drawRun);
                shownNow.Add(visual);
                continue;
            }

            var (kind, look) = (judged[i].Kind, looks[i]);
            var had = shown.By == this && shown.Round == round - 1;
            var was = had ? shown.Kept : default;
            var isStill = kind != Kind.Changed;
            var bounds = isStill ? was.Bounds : null;
            placedBefore[i] = had ? was.Index : -1;
            lastMovedWas = had && kind != Kind.Still ? Math.Max(lastMovedWas, was.Index) : lastMovedWas;
            if (isStill)
            {
                // What stands still keeps its order, or what covers what may have changed anywhere.
                isAll |= was.Index < lastStill;
                lastStill = was.Index;
            }
            else if (had)
            {
                isAll |= Add(was.Bounds);
            }

            if (bounds is null && (isStill ? spare-- > 0 : measuresChanges))
                bounds = Measure(drawRun!, surface, entries.Slice(i, 1), scene.Clips);

            if (!isStill)
                isAll |= Add(bounds);
            if (kind == Kind.Drifting)
                drifting.Add(i);
            var drifted = kind == Kind.Drifting ? was.Drifted + seconds : 0;
            shown = new Seen
            {
                By = this, Round = round,
                Kept = new Kept(i, visual.Version, kind != Kind.Drifting || was.Look.Equals(look), bounds, drifted,
                    judged[i].Pace, judged[i].PaceSeconds, kind == Kind.Drifting ? was.Look : look, look),
            };
            shownNow.Add(visual);
        }

        var anyGone = false;
        foreach (var visual in shownLast)
        {
            ref var shown = ref visual.Shown;
            if (shown.By == this && shown.Round == round)
                continue;

            // What another frame judged since is not known here.
            anyGone = true;
            isAll |= shown.By != this || shown.Round != round - 1 || Add(shown.Kept.Bounds);
        }

        (shownLast, shownNow) = (shownNow, shownLast);

        // A part widened to hold the whole of a shape may meet a drifting visual, and one taken may cut a shape.
        for (var widenings = 0; !isAll; widenings++)
        {
            isAll |= TakeDriftingMet(entries, scene.Clips, surface, drawRun);
            SurfaceParts.JoinDownTo(parts, MostParts);
            if (isAll || !WidenAcrossEdges(entries, scene.Clips, surface))
                break;
            isAll |= widenings == MostWidenings;
        }

        if (isAll)
        {
            parts.Clear();
            parts.Add(surface);
            CatchUpDrifting(entries, scene.Clips, surface, drawRun);
        }
        else if (painter is not null && !anyGone && parts.Count > 0)
        {
            // A cut that would leave a part's edge across a shape is not made: the parts as they were hold them whole.
            uncut.Clear();
            uncut.AddRange(parts);
            CutHidden(entries, scene.Clips, surface, painter, lastMovedWas);
            SurfaceParts.JoinDownTo(parts, MostParts);
            if (WidenAcrossEdges(entries, scene.Clips, surface))
            {
                parts.Clear();
                parts.AddRange(uncut);
            }
        }

        return parts;
    }

    // Widens each part that cuts a shape where the canvas would smooth it otherwise than in a drawing of it all (see
    // CutEdges), and each that cuts a round or turned clip around something that it draws: true when it widened one.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool WidenAcrossEdges(ReadOnlySpan<Entry> entries, List<ClipEntry> clips, SKRectI surface)
    {
        var widened = false;
        var worldToSurface = Painter.WorldToSurface(new Vector2(surface.Width, surface.Height));
        foreach (ref readonly var entry in entries)
        {
            var visual = (Visual)entry.Item;
            var edges = visual.Color.A > 0 ? visual.EdgesWhenCut(entry.Matrix) : CutEdges.Anywhere;
            if (edges == CutEdges.Anywhere && !IsInShapedClip(entry.Clip, clips))
                continue;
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

    // What stands still just as it was judged the frame before keeps all that was known of it but its place in the order and
    // its pace, which is none over these seconds (and then how long they were matters no more): true when that order is not
    // kept, and so all must be drawn.
    private bool KeepStill(
        ref Seen shown, int i, float seconds, ref int lastStill, ref int spare, ReadOnlySpan<Entry> entries,
        List<ClipEntry> clips, SKRectI surface, CachedLayer.DrawRun? drawRun)
    {
        ref readonly var kept = ref shown.Kept;
        var (index, bounds) = (kept.Index, kept.Bounds);
        var isOutOfOrder = index < lastStill;
        lastStill = index;
        shown.Round = round;
        if (index == i && bounds is not null && kept.Drifted == 0 && kept.Pace == 0)
            return isOutOfOrder;
        if (bounds is null && spare-- > 0)
            bounds = Measure(drawRun!, surface, entries.Slice(i, 1), clips);
        if (index != i || bounds != kept.Bounds || kept.Drifted != 0 || kept.Pace != 0)
            shown.Kept = kept with { Index = i, Bounds = bounds, Drifted = 0, Pace = 0, PaceSeconds = seconds };
        return isOutOfOrder;
    }

    // Cuts each part short of the opaque pixels of what stands still and is drawn after all that did not: a part that such a
    // box spans across is left with what lies above or below the box, one that it spans from top to bottom with what lies
    // beside it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CutHidden(
        ReadOnlySpan<Entry> entries, List<ClipEntry> clipEntries, SKRectI surface, Painter painter, int lastMovedWas)
    {
        var lastMoving = -1;
        for (var i = 0; i < entries.Length; i++)
            lastMoving = judged[i].Kind != Kind.Still ? i : lastMoving;

        var worldToSurface = Painter.WorldToSurface(new Vector2(surface.Width, surface.Height));
        for (var i = entries.Length - 1; i > lastMoving && parts.Count > 0; i--)
        {
            // Only what could cut a part is asked which of its pixels are opaque, which may mean reading a sprite's pixels.
            // What moved from over the box to under it had been drawn over it in the frame before.
            var (item, matrix, opacity, clip) = entries[i];
            if (placedBefore[i] < lastMovedWas || opacity < 1 || item is not Visual { Additive: false } visual
                || visual.Bounds(matrix) is not { } drawn
                || !CouldCut(drawn.Transform(worldToSurface)) || visual.OpaqueBox(matrix, painter) is not { } box
                || Unclipped(box, clipEntries, clip) is not { } seen)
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

    /// <summary>Makes the next frame a new one, whatever it holds.</summary>
    public void Forget() => size = null;

    /// <summary>
    /// Adds where each visual of the frame judged last that is left as it was drawn, short of a visible step from where it is
    /// now, was drawn, with a pixel more all round for the step that it may have gone; all of the surface for one whose place
    /// is not known.
    /// </summary>
    public void AddDrifting(List<SKRectI> areas)
    {
        var surface = size is var (surfaceSize, _) ? new SKRectI(0, 0, (int)surfaceSize.X, (int)surfaceSize.Y) : default;
        foreach (var visual in shownLast)
        {
            ref readonly var kept = ref visual.Shown.Kept;
            if (visual.Shown.By != this || visual.Shown.Round != round || (kept.IsDrawnAsLatest && kept.Drifted == 0))
                continue;
            var area = kept.Bounds ?? surface;
            area.Inflate(1, 1);
            areas.Add(area);
        }
    }

    // What is drawn again draws drifting visuals where they are now, so each that it meets is drawn again where it was and
    // where it is: that may meet more. True when one has no measure, and so all must be drawn.
    private bool TakeDriftingMet(
        ReadOnlySpan<Entry> entries, List<ClipEntry> clips, SKRectI surface, CachedLayer.DrawRun? drawRun)
    {
        for (var taken = true; taken && parts.Count > 0;)
        {
            taken = false;
            for (var d = drifting.Count - 1; d >= 0; d--)
            {
                var i = drifting[d];
                var visual = (Visual)entries[i].Item;
                ref var known = ref visual.Shown.Kept;
                if (known.Bounds is not { } was || !Meets(was))
                    continue;

                var now = Measure(drawRun!, surface, entries.Slice(i, 1), clips);
                known = known with { Look = known.Latest, IsDrawnAsLatest = true, Bounds = now, Drifted = 0 };
                drifting.RemoveAt(d);
                if (Add(was) || Add(now))
                    return true;
                taken = true;
            }
        }

        return false;
    }

    // The whole surface is drawn, so every drifting visual comes out where it is now, and is measured there: drifting visuals
    // are few, and one left unmeasured would have all drawn again when it next moves.
    private void CatchUpDrifting(
        ReadOnlySpan<Entry> entries, List<ClipEntry> clips, SKRectI surface, CachedLayer.DrawRun? drawRun)
    {
        foreach (var i in drifting)
        {
            var visual = (Visual)entries[i].Item;
            ref var known = ref visual.Shown.Kept;
            var now = drawRun is null ? known.Bounds : Measure(drawRun, surface, entries.Slice(i, 1), clips);
            known = known with { Look = known.Latest, IsDrawnAsLatest = true, Bounds = now, Drifted = 0 };
        }

        drifting.Clear();
    }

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

    // What was judged the frame before, looks as it was drawn and tells of no change of its own, on a node that has not moved,
    // stands just as it was judged: nothing of it needs reading afresh. Only what is kept beside the frame's round is read, so
    // that a frame in which little changes touches little of each visual.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsAsJudged(in Entry entry)
    {
        var visual = (Visual)entry.Item;
        ref readonly var shown = ref visual.Shown;
        return shown.By == this && shown.Round == round - 1 && shown.Kept.IsDrawnAsLatest && visual.ReportsChanges
            && visual.Version == shown.Kept.Version && (entry.Clip < 0 || !clipMoved[entry.Clip]);
    }

    // A visual stands still when it looks as it was drawn, drifts when it is less than a visible step from that, and has
    // changed otherwise; how soon it will look visibly otherwise follows from how far it went since the frame judged before.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Judged Judge(
        in Entry entry, List<ClipEntry> clipEntries, bool drawsWhole, float pixelsPerUnit, float seconds, out VisualLook look)
    {
        var visual = (Visual)entry.Item;
        ref var shown = ref visual.Shown;
        var had = shown.By == this && shown.Round == round - 1;
        ref readonly var was = ref had ? ref shown.Kept : ref Unseen;
        look = VisualLook.Of(entry, clipEntries);
        if (!visual.ReportsChanges)
        {
            // What moves by itself at a pace that it can tell drifts as long as it has not had the time to go a visible step.
            var stepsASecond = visual.StepsASecond(entry.Matrix, pixelsPerUnit);
            var drifts = had && stepsASecond is { } own && (was.Drifted + seconds) * own < VisibleStep
                && was.Look.Equals(look) && (drawsWhole || was.Bounds is not null) && (entry.Clip < 0 || !clipMoved[entry.Clip]);
            return new Judged(drifts ? Kind.Drifting : Kind.Changed, Until(stepsASecond));
        }

        if (!had || (entry.Clip >= 0 && clipMoved[entry.Clip]))
            return new Judged(Kind.Changed, 0);

        // What was out of sight is not waited for until it has moved far enough to be measured again. Only what changed is
        // asked for its box.
        var (isLatest, isStill) = (was.Latest.Equals(look), was.Look.Equals(look));
        var box = isLatest && isStill ? default : visual.Bounds(Matrix3x2.Identity) ?? look.Rect;
        var steps = isLatest ? 0 : look.StepsFrom(was.Latest, box, pixelsPerUnit);
        var pace = steps / seconds;
        var drifted = isStill ? 0 : look.StepsFrom(was.Look, box, pixelsPerUnit);
        var isDrifting = !isStill && (drawsWhole || was.Bounds is not null) && drifted < VisibleStep;

        // What drifts is looked at again a visible step on, as what moves by itself is: several that move at one pace then
        // come to be drawn in the same frames, rather than each in frames of its own.
        var until = was.Bounds is { IsEmpty: true } || steps == 0 ? double.PositiveInfinity
            : pace is not { } known ? 0
            : Until(known, was.Pace, seconds, (seconds + was.PaceSeconds) / 2);
        var kind = isStill ? Kind.Still : isDrifting ? Kind.Drifting : Kind.Changed;
        return new Judged(kind, until, Pace: pace ?? 0, PaceSeconds: seconds);
    }

    /// <summary>
    /// The seconds until what went <paramref name="pace"/> steps a second over the last <paramref name="seconds"/>, and
    /// <paramref name="before"/> over the ones before them, <paramref name="apart"/> seconds earlier, has gone a visible step
    /// more, its pace taken to go on changing as it did: what slows down, as an ease does towards its end, is then not looked
    /// at again before it has gone one, nor what would stop short of one before it could have turned back as far.
    /// </summary>
    private static double Until(float pace, float before, float seconds, float apart)
    {
        if (!float.IsFinite(pace))
            return 0;
        if (pace <= 0)
            return double.PositiveInfinity;

        // A fiftieth of a step more, lest the rounding of what moves as foreseen leave it just short.
        const float Left = VisibleStep * 1.02f;
        var steady = Left / pace;
        if (before <= 0 || apart <= 0)
            return steady;

        // Each pace is that of the middle of its seconds.
        var change = (double)(pace - before) / apart;
        var now = pace + change * seconds / 2;
        if (now <= 0 || Math.Abs(change) * steady < now * 1e-3)
            return steady;
        var square = now * now + 2 * change * Left;
        if (square >= 0)
            return (Math.Sqrt(square) - now) / change;

        // What stops short may turn back, as what bobs does, and go as far the other way; or it may have come to rest, and
        // the frame after then finds it still.
        return (now + Math.Sqrt(now * now - 2 * change * Left)) / -change;
    }

    // The seconds that a visible step takes at this pace: soon when the pace is not known, never when there is none.
    private static double Until(float? stepsASecond) => stepsASecond switch
    {
        0 => double.PositiveInfinity,
        > 0 and var pace when float.IsFinite(pace) => VisibleStep / pace,
        _ => 0,
    };

    // True when the part is not known, and so all must be drawn.
    private bool Add(SKRectI? part)
    {
        if (part is not { } known)
            return true;
        if (!known.IsEmpty)
            parts.Add(known);
        return false;
    }

    private enum Kind : byte { Still, Drifting, Changed }

    /// <summary>
    /// <summary>
    /// How a visual of the frame was judged, how soon, in seconds, it will look visibly otherwise, whether it stands just as it
    /// was judged the frame before, when nothing of it was read afresh, and the pace at which it changed, in visible steps a
    /// second over the seconds since the frame judged before.
    /// </summary>
    private readonly record struct Judged(
        Kind Kind, double SecondsUntilVisible, bool IsKept = false, float Pace = 0, float PaceSeconds = 0);

    /// <summary>
    /// A visual as it was drawn: its place in the order, the count of its own changes then, whether its look as drawn is the
    /// look it had in the frame judged last, the pixels that it drew in if they are known, the seconds for which it has drifted
    /// since, if it moves by itself, the pace at which it changed in the frame judged last, in visible steps a second over so
    /// many seconds, and both looks. What every frame reads of what stands still comes first, together in memory.
    /// </summary>
    internal readonly record struct Kept(
        int Index, int Version, bool IsDrawnAsLatest, SKRectI? Bounds, float Drifted, float Pace, float PaceSeconds,
        VisualLook Look, VisualLook Latest);

    /// <summary>What the frame that judged a visual last kept of it, and in which of its rounds.</summary>
    internal struct Seen
    {
        public ShownFrame? By;
        public int Round;
        public Kept Kept;
    }
}
