using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SkiaSharp;
using Entry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.Entry;

namespace Plimmo.Runtime;

/// <summary>
/// Keeps what stands still in its node's sort group in pictures of its own, and copies those to the screen instead of drawing
/// it all again. It goes on a node with a <see cref="SortGroup"/>, such as a <see cref="UiRoot"/>, and adds a plain one if
/// there is none.
/// </summary>
/// <remarks>
/// Each frame it compares every visual of the group with the same visual in the frame before: its own values (see
/// <see cref="Visual.ReportsChanges"/>), its node's place, size and alpha, its place in the order and its clips. What changed
/// is drawn straight onto the screen, in its place among the rest. Each stretch of visuals between those that stand still for
/// a second frame running is drawn once into a picture the size of what it covers, and the picture is shown for as long as
/// the stretch stays the same. A visual that moves by itself, or that adds its light to what is behind it, is always drawn
/// straight, as a picture of it would blend differently. Where each visual draws, which decides what may be drawn out of order,
/// is the box that it gives for itself (<see cref="Visual.Bounds"/>), or else that of a recording of it.
/// </remarks>
public sealed class CachedLayer : Component
{
    // Each visual that moves is measured afresh every frame, for where it draws; while many move, as when a list scrolls, that
    // would cost more than it saves, and they are drawn in their places.
    private const int MostMovingToArrange = 32;

    // What moves is judged by all the room that it took in the last two to four seconds, so that what swings, spins or pulses
    // leaves the stretches around it as they were, instead of having them drawn afresh whenever it crosses another's edge.
    private const int SweptFrames = 120;

    // The side of the cells in which a picture is found to be clear, opaque or neither.
    private const int RunCell = 32;

    private static readonly SKPaint Replacing = new() { BlendMode = SKBlendMode.Src };

    private readonly List<bool> clipMoved = [];
    private readonly List<bool> still = [];
    private readonly List<Entry> arranged = [];
    private readonly List<bool> arrangedStill = [];
    private readonly List<SKRect> bounds = [];
    private readonly List<bool> deferred = [];
    private readonly List<SKRect> arrangedBounds = [];
    // The groups of a frame's arranging, the first groupCount of them; their lists are kept for the frames after.
    private readonly List<List<int>> groups = [];
    private int groupCount;
    private readonly List<int> staying = [];
    private readonly List<Stretch> plan = [];
    private Dictionary<Visual, Piece> pieces = [];
    private Dictionary<Visual, Piece> kept = [];

    // What each clip looked like, the order of the visuals, and where each stretch began in it, this frame and the one before;
    // each visual keeps what the layer saw of it itself (see Seen).
    private Dictionary<Clip, ClipShape> clipsBefore = [], clipsNow = [];
    private List<Visual> orderBefore = [], orderNow = [];
    private readonly List<bool> stillBefore = [];
    private Dictionary<Visual, (int Start, int Length)> stretchesBefore = [], stretchesNow = [];
    private Target target;
    private Target lastTarget;
    private int decidedFrame = -1;

    // Counts the frames judged, so that what a visual keeps of the one before is known for what it is.
    private int round;

    /// <summary>How many times it has drawn a stretch of its visuals afresh into a picture.</summary>
    public int Redraws { get; private set; }

    /// <summary>How many pictures it shows at present.</summary>
    public int Pictures => pieces.Count;

    protected internal override void OnAttach() => Node.GetOrAdd<SortGroup>();

    protected override void OnDisable() => Forget();

    protected override void OnDestroy() => Forget();

