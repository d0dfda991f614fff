using SkiaSharp;
using ClipEntry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.ClipEntry;
using Entry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.Entry;
using Kind = Plimmo.Runtime.ChangeJudge.Kind;

namespace Plimmo.Runtime;

// What drifts: left where it was drawn until the judge finds that it has gone a visible step. What is drawn again over it
// draws it as it was drawn, from the recording of its drawing kept since, so that the pixels inside the part match those
// outside it; one that has no recording yet, as the first time that it drifts, is drawn where it is now there.
internal sealed partial class ShownFrame
{
    private const int LeastPixelsRecorded = 128 * 128;

    /// <summary>
    /// How a visual of the frame judged last is drawn, when it drifts or has just been drawn afresh after it drifted: the
    /// recording of its drawing the last time that it was drawn afresh, in the surface's pixels, which the parts that meet it
    /// draw rather than draw it again; null when it is drawn as it is now.
    /// </summary>
    public SKPicture? AsDrawn(Visual visual)
    {
        ref readonly var shown = ref visual.Shown;
        return shown.Drawing is { } drawing && shown.By == judge && shown.Round == judge.Round ? drawing : null;
    }

    private static bool IsDrifting(in Kept kept) => !kept.IsDrawnAsLatest || kept.Drifted != 0;

    // The recording that a visual keeps as it is judged afresh: the one that it has while it drifts on, a new one when it is
    // drawn afresh after it drifted, as what drifted once drifts again, and none otherwise.
    private static SKPicture? KeepDrawing(
        ref Seen shown, Kind kind, bool drifted, SKRectI? bounds, CachedLayer.DrawRun? drawRun, SKRectI surface,
        ReadOnlySpan<Entry> visual)
    {
        if (kind == Kind.Drifting)
            return shown.Drawing;
        Release(ref shown);
        return kind == Kind.Changed && drifted ? Record(drawRun, surface, visual, bounds) : null;
    }

    // Only what comes out the same wherever a part cuts it: a part is widened to hold the edges of a shape where it is now,
    // which its drawing as it was drawn may not keep to, and so such a shape is drawn where it is now. Nor what draws in so
    // few pixels that drawing them all again costs less than recording it each time that it goes a visible step, as the
    // map's marker, smoke and sails do many times a second.
    private static SKPicture? Record(
        CachedLayer.DrawRun? drawRun, SKRectI surface, ReadOnlySpan<Entry> visual, SKRectI? drawn) =>
        drawRun is not null && drawn is { } pixels && SurfaceParts.Area(pixels) >= LeastPixelsRecorded
        && ((Visual)visual[0].Item).EdgesWhenCut(visual[0].Matrix) == CutEdges.Anywhere
            ? SurfaceParts.Record(drawRun, surface, visual) : null;

    private static void Release(ref Seen shown)
    {
        shown.Drawing?.Dispose();
        shown.Drawing = null;
    }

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
            if (visual.Shown.By != judge || visual.Shown.Round != judge.Round || (kept.IsDrawnAsLatest && kept.Drifted == 0))
                continue;
            var area = kept.Bounds ?? surface;
            area.Inflate(1, 1);
            areas.Add(area);
        }
    }

    // What is drawn again draws a drifting visual that has no recording yet where it is now, so each such that it meets is
    // drawn again where it was and where it is, and recorded there: that may meet more, and so may the parts joined down to a
    // few, which then hold what lay between them. True when one has no measure, and so all must be drawn.
    private bool TakeDriftingMet(
        ReadOnlySpan<Entry> entries, List<ClipEntry> clips, SKRectI surface, CachedLayer.DrawRun? drawRun)
    {
        for (var taken = true; taken && parts.Count > 0;)
        {
            SurfaceParts.JoinDownTo(parts, MostParts);
            taken = false;
            for (var d = drifting.Count - 1; d >= 0; d--)
            {
                var i = drifting[d];
                var visual = (Visual)entries[i].Item;
                ref var shown = ref visual.Shown;
                ref var known = ref shown.Kept;
                if (shown.Drawing is not null || known.Bounds is not { } was || !Meets(was))
                    continue;

                var now = Measure(drawRun!, surface, entries.Slice(i, 1), clips);
                known = known with { Look = known.Latest, IsDrawnAsLatest = true, Bounds = now, Drifted = 0 };
                shown.Drawing = Record(drawRun, surface, entries.Slice(i, 1), now);
                drifting.RemoveAt(d);
                if (Add(was) || Add(now))
                    return true;
                taken = true;
            }
        }

        return false;
    }

    // True when a part meets a drifting visual left where it was drawn, which it would draw where it is now.
    private bool MeetsDrifting(ReadOnlySpan<Entry> entries)
    {
        foreach (var i in drifting)
        {
            ref readonly var shown = ref ((Visual)entries[i].Item).Shown;
            if (shown.Drawing is null && shown.Kept.Bounds is { } was && Meets(was))
                return true;
        }

        return false;
    }

    // The whole surface is drawn, so every drifting visual comes out where it is now, and is measured and recorded there:
    // drifting visuals are few, and one left unmeasured would have all drawn again when it next moves.
    private void CatchUpDrifting(
        ReadOnlySpan<Entry> entries, List<ClipEntry> clips, SKRectI surface, CachedLayer.DrawRun? drawRun)
    {
        foreach (var i in drifting)
        {
            var visual = (Visual)entries[i].Item;
            ref var shown = ref visual.Shown;
            ref var known = ref shown.Kept;
            var now = drawRun is null ? known.Bounds : Measure(drawRun, surface, entries.Slice(i, 1), clips);
            known = known with { Look = known.Latest, IsDrawnAsLatest = true, Bounds = now, Drifted = 0 };
            Release(ref shown);
            shown.Drawing = Record(drawRun, surface, entries.Slice(i, 1), now);
        }

        drifting.Clear();
    }
}
