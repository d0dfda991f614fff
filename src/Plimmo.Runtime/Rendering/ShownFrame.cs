using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SkiaSharp;
using ClipEntry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.ClipEntry;
using Entry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.Entry;

namespace Plimmo.Runtime;

/// <summary>
/// All that decides how a visual of the frame draws, beside what its setters count in <see cref="Visual.Version"/>: its place
/// and turn, its alpha with its parents', its node's rectangle and pivot, and the clip around it.
/// </summary>
internal readonly record struct VisualLook(int Version, Matrix3x2 Matrix, float Opacity, Box Rect, Vector2 Pivot, Clip? Clip)
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static VisualLook Of(in Entry entry, List<ClipEntry> clips)
    {
        var node = entry.Item.Node;
        var clip = entry.Clip >= 0 ? clips[entry.Clip].Clip : null;
        return new VisualLook(((Visual)entry.Item).Version, entry.Matrix, entry.Opacity, node.Rect, node.Pivot, clip);
    }

    // Field by field, as the comparers that a record would call for each are generics that are not compiled ahead of time.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Equals(VisualLook other) =>
        Version == other.Version && Matrix.Equals(other.Matrix) && Opacity.Equals(other.Opacity)
            && Rect.Min.Equals(other.Rect.Min)
        && Rect.Max.Equals(other.Rect.Max) && Pivot.Equals(other.Pivot) && Clip == other.Clip;

    public override int GetHashCode() => HashCode.Combine(Version, Matrix, Opacity, Rect, Pivot, Clip);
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
/// drawn only where it would come out otherwise: nowhere when it would draw the very same pixels.
/// </summary>
/// <remarks>
/// A visual stands still when it looks as it did (see <see cref="VisualLook"/>), inside clips that did not move; one that
/// moves by itself, such as particles in the air, never does. A pixel that only visuals standing still cover comes out as it
/// did, as long as they keep their order. So what is drawn again is where each visual that changed or went drew in the frame
/// before, and where each visual that changed or came draws now. Where a visual draws is measured once each time it comes to
/// look otherwise; while too many change at once, or where a measure is missing, as for what changed in such a rush, all of
/// the surface is drawn.
/// </remarks>
internal sealed class ShownFrame
{
    // Measuring is recording a visual's drawing: while a list scrolls, that would cost more than it saves.
    private const int MostMeasuredAFrame = 48;

    // A few rectangles are drawn apart, each going through the whole scene again.
    private const int MostParts = 4;

    private readonly List<SKRectI> parts = [];
    private readonly List<bool> clipMoved = [];
    private Dictionary<Visual, Kept> kept = [], keptNow = [];
    private Dictionary<Clip, ClipShape> clips = [], clipsNow = [];
    private (Vector2 Surface, Vector2 Screen)? size;

    /// <summary>
    /// The parts of the surface in which the scene would draw otherwise than it did last time, which no longer holds until
    /// they are drawn: none when it draws just what was shown last, and all of the surface when nothing was, or when anything
    /// changed and there is nothing to measure with.
    /// </summary>
    public List<SKRectI> Changes(SortedScene<Visual> scene, SKRectI surface, CachedLayer.DrawRun? drawRun)
    {
        var sizeNow = (new Vector2(surface.Width, surface.Height), Display.Size);
        var isAll = size != sizeNow;
        size = sizeNow;
        parts.Clear();

        ClipShape.Judge(scene.Clips, ref clips, ref clipsNow, clipMoved);
        var entries = CollectionsMarshal.AsSpan(scene.Ordered);
        var changes = 0;
        foreach (var entry in entries)
            changes += IsStill(entry, scene.Clips, out _) ? 0 : 1;

        // What changed is measured first; what stands still unmeasured may be with what is left.
        isAll |= drawRun is null && changes > 0;
        var measuresChanges = drawRun is not null && changes <= MostMeasuredAFrame;
        var spare = measuresChanges ? MostMeasuredAFrame - changes : 0;

        var lastStill = -1;
        for (var i = 0; i < entries.Length; i++)
        {
            var visual = (Visual)entries[i].Item;
            var isStill = IsStill(entries[i], scene.Clips, out var look);
            var had = kept.Remove(visual, out var was);
            var bounds = isStill ? was.Bounds : null;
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
                bounds = Measure(drawRun!, surface, entries.Slice(i, 1));

            if (!isStill)
                isAll |= Add(bounds);
            keptNow[visual] = new Kept(i, look, bounds);
        }

        foreach (var gone in kept.Values)
            isAll |= Add(gone.Bounds);
        kept.Clear();
        (kept, keptNow) = (keptNow, kept);

        if (isAll)
        {
            parts.Clear();
            parts.Add(surface);
        }

        SurfaceParts.JoinDownTo(parts, MostParts);
        return parts;
    }

    // With a pixel to spare around it, for the soft edges of shapes.
    private static SKRectI Measure(CachedLayer.DrawRun drawRun, SKRectI surface, ReadOnlySpan<Entry> visual)
    {
        var drawn = SurfaceParts.Pixels(SurfaceParts.Measure(drawRun, surface, visual), surface);
        if (drawn.IsEmpty)
            return drawn;
        drawn.Inflate(1, 1);
        return SKRectI.Intersect(drawn, surface);
    }

    /// <summary>Makes the next frame a new one, whatever it holds.</summary>
    public void Forget() => size = null;

    private bool IsStill(in Entry entry, List<ClipEntry> clipEntries, out VisualLook look)
    {
        var visual = (Visual)entry.Item;
        look = VisualLook.Of(entry, clipEntries);
        return visual.ReportsChanges && kept.TryGetValue(visual, out var was) && was.Look == look
            && (entry.Clip < 0 || !clipMoved[entry.Clip]);
    }

    // True when the part is not known, and so all must be drawn.
    private bool Add(SKRectI? part)
    {
        if (part is not { } known)
            return true;
        if (!known.IsEmpty)
            parts.Add(known);
        return false;
    }

    /// <summary>
    /// A visual as it was drawn: its place in the order, its look, and the pixels that it drew in if they are known.
    /// </summary>
    private readonly record struct Kept(int Index, VisualLook Look, SKRectI? Bounds);
}
