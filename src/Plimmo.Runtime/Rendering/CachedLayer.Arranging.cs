using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SkiaSharp;
using Entry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.Entry;

namespace Plimmo.Runtime;

// Arranging: what moves is drawn after what stands still wherever their order makes no difference, so that the still
// stretches between them join up; and where each visual draws, which decides that.
public sealed partial class CachedLayer
{
    // The last order arranged afresh, as places in the run, and what it was arranged from: the visuals, which of them stood
    // still and where each drew.
    private readonly List<int> arrangedFrom = [];
    private readonly List<Sorted> arrangedItems = [];
    private readonly List<bool> arrangedOnStill = [];
    private readonly List<SKRect> arrangedOn = [];

    /// <summary>How many times it arranged its visuals afresh, rather than in the order that it arranged last.</summary>
    internal int Arrangings { get; private set; }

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
        if (IsArrangedAlready(entries, bounds))
        {
            foreach (var i in CollectionsMarshal.AsSpan(arrangedFrom))
            {
                arranged.Add(entries[i]);
                arrangedStill.Add(still[i]);
                arrangedBounds.Add(bounds[i]);
            }

            return;
        }

        Arrangings++;
        arrangedFrom.Clear();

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
                Arranged(entries, i, bounds);
        }

        for (var i = 0; i < count; i++)
        {
            if (deferred[i])
                Arranged(entries, i, bounds);
        }

        arrangedItems.Clear();
        foreach (var entry in entries)
            arrangedItems.Add(entry.Item);
        arrangedOnStill.Clear();
        arrangedOnStill.AddRange(still);
        arrangedOn.Clear();
        arrangedOn.AddRange(bounds);
    }

    /// <summary>
    /// True when the visuals stand just as they stood when they were last arranged: the same ones in the same order, the same
    /// of them still, and each that now draws elsewhere meeting just those that it met then. Which of them meet is all that
    /// arranging reads of where they draw, so that it would come to the very same order again; what moves within the room it
    /// swept, as nearly all that moves on a page does, is then not arranged afresh in every frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool IsArrangedAlready(ReadOnlySpan<Entry> entries, ReadOnlySpan<SKRect> bounds)
    {
        if (arrangedItems.Count != entries.Length
            || !MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(still))
                .SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(arrangedOnStill))))
            return false;
        var items = CollectionsMarshal.AsSpan(arrangedItems);
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i].Item != items[i])
                return false;
        }

        var before = CollectionsMarshal.AsSpan(arrangedOn);
        for (var i = 0; i < bounds.Length; i++)
        {
            if (bounds[i] == before[i])
                continue;
            for (var j = 0; j < bounds.Length; j++)
            {
                if (j != i && bounds[i].IntersectsWith(bounds[j]) != before[i].IntersectsWith(before[j]))
                    return false;
            }
        }

        return true;
    }

    private List<int> NewGroup()
    {
        if (groupCount == groups.Count)
            groups.Add([]);
        var group = groups[groupCount++];
        group.Clear();
        return group;
    }

    private void Arranged(ReadOnlySpan<Entry> entries, int index, ReadOnlySpan<SKRect> bounds)
    {
        arrangedFrom.Add(index);
        arrangedBounds.Add(bounds[index]);
        arranged.Add(entries[index]);
        arrangedStill.Add(still[index]);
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
            ref var seen = ref Unsafe.As<Visual>(entries[i].Item).Seen;
            var wasMeasured = judge.IsLast(seen.MeasuredRound);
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

            (seen.MeasuredRound, seen.Moved) = (judge.Round, !still[i]);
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
}