    /// <summary>Draws the layer's run of the frame's visuals.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Draw(
        SKCanvas canvas, Vector2 surfaceSize, ReadOnlySpan<Entry> entries, List<SortedScene<Visual>.ClipEntry> clips,
        DrawRun drawRun)
    {
        var here = new Target(canvas.Context?.Handle ?? 0, (int)surfaceSize.X, (int)surfaceSize.Y);
        var screen = new SKRectI(0, 0, here.Width, here.Height);
        var isAnotherTarget = here != target;
        var adopts = isAnotherTarget && (pieces.Count == 0 || here == lastTarget);
        lastTarget = here;

        // A picture drawn once on another kind of canvas, such as a screenshot, leaves the layer's own pictures alone.
        if (isAnotherTarget && !adopts)
        {
            drawRun(canvas, screen, entries);
            return;
        }

        if (isAnotherTarget)
        {
            Forget();
            target = here;
        }

        // A frame drawn twice, as a benchmark does to count its pixels, is judged once.
        if (decidedFrame != Clock.FrameCount)
        {
            decidedFrame = Clock.FrameCount;
            Judge(entries, clips);
            Arrange(entries, clips, drawRun);
            Plan();
            Keep(canvas, CollectionsMarshal.AsSpan(arranged), drawRun);
        }

        var drawn = CollectionsMarshal.AsSpan(arranged);
        foreach (var (start, end, first) in plan)
        {
            if (first is null || !pieces.TryGetValue(first, out var piece))
            {
                drawRun(canvas, screen, drawn[start..end]);
            }
            else if (piece.Image is { } image)
            {
                canvas.Save();
                canvas.ResetMatrix();
                if (piece.Runs is { } runs)
                    Copy(canvas, piece, image, runs);
                else
                {
                    foreach (var part in piece.Parts)
                    {
                        if (canvas.QuickReject(part))
                            continue;
                        var source = part;
                        source.Offset(-piece.Bounds.Left, -piece.Bounds.Top);
                        canvas.DrawImage(image, source, part, SKSamplingOptions.Default);
                    }
                }

                canvas.Restore();
            }
        }
    }

    // On the CPU a picture placed at whole pixels, inside a rectangular clip, is copied row by row without being sampled, and
    // where all of it is opaque it replaces what is behind it outright, which comes to the same pixels as laying it over.
    private void Copy(SKCanvas canvas, Piece piece, SKImage image, Run[] runs)
    {
        foreach (var (part, isOpaque) in runs)
        {
            if (canvas.QuickReject(part))
                continue;
            canvas.Save();
            canvas.ClipRect(part);
            canvas.DrawImage(image, piece.Bounds.Left, piece.Bounds.Top, SKSamplingOptions.Default, isOpaque ? Replacing : null);
            canvas.Restore();
        }
    }

    // Finds what stands still: what looks as it did in the frame before.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Judge(ReadOnlySpan<Entry> entries, List<SortedScene<Visual>.ClipEntry> clips)
    {
        ClipShape.Judge(clips, ref clipsBefore, ref clipsNow, clipMoved);
        round++;
        still.Clear();
        foreach (var entry in entries)
        {
            var visual = (Visual)entry.Item;
            var look = VisualLook.Of(entry, clips);
            ref var seen = ref visual.Seen;
            if (seen.By != this)
                seen = new Seen { By = this, Round = int.MinValue, MeasuredRound = int.MinValue };
            still.Add(visual.ReportsChanges && !visual.Additive && seen.Round == round - 1 && seen.Look == look
                && (entry.Clip < 0 || !clipMoved[entry.Clip]));
            (seen.Round, seen.Look) = (round, look);
        }
    }

    /// <summary>
    /// Puts the visuals in an order that draws the same picture with fewer, larger still stretches: what moves goes to the end,
    /// and what stands still before it, wherever neither covers a pixel of anything that it passes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Arrange(ReadOnlySpan<Entry> entries, List<SortedScene<Visual>.ClipEntry> clips, DrawRun drawRun)
    {
        var count = entries.Length;
        var liveCount = 0;
        foreach (var isStill in still)
            liveCount += isStill ? 0 : 1;
        arranged.Clear();
        arrangedStill.Clear();
        if (liveCount == 0 || liveCount == count || liveCount > MostMovingToArrange)
        {
            arranged.AddRange(entries);
            arrangedStill.AddRange(still);
            arrangedBounds.Clear();
            return;
        }

        MeasureAll(entries, clips, drawRun);
        arrangedBounds.Clear();
        var bounds = CollectionsMarshal.AsSpan(this.bounds);

        // From the back: what moves and covers nothing drawn after it that stays in place is drawn last. What misses the box
        // around all of those misses each of them.
        CollectionsMarshal.SetCount(deferred, count);
        var inPlace = Reach.None;
        for (var i = count - 1; i >= 0; i--)
        {
            deferred[i] = false;
            if (!still[i])
            {
                var passes = true;
                for (var j = i + 1; j < count && passes && inPlace.Meets(bounds[i]); j++)
                    passes = deferred[j] || !bounds[i].IntersectsWith(bounds[j]);
                deferred[i] = passes;
            }

            if (!deferred[i])
                inPlace = inPlace.With(bounds[i]);
        }

        // The stretches of still visuals between what moves in place, each of which lends what it can to the one before.
        groupCount = 0;
        NewGroup();
        for (var i = 0; i < count; i++)
        {
            if (deferred[i])
                continue;
            if (still[i])
            {
                groups[groupCount - 1].Add(i);
            }
            else
            {
                NewGroup().Add(i);
                NewGroup();
            }
        }

        for (var g = groupCount - 1; g >= 2; g -= 2)
        {
            var (mover, stretch, earlier) = (groups[g - 1][0], groups[g], groups[g - 2]);
            staying.Clear();
            var stays = Reach.None.With(bounds[mover]);
            foreach (var i in stretch)
            {
                var passes = !stays.Meets(bounds[i]);
                if (!passes && !bounds[i].IntersectsWith(bounds[mover]))
                {
                    passes = true;
                    foreach (var other in staying)
                    {
                        if (bounds[i].IntersectsWith(bounds[other]))
                        {
                            passes = false;
                            break;
                        }
                    }
                }

                if (passes)
                {
                    earlier.Add(i);
                }
                else
                {
                    staying.Add(i);
                    stays = stays.With(bounds[i]);
                }
            }

            stretch.Clear();
            stretch.AddRange(staying);
        }

        for (var g = 0; g < groupCount; g++)
        {
            foreach (var i in groups[g])
                Arranged(entries[i], still[i], bounds[i]);
        }

        for (var i = 0; i < count; i++)
        {
            if (deferred[i])
                Arranged(entries[i], isStill: false, bounds[i]);
        }
    }

    private List<int> NewGroup()
    {
        if (groupCount == groups.Count)
            groups.Add([]);
        var group = groups[groupCount++];
        group.Clear();
        return group;
    }

    private void Arranged(Entry entry, bool isStill, SKRect drawsIn)
    {
        arrangedBounds.Add(drawsIn);
        arranged.Add(entry);
        arrangedStill.Add(isStill);
    }

    // Where on the screen each visual draws, measured afresh only for what moves.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MeasureAll(ReadOnlySpan<Entry> entries, List<SortedScene<Visual>.ClipEntry> clips, DrawRun drawRun)
    {
        var worldToSurface = Painter.WorldToSurface(new Vector2(target.Width, target.Height));
        var window = Clock.FrameCount / SweptFrames;
        bounds.Clear();
        for (var i = 0; i < entries.Length; i++)
        {
            // What was measured holds for the frame after it, and what moved keeps the room it took while it moves.
            ref var seen = ref ((Visual)entries[i].Item).Seen;
            var wasMeasured = seen.MeasuredRound == round - 1;
            if (still[i] && wasMeasured)
            {
                bounds.Add(seen.DrawsIn);
            }
            else
            {
                seen.DrawsIn = Measure(entries[i], clips, worldToSurface, drawRun);
                bounds.Add(seen.DrawsIn);
                if (!still[i])
                {
                    seen.Room = wasMeasured && seen.Moved
                        ? seen.Room.After(window, seen.DrawsIn)
                        : new Swept(window, seen.DrawsIn, SKRect.Empty);
                    bounds[^1] = Join(seen.Room.Recent, seen.Room.Earlier);
                }
            }

            (seen.MeasuredRound, seen.Moved) = (round, !still[i]);
        }
    }

    // The box around both; an empty one adds nothing.
    private static SKRect Join(SKRect a, SKRect b) =>
        a.Width <= 0 || a.Height <= 0 ? b : b.Width <= 0 || b.Height <= 0 ? a : SKRect.Union(a, b);

    // From the box that the visual says it draws in, cut to the screen and its clips; or else from a recording of its drawing.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private SKRect Measure(
        in Entry entry, List<SortedScene<Visual>.ClipEntry> clips, in Matrix3x2 worldToSurface, DrawRun drawRun)
    {
        var (item, matrix, _, clip) = entry;
        var visual = (Visual)item;
        var screen = new SKRectI(0, 0, target.Width, target.Height);
        if (visual.Color.A <= 0)
            return SKRect.Empty;
        if (visual.Bounds(matrix) is not { } box)
        {
            return SurfaceParts.Measure(drawRun, screen, new ReadOnlySpan<Entry>(in entry));
        }

        box = SortedScene<Visual>.Cut(box, clips, clip, slack: 1 / worldToSurface.M11);
        if (box.Width <= 0 || box.Height <= 0)
            return SKRect.Empty;

        // The surface's y runs down, so that the box's least corner is its top left there; a pixel all round holds whatever the
        // canvas's own rounding of the same corners might add.
        var (least, most) = box.Transform(worldToSurface).Grow(1);
        var within = new SKRect(
            Math.Max(least.X, 0), Math.Max(least.Y, 0), Math.Min(most.X, screen.Right), Math.Min(most.Y, screen.Bottom));
        return within.Width > 0 && within.Height > 0 ? within : SKRect.Empty;
    }

    // Splits the arranged run into what is drawn straight and the stretches that stood still in this frame and the one before.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Plan()
    {
        // Where the order and what stands still are as in the frame before, so is every stretch, and each is settled.
        var isAsBefore = IsPlannedAsBefore();
        if (!isAsBefore)
        {
            orderNow.Clear();
            stretchesNow.Clear();
        }

        plan.Clear();
        var stillFrom = -1;
        for (var i = 0; i <= arranged.Count; i++)
        {
            var isStill = i < arranged.Count && arrangedStill[i];
            if (i < arranged.Count && !isAsBefore)
                orderNow.Add((Visual)arranged[i].Item);
            if (isStill)
            {
                if (stillFrom < 0)
                    stillFrom = i;
                continue;
            }

            if (stillFrom >= 0)
            {
                // A stretch is worth a picture only when it is the very same stretch as in the frame before.
                var first = (Visual)arranged[stillFrom].Item;
                if (!isAsBefore)
                    stretchesNow[first] = (stillFrom, i - stillFrom);
                plan.Add(new Stretch(stillFrom, i, isAsBefore || IsSettled(first, stillFrom, i) ? first : null));
                stillFrom = -1;
            }

            if (i < arranged.Count)
                AddStraight(i);
        }

        if (isAsBefore)
            return;
        (orderBefore, orderNow) = (orderNow, orderBefore);
        (stretchesBefore, stretchesNow) = (stretchesNow, stretchesBefore);
        stillBefore.Clear();
        stillBefore.AddRange(arrangedStill);
    }

    private bool IsPlannedAsBefore()
    {
        if (arranged.Count != orderBefore.Count || arranged.Count == 0
            || !MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(arrangedStill))
                .SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(stillBefore))))
            return false;
        var now = CollectionsMarshal.AsSpan(arranged);
        var before = CollectionsMarshal.AsSpan(orderBefore);
        for (var i = 0; i < now.Length; i++)
        {
            if (now[i].Item != before[i])
                return false;
        }

        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool IsSettled(Visual first, int start, int end)
    {
        if (!stretchesBefore.TryGetValue(first, out var was) || was.Length != end - start)
            return false;
        return CollectionsMarshal.AsSpan(orderBefore).Slice(was.Start, was.Length)
            .SequenceEqual(CollectionsMarshal.AsSpan(orderNow)[start..end]);
    }

    private void AddStraight(int index)
    {
        if (plan is [.., { First: null } last] && last.End == index)
            CollectionsMarshal.AsSpan(plan)[^1] = last with { End = index + 1 };
        else
            plan.Add(new Stretch(index, index + 1, null));
    }

    // Keeps each settled stretch's picture, draws the new ones, and lets go of those that are no longer shown.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Keep(SKCanvas canvas, ReadOnlySpan<Entry> entries, DrawRun drawRun)
    {
        kept.Clear();
        foreach (var (start, end, first) in plan)
        {
            if (first is null)
                continue;
            kept[first] = pieces.Remove(first, out var piece) ? piece : Record(canvas, entries[start..end], drawRun, start);
        }

        foreach (var piece in pieces.Values)
            piece.Dispose();
        pieces.Clear();
        (pieces, kept) = (kept, pieces);
    }

    private Piece Record(SKCanvas canvas, ReadOnlySpan<Entry> entries, DrawRun drawRun, int start)
    {
        Redraws++;

        // Recorded first, so that the picture is only as large as what it shows, and then drawn as the screen would be.
        var screen = new SKRectI(0, 0, target.Width, target.Height);
        using var recorder = new SKPictureRecorder();
        drawRun(recorder.BeginRecording(screen, useRTree: true), screen, entries);
        using (var recording = recorder.EndRecording())
        {
            var content = SKRectI.Ceiling(recording.CullRect, outwards: true);
            if (!content.IntersectsWith(screen))
                return new Piece(default, [], null);
            content = SKRectI.Intersect(content, screen);
            // In the window's own order of colour bytes, lest a picture be filtered with other rounding than the screen.
            using var surface = canvas.Context is { } gpu
                ? SKSurface.Create(
                    gpu, false, new SKImageInfo(content.Width, content.Height, SKColorType.Rgba8888, SKAlphaType.Premul))
                : SKSurface.Create(new SKImageInfo(content.Width, content.Height));
            if (surface is null)
                return new Piece(content, [], null);

            surface.Canvas.Clear(SKColors.Transparent);
            drawRun(surface.Canvas, content, entries);
            var image = surface.Snapshot();
            var runs = canvas.Context is null ? Runs(image, content) : null;
            return new Piece(content, Parts(content, start, entries.Length), image, runs);
        }
    }

    /// <summary>
    /// The parts of a picture's bounds that something is drawn in, which do not overlap, so that a picture of the bars at the
    /// top and the bottom of the screen is not copied over all that lies between them. Without each visual's measure, all of it.
    /// </summary>
    private SKRectI[] Parts(SKRectI content, int start, int length)
    {
        if (arrangedBounds.Count < start + length)
            return [content];

        var parts = new List<SKRectI>();
        foreach (var drawsIn in CollectionsMarshal.AsSpan(arrangedBounds).Slice(start, length))
        {
            var part = SurfaceParts.Pixels(drawsIn, content);
            if (!part.IsEmpty)
                parts.Add(part);
        }

        SurfaceParts.Join(parts);
        return [.. parts];
    }

    /// <summary>
    /// The rectangles of the surface in which a picture on the CPU shows anything, each wholly opaque or not, found cell by cell
    /// and joined along rows and then down: the clear cells, as between the bars at the top and the bottom of the screen, are
    /// not copied at all, and the opaque ones are copied without blending. Null when its pixels cannot be read.
    /// </summary>
    internal static Run[]? Runs(SKImage image, SKRectI bounds)
    {
        using var pixels = image.PeekPixels();
        if (pixels is not { ColorType: SKColorType.Rgba8888 or SKColorType.Bgra8888 })
            return null;

        var span = pixels.GetPixelSpan<uint>();
        var stride = pixels.RowBytes / sizeof(uint);
        var (width, height) = (image.Width, image.Height);
        List<Run> runs = [];
        List<int> above = [], row = [];
        for (var top = 0; top < height; top += RunCell)
        {
            var bottom = Math.Min(top + RunCell, height);
            row.Clear();
            for (var left = 0; left < width;)
            {
                var kind = Kind(span, stride, left, top, Math.Min(left + RunCell, width), bottom);
                var right = Math.Min(left + RunCell, width);
                while (right < width && Kind(span, stride, right, top, Math.Min(right + RunCell, width), bottom) == kind)
                    right = Math.Min(right + RunCell, width);
                if (kind != CellKind.Clear)
                {
                    var run = new Run(new SKRectI(bounds.Left + left, bounds.Top + top, bounds.Left + right, bounds.Top + bottom),
                        kind == CellKind.Opaque);
                    var joins = above.FindIndex(index => runs[index].Part.Left == run.Part.Left
                        && runs[index].Part.Right == run.Part.Right && runs[index].IsOpaque == run.IsOpaque);
                    if (joins >= 0)
                    {
                        ref var joined = ref CollectionsMarshal.AsSpan(runs)[above[joins]];
                        joined = joined with { Part = joined.Part with { Bottom = run.Part.Bottom } };
                        row.Add(above[joins]);
                    }
                    else
                    {
                        row.Add(runs.Count);
                        runs.Add(run);
                    }
                }

                left = right;
            }

            (above, row) = (row, above);
        }

        return [.. runs];
    }

    private static CellKind Kind(ReadOnlySpan<uint> pixels, int stride, int left, int top, int right, int bottom)
    {
        var (anySeen, allOpaque) = (false, true);
        for (var y = top; y < bottom; y++)
        {
            foreach (var pixel in pixels.Slice(y * stride + left, right - left))
            {
                var alpha = pixel >> 24;
                anySeen |= alpha != 0;
                allOpaque &= alpha == 0xFF;
            }
        }

        return allOpaque ? CellKind.Opaque : anySeen ? CellKind.Seen : CellKind.Clear;
    }

    private void Forget()
    {
        foreach (var piece in pieces.Values)
            piece.Dispose();
        pieces.Clear();
        round += 2;
        clipsBefore.Clear();
        orderBefore.Clear();
        stillBefore.Clear();
        stretchesBefore.Clear();
        target = default;
        decidedFrame = -1;
    }

    /// <summary>Draws visuals on a canvas that holds the given part of the surface.</summary>
    internal delegate void DrawRun(SKCanvas canvas, SKRectI part, ReadOnlySpan<Entry> entries);

    /// <summary>
    /// What the layer that drew a visual last saw of it: how it looked in the last frame judged, and where it drew in the last
    /// frame measured. It is kept on the visual, beside what the layer reads of it anyway, as a table of the layer's would cost a
    /// trip to memory of its own for each visual each frame.
    /// </summary>
    internal struct Seen
    {
        public CachedLayer? By;
        public int Round;
        public VisualLook Look;
        public int MeasuredRound;
        public SKRect DrawsIn;
        public bool Moved;
        public Swept Room;
    }

    /// <summary>
    /// The box around some visuals' bounds, with which a visual that misses all of them is found at once: one that meets any
    /// of them meets this box, even where it is only a line.
    /// </summary>
    private readonly record struct Reach(bool Any, SKRect Box)
    {
        public static Reach None => default;

        public Reach With(SKRect bounds) => new(true, Any
            ? new SKRect(Math.Min(Box.Left, bounds.Left), Math.Min(Box.Top, bounds.Top), Math.Max(Box.Right, bounds.Right),
                Math.Max(Box.Bottom, bounds.Bottom))
            : bounds);

        // As SKRect.IntersectsWith, which the exact tests use.
        public bool Meets(SKRect bounds) =>
            Any && bounds.Left < Box.Right && bounds.Right > Box.Left && bounds.Top < Box.Bottom && bounds.Bottom > Box.Top;
    }

    /// <summary>Where a visual that moves drew in this window of frames and in the one before.</summary>
    internal readonly record struct Swept(int Window, SKRect Recent, SKRect Earlier)
    {
        public Swept After(int window, SKRect drawsIn) =>
            window == Window ? this with { Recent = Join(Recent, drawsIn) }
            : new Swept(window, drawsIn, window == Window + 1 ? Recent : SKRect.Empty);
    }

    private readonly record struct Target(nint Context, int Width, int Height);

    /// <summary>A rectangle of the surface that a picture is copied to, and whether all of the picture is opaque there.</summary>
    internal readonly record struct Run(SKRectI Part, bool IsOpaque);

    private enum CellKind { Clear, Seen, Opaque }

    /// <summary>Entries from start to end, kept in a picture when the first is given.</summary>
    private readonly record struct Stretch(int Start, int End, Visual? First);

    /// <summary>
    /// A picture of a stretch of visuals, and where on the screen it goes; no image when it shows nothing. On the CPU it is
    /// copied by its runs, and elsewhere by its parts.
    /// </summary>
    private sealed record Piece(SKRectI Bounds, SKRectI[] Parts, SKImage? Image, Run[]? Runs = null) : IDisposable
    {
        public void Dispose() => Image?.Dispose();
    }
}
