using SkiaSharp;
using ClipEntry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.ClipEntry;
using Entry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.Entry;

namespace Plimmo.Runtime;

// What drifts: left where it was drawn until the judge finds that it has gone a visible step, or until what is drawn again
// meets it and cannot draw it as it was left.
internal sealed partial class ShownFrame
{
    /// <summary>
    /// True when the visual, judged in the frame judged last, moves by itself, drifts short of a visible step from what was
    /// drawn of it, and is left so, and it kept what it drew then (see <see cref="Visual.DrawShown"/>): a part drawn again
    /// draws it so, to meet what is shown around the part, rather than drawing the whole of it again where it is now.
    /// </summary>
    internal bool IsLeftAsDrawn(Visual visual)
    {
        ref readonly var shown = ref visual.Shown;
        return shown.By == judge && shown.Round == judge.Round && !(shown.Kept.IsDrawnAsLatest && shown.Kept.Drifted == 0)
            && DrawsAsLeft(visual);
    }

    // Whether a part drawn again can draw a drifting visual as it was left. Only what moves by itself, as a cloud does, can: it
    // is drawn straight onto the screen, whereas a picture of a cached layer may hold any other where it stands now.
    private static bool DrawsAsLeft(Visual visual) => !visual.ReportsChanges && visual.KeepsShown;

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

    // What is drawn again draws a drifting visual that it cannot draw as it was left where it is now, so each such that it
    // meets is drawn again where it was and where it is: that may meet more, and so may the parts joined down to a few, which
    // then hold what lay between them. True when one has no measure, and so all must be drawn.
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
                ref var known = ref visual.Shown.Kept;
                if (known.Bounds is not { } was || !Meets(was) || DrawsAsLeft(visual))
                    continue;

                var now = Measure(drawRun!, surface, entries.Slice(i, 1), clips);
                known = known with { Look = known.Latest, IsDrawnAsLatest = true, Bounds = now, Drifted = 0 };
                visual.KeepShown();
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
            var visual = (Visual)entries[i].Item;
            if (visual.Shown.Kept.Bounds is { } was && Meets(was) && !DrawsAsLeft(visual))
                return true;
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
            visual.KeepShown();
        }

        drifting.Clear();
    }
}
