using System.Runtime.InteropServices;
using SkiaSharp;
using ClipEntry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.ClipEntry;
using Entry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.Entry;
using Judged = Plimmo.Runtime.ChangeJudge.Judged;
using Kind = Plimmo.Runtime.ChangeJudge.Kind;

namespace Plimmo.Runtime;

/// <summary>
/// What the frame that the window showed last was made of, and where each of its visuals drew, so that the next frame is
/// drawn only where it would come out otherwise: nowhere when it would draw the very same pixels, or pixels that differ by
/// less than a player could see.
/// </summary>
/// <remarks>
/// Whether a visual stands still, drifts or changed is for the <see cref="ChangeJudge"/> to say. A pixel that only visuals
/// standing still cover comes out as it did, as long as they keep their order. So what is drawn again is where each visual
/// that changed or went drew in the frame before, and where each visual that changed or came draws now. Where a visual draws
/// is measured once each time it comes to look otherwise; while too many change at once, or where a measure is missing, as
/// for what changed in such a rush, all of the surface is drawn.
/// <para>
/// A visual that drifts, moving or fading by less than <see cref="ChangeJudge.VisibleStep"/> from how it was drawn, or one
/// that moves by itself but has not yet had the time to go that far at the pace it tells, is left as it was drawn until it has
/// gone so far, unless what is drawn again meets it: then it is drawn where it is now, so that no part of the surface shows it
/// in one place and another part in the other.
/// </para>
/// </remarks>
internal sealed partial class ShownFrame
{
    // Measuring is recording a visual's drawing: while a list scrolls, that would cost more than it saves.
    private const int MostMeasuredAFrame = 48;

    // A few rectangles are drawn apart, each going through the whole scene again.
    private const int MostParts = 4;

    // Parts that keep widening to hold more shapes come to much of the surface: then all of it is drawn.
    private const int MostWidenings = 8;

