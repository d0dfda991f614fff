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
/// straight, as a picture of it would blend differently.
/// </remarks>
public sealed class CachedLayer : Component
{
    // Each visual that moves is measured afresh every frame, for where it draws; while many move, as when a list scrolls, that
    // would cost more than it saves, and they are drawn in their places.
    private const int MostMovingToArrange = 32;

    private readonly List<bool> clipMoved = [];
    private readonly List<bool> still = [];
    private readonly List<Entry> arranged = [];
    private readonly List<bool> arrangedStill = [];
    private readonly List<SKRect> bounds = [];
    private readonly List<bool> deferred = [];
    private readonly List<SKRect> arrangedBounds = [];
    private readonly List<List<int>> groups = [];
    private readonly List<int> staying = [];
    private Dictionary<Visual, SKRect> measured = [], measuredNow = [];
    private readonly List<Stretch> plan = [];
    private Dictionary<Visual, Piece> pieces = [];
    private Dictionary<Visual, Piece> kept = [];

    // What each visual and clip looked like, the order of the visuals, and where each stretch began in it, this frame and the
    // one before.
    private Dictionary<Visual, VisualLook> before = [], now = [];
    private Dictionary<Clip, ClipShape> clipsBefore = [], clipsNow = [];
    private List<Visual> orderBefore = [], orderNow = [];
    private Dictionary<Visual, (int Start, int Length)> stretchesBefore = [], stretchesNow = [];
    private Target target;
    private Target lastTarget;
    private int decidedFrame = -1;

    /// <summary>How many times it has drawn a stretch of its visuals afresh into a picture.</summary>
    public int Redraws { get; private set; }

    /// <summary>How many pictures it shows at present.</summary>
    public int Pictures => pieces.Count;

    protected internal override void OnAttach() => Node.GetOrAdd<SortGroup>();

    protected override void OnDisable() => Forget();

    protected override void OnDestroy() => Forget();

    /// <summary>Draws the layer's run of the frame's visuals.</summary>
    internal void Draw(SKCanvas canvas, Vector2 surfaceSize, ReadOnlySpan<Entry> entries, List<SortedScene<Visual>.ClipEntry> clips,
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
            Arrange(entries, drawRun);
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
                foreach (var part in piece.Parts)
                {
                    var source = part;
                    source.Offset(-piece.Bounds.Left, -piece.Bounds.Top);
                    canvas.DrawImage(image, source, part, SKSamplingOptions.Default);
                }
                canvas.Restore();
            }
        }
    }

    // Finds what stands still: what looks as it did in the frame before.
    private void Judge(ReadOnlySpan<Entry> entries, List<SortedScene<Visual>.ClipEntry> clips)
    {
        ClipShape.Judge(clips, ref clipsBefore, ref clipsNow, clipMoved);
        now.Clear();
        still.Clear();
        foreach (var entry in entries)
        {
            var visual = (Visual)entry.Item;
            var look = VisualLook.Of(entry, clips);
            now[visual] = look;
            still.Add(visual.ReportsChanges && !visual.Additive && before.TryGetValue(visual, out var was) && was == look
                && (entry.Clip < 0 || !clipMoved[entry.Clip]));
        }

        (before, now) = (now, before);
    }

    /// <summary>
    /// Puts the visuals in an order that draws the same picture with fewer, larger still stretches: what moves goes to the end,
    /// and what stands still before it, wherever neither covers a pixel of anything that it passes.
    /// </summary>
    private void Arrange(ReadOnlySpan<Entry> entries, DrawRun drawRun)
    {
        var count = entries.Length;
        var liveCount = still.Count(isStill => !isStill);
        arranged.Clear();
        arrangedStill.Clear();
        if (liveCount == 0 || liveCount == count || liveCount > MostMovingToArrange)
        {
            // What is measured holds only for the frame after it.
            measured.Clear();
            arranged.AddRange(entries);
            arrangedStill.AddRange(still);
            arrangedBounds.Clear();
            return;
        }

        MeasureAll(entries, drawRun);
        arrangedBounds.Clear();
        var bounds = CollectionsMarshal.AsSpan(this.bounds);

        // From the back: what moves and covers nothing drawn after it that stays in place is drawn last.
        CollectionsMarshal.SetCount(deferred, count);
        for (var i = count - 1; i >= 0; i--)
        {
            deferred[i] = false;
            if (still[i])
                continue;
            var passes = true;
            for (var j = i + 1; j < count && passes; j++)
                passes = deferred[j] || !bounds[i].IntersectsWith(bounds[j]);
            deferred[i] = passes;
        }

        // The stretches of still visuals between what moves in place, each of which lends what it can to the one before.
        groups.Clear();
        groups.Add([]);
        for (var i = 0; i < count; i++)
        {
            if (deferred[i])
                continue;
            if (still[i])
            {
                groups[^1].Add(i);
            }
            else
            {
                groups.Add([i]);
                groups.Add([]);
            }
        }

        for (var g = groups.Count - 1; g >= 2; g -= 2)
        {
            var (mover, stretch, earlier) = (groups[g - 1][0], groups[g], groups[g - 2]);
            staying.Clear();
            foreach (var i in stretch)
            {
                var passes = !bounds[i].IntersectsWith(bounds[mover]);
                foreach (var stays in staying)
                    passes &= !bounds[i].IntersectsWith(bounds[stays]);
                if (passes)
                    earlier.Add(i);
                else
                    staying.Add(i);
            }

            stretch.Clear();
            stretch.AddRange(staying);
        }

        foreach (var group in groups)
        {
            foreach (var i in group)
                Arranged(entries[i], still[i], bounds[i]);
        }

        for (var i = 0; i < count; i++)
        {
            if (deferred[i])
                Arranged(entries[i], isStill: false, bounds[i]);
        }
    }

    private void Arranged(Entry entry, bool isStill, SKRect drawsIn)
    {
        arrangedBounds.Add(drawsIn);
        arranged.Add(entry);
        arrangedStill.Add(isStill);
    }

    // Where on the screen each visual draws, recorded afresh only for what moves.
    private void MeasureAll(ReadOnlySpan<Entry> entries, DrawRun drawRun)
    {
        var screen = new SKRectI(0, 0, target.Width, target.Height);
        bounds.Clear();
        measuredNow.Clear();
        for (var i = 0; i < entries.Length; i++)
        {
            var visual = (Visual)entries[i].Item;
            if (!still[i] || !measured.TryGetValue(visual, out var known))
                known = SurfaceParts.Measure(drawRun, screen, entries.Slice(i, 1));

            bounds.Add(known);
            measuredNow[visual] = known;
        }

        (measured, measuredNow) = (measuredNow, measured);
    }

    // Splits the arranged run into what is drawn straight and the stretches that stood still in this frame and the one before.
    private void Plan()
    {
        orderNow.Clear();
        stretchesNow.Clear();
        plan.Clear();
        var stillFrom = -1;
        for (var i = 0; i <= arranged.Count; i++)
        {
            var isStill = i < arranged.Count && arrangedStill[i];
            if (i < arranged.Count)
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
                var first = orderNow[stillFrom];
                stretchesNow[first] = (stillFrom, i - stillFrom);
                plan.Add(new Stretch(stillFrom, i, IsSettled(first, stillFrom, i) ? first : null));
                stillFrom = -1;
            }

            if (i < arranged.Count)
                AddStraight(i);
        }

        (orderBefore, orderNow) = (orderNow, orderBefore);
        (stretchesBefore, stretchesNow) = (stretchesNow, stretchesBefore);
    }

    private bool IsSettled(Visual first, int start, int end)
    {
        if (!stretchesBefore.TryGetValue(first, out var was) || was.Length != end - start)
            return false;
        return CollectionsMarshal.AsSpan(orderBefore).Slice(was.Start, was.Length).SequenceEqual(CollectionsMarshal.AsSpan(orderNow)[start..end]);
    }

    private void AddStraight(int index)
    {
        if (plan is [.., { First: null } last] && last.End == index)
            CollectionsMarshal.AsSpan(plan)[^1] = last with { End = index + 1 };
        else
            plan.Add(new Stretch(index, index + 1, null));
    }

    // Keeps each settled stretch's picture, draws the new ones, and lets go of those that are no longer shown.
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
                ? SKSurface.Create(gpu, false, new SKImageInfo(content.Width, content.Height, SKColorType.Rgba8888, SKAlphaType.Premul))
                : SKSurface.Create(new SKImageInfo(content.Width, content.Height));
            if (surface is null)
                return new Piece(content, [], null);

            surface.Canvas.Clear(SKColors.Transparent);
            drawRun(surface.Canvas, content, entries);
            return new Piece(content, Parts(content, start, entries.Length), surface.Snapshot());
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

    private void Forget()
    {
        foreach (var piece in pieces.Values)
            piece.Dispose();
        pieces.Clear();
        before.Clear();
        clipsBefore.Clear();
        orderBefore.Clear();
        stretchesBefore.Clear();
        measured.Clear();
        target = default;
        decidedFrame = -1;
    }

    /// <summary>Draws visuals on a canvas that holds the given part of the surface.</summary>
    internal delegate void DrawRun(SKCanvas canvas, SKRectI part, ReadOnlySpan<Entry> entries);

    private readonly record struct Target(nint Context, int Width, int Height);

    /// <summary>Entries from start to end, kept in a picture when the first is given.</summary>
    private readonly record struct Stretch(int Start, int End, Visual? First);

    /// <summary>A picture of a stretch of visuals, and where on the screen it goes; no image when it shows nothing.</summary>
    private sealed record Piece(SKRectI Bounds, SKRectI[] Parts, SKImage? Image) : IDisposable
    {
        public void Dispose() => Image?.Dispose();
    }
}