    private readonly List<SKRectI> parts = [];
    private readonly List<SKRectI> uncut = [];
    private readonly ChangeJudge judge = new();
    private readonly List<int> drifting = [];
    // The places of the visuals that the judge did not renew as they stood, in order: all that the frame comes back to.
    private readonly List<int> revisits = [];
    private Judged[] judged = [];
    // The looks of the visuals judged afresh, beside the judgements.
    private VisualLook[] looks = [];
    // The place in the order of the frame before of each visual come back to, or -1 for one that was not in it; one renewed
    // stood where it stands (see PlacedBefore).
    private int[] placedBefore = [];
    // Each visual keeps what this saw of it (see Visual.Shown), beside what is read of it anyway; the visuals of the frame
    // judged last, in their order, tell which went.
    private List<Visual> shownLast = [], shownNow = [];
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
            judge.Forget();
            measuredAt = sizeNow;
        }

        parts.Clear();
        drifting.Clear();
        var pixelsPerUnit = Display.ScaleOn(sizeNow.Item1) * Display.PixelsPerUnit;

        judge.BeginFrame(scene);
        // While the order is the one judged before, the visuals shown are those shown last, and none went.
        var keepsOrder = judge.IsSameOrder;
        shownNow.Clear();
        var entries = CollectionsMarshal.AsSpan(scene.Ordered);
        if (judged.Length < entries.Length)
        {
            judged = new Judged[Math.Max(entries.Length, judged.Length * 2)];
            looks = new VisualLook[judged.Length];
            placedBefore = new int[judged.Length];
        }

        var (changes, soonest) = judge.JudgeShown(entries, CollectionsMarshal.AsSpan(scene.TakenIn), scene.Clips, drawRun is null,
            pixelsPerUnit, seconds, judged, looks, revisits);
        SecondsUntilVisible = soonest;

        // What changed is measured first; what stands still unmeasured may be with what is left.
        isAll |= drawRun is null && changes > 0;
        var measuresChanges = drawRun is not null && changes <= MostMeasuredAFrame;
        var spare = measuresChanges ? MostMeasuredAFrame - changes : 0;

        var (lastStill, lastMoving, lastMovedWas) = (-1, -1, -1);
        Revisited = revisits.Count;
        foreach (var i in CollectionsMarshal.AsSpan(revisits))
        {
            var visual = (Visual)entries[i].Item;
            ref var shown = ref visual.Shown;
            // What moves by itself keeps what it draws whenever that is what the screen shows of it (see IsLeftAsDrawn).
            if (judged[i].IsKept)
            {
                visual.KeepShown();
                placedBefore[i] = shown.Kept.Index;
                isAll |= KeepStill(ref shown, i, seconds, ref lastStill, ref spare, entries, scene.Clips, surface, drawRun);
                AddShown(visual, keepsOrder);
                continue;
            }

            var (kind, look) = (judged[i].Kind, looks[i]);
            var had = judge.SawLast(shown.By, shown.Round);
            var was = had ? shown.Kept : default;
            var isStill = kind != Kind.Changed;
            var bounds = isStill ? was.Bounds : null;
            placedBefore[i] = had ? was.Index : -1;
            lastMoving = kind != Kind.Still ? i : lastMoving;
            lastMovedWas = had && kind != Kind.Still ? Math.Max(lastMovedWas, was.Index) : lastMovedWas;
            if (isStill)
            {
                isAll |= !ChangeJudge.KeepsOrder(was.Index, ref lastStill);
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
            else
                visual.KeepShown();
            var drifted = kind == Kind.Drifting ? was.Drifted + seconds : 0;
            shown = new Seen
            {
                By = judge, Round = judge.Round,
                Kept = new Kept(i, visual.Version, kind != Kind.Drifting || was.Look.Equals(look), bounds, drifted,
                    judged[i].Pace, judged[i].PaceSeconds, kind == Kind.Drifting ? was.Look : look, look),
            };
            AddShown(visual, keepsOrder);
        }

        var anyGone = false;
        foreach (var visual in keepsOrder ? [] : CollectionsMarshal.AsSpan(shownLast))
        {
            ref var shown = ref visual.Shown;
            if (!judge.Went(visual))
                continue;

            // What another frame judged since is not known here.
            anyGone = true;
            isAll |= !judge.SawLast(shown.By, shown.Round) || Add(shown.Kept.Bounds);
        }

        if (!keepsOrder)
            (shownLast, shownNow) = (shownNow, shownLast);

        // A part widened to hold the whole of a shape may meet a drifting visual, and one taken may cut a shape.
        for (var widenings = 0; !isAll; widenings++)
        {
            isAll |= TakeDriftingMet(entries, scene.Clips, surface, drawRun);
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
            // A cut that would leave a part's edge across a shape is not made, nor one whose parts, joined again, would meet what
            // drifts: the parts as they were hold them whole.
            uncut.Clear();
            uncut.AddRange(parts);
            CutHidden(entries, scene.Clips, surface, painter, lastMoving, lastMovedWas);
            SurfaceParts.JoinDownTo(parts, MostParts);
            if (WidenAcrossEdges(entries, scene.Clips, surface) || MeetsDrifting(entries))
            {
                parts.Clear();
                parts.AddRange(uncut);
            }
        }

        return parts;
    }

    private void AddShown(Visual visual, bool keepsOrder)
    {
        if (!keepsOrder)
            shownNow.Add(visual);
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
        var isOutOfOrder = !ChangeJudge.KeepsOrder(index, ref lastStill);
        shown.Round = judge.Round;
        if (index == i && bounds is not null && kept.Drifted == 0 && kept.Pace == 0)
            return isOutOfOrder;
        if (bounds is null && spare-- > 0)
            bounds = Measure(drawRun!, surface, entries.Slice(i, 1), clips);
        if (index != i || bounds != kept.Bounds || kept.Drifted != 0 || kept.Pace != 0)
            shown.Kept = kept with { Index = i, Bounds = bounds, Drifted = 0, Pace = 0, PaceSeconds = seconds };
        return isOutOfOrder;
    }

    /// <summary>
    /// How many visuals the frame judged last came back to after judging them, as it kept less of them than all that it
    /// needs, or they did not stand just as they were judged at their places: in a frame in which little changes, few.
    /// </summary>
    public int Revisited { get; private set; }

    /// <summary>
    /// The places of the visuals of the frame judged last that were not renewed as they stood in the frame before, in order:
    /// all else in it stands just as it was judged then, at the same place.
    /// </summary>
    public ReadOnlySpan<int> Revisits => CollectionsMarshal.AsSpan(revisits);

    /// <summary>
    /// True when the frame judged last holds the very visuals of the frame judged before it, in the same order.
    /// </summary>
    public bool KeepsOrder => judge.IsSameOrder;

    /// <summary>Counts the frames judged; see <see cref="IsAsJudgedBefore"/>.</summary>
    public int Round => judge.Round;

    /// <summary>
    /// True when the visual at that place in the order of the frame judged last stands just as it was judged in the frame
    /// before, at the same place: whatever was found of it then, from its look alone, holds still.
    /// </summary>
    public bool IsAsJudgedBefore(int index) => judged[index].IsKept;

    /// <summary>Makes the next frame a new one, whatever it holds.</summary>
    public void Forget() => size = null;

    // The place in the order of the frame before of the visual at this place in this frame's.
    private int PlacedBefore(int index) => judged[index].IsRenewed ? index : placedBefore[index];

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
        public ChangeJudge? By;
        public int Round;
        public Kept Kept;
    }
}
