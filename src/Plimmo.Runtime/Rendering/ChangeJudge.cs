using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ClipEntry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.ClipEntry;
using Entry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.Entry;

namespace Plimmo.Runtime;

/// <summary>
/// The one judge of what changed since a frame before: whether a visual of the frame stands as it was seen, whether an order
/// of them holds, whether one went, and, for the window, whether what changed went far enough to be seen. What a
/// <see cref="CachedLayer"/> keeps in pictures and what the window's <see cref="ShownFrame"/> leaves undrawn follow from its
/// verdicts. Each of them has a judge of its own, as each compares with a frame of its own: the layer with the last frame it
/// drew, the window with the last frame it showed.
/// </summary>
/// <remarks>
/// A visual stands as it was seen when all of these hold:
/// <list type="bullet">
/// <item>it reports its changes (<see cref="Visual.ReportsChanges"/>): what moves by itself, such as particles, never
/// stands;</item>
/// <item>it was seen in the round just before this one, by this judge;</item>
/// <item>no clip around it moved, came or went (see <see cref="ClipShape"/>);</item>
/// <item>it looks as it did (see <see cref="VisualLook"/>): its own values, which its setters count, its colour, its place,
/// its alpha with its parents', its node's rectangle and pivot, and its clip. Where its count of changes
/// (<see cref="Visual.Version"/>) is the one seen, it was taken into an order that was not sorted again since, and its node has
/// not moved, its look need not be read at all.</item>
/// </list>
/// A cached layer keeps in pictures only what stands as it saw it and does not add its light to what is behind it, which a
/// picture would blend otherwise (<see cref="JudgeStill"/>); and a stretch of those in a picture only while it is the very same
/// stretch as in the frame before (<see cref="Stretches"/>). All else it draws straight. It lets go of all it saw
/// (<see cref="Forget"/>) when it is disabled or comes to draw on another surface.
/// <para>
/// The window judges each visual as standing still, drifting or changed (<see cref="JudgeShown"/>): what changed by less than
/// <see cref="VisibleStep"/> from how it was drawn drifts, as does what moves by itself but has not had the time to go that
/// far at the pace it tells, and is left as it was drawn until it has gone so far. It draws again where what changed was and
/// is, and where what went was (<see cref="Went"/>); all of the surface when what stands still does not keep its order
/// (<see cref="KeepsOrder"/>), when the surface or the screen changed size or the window lost what it showed, or when a
/// place is not known; it lets go of all it saw when they come to a size at which it did not measure. Where a visual draws,
/// and what is drawn again around what drifts, are for the window to measure.
/// </para>
/// </remarks>
internal sealed class ChangeJudge
{
    /// <summary>A pixel of the surface, or a level of 255 in a colour: less than that is not worth a frame.</summary>
    public const float VisibleStep = 1;

    /// <summary>How the window judges a visual that stands just as it was judged the frame before: nothing read.</summary>
    public static readonly Judged AsJudged = new(Kind.Still, double.PositiveInfinity, IsKept: true);

    /// <summary>
    /// As <see cref="AsJudged"/>, for one at the very place in the order that it had, whose box is known and which neither
    /// drifted nor changed then: all that the window kept of it holds for this frame too, and it is renewed as seen in it.
    /// </summary>
    public static readonly Judged AsKept = AsJudged with { IsRenewed = true };

    // What the window knows of a visual that the frame before did not judge.
    private static readonly ShownFrame.Kept Unseen = default;

    private readonly List<bool> clipMoved = [];
    private List<(Clip Clip, ClipShape Shape)> clipsBefore = [], clipsNow = [];
    private readonly Dictionary<Clip, ClipShape> clipsByClip = [];
    // The scene's round of changes when it was judged last, and that scene; and whether what was taken into this frame's order
    // no later than then, on a node that has not moved since, is known to stand where it stood.
    private long sceneRound, since;
    private SortedScene<Visual>? judgedScene;
    private bool knowsUnmoved;

    /// <summary>Counts the frames judged, so that what was seen of a visual is known for how old it is.</summary>
    public int Round { get; private set; }

    /// <summary>How many visuals a cached layer's judging read the look of in the frame that it judged last.</summary>
    public int LooksRead { get; private set; }

    /// <summary>Begins the judging of a frame with these clips: which of them moved since the frame judged before.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BeginFrame(List<ClipEntry> clips)
    {
        ClipShape.Judge(clips, ref clipsBefore, ref clipsNow, clipsByClip, clipMoved);
        Round++;
    }

    /// <summary>
    /// Begins the judging of a frame of this scene: which of its clips moved, and whether its order, and each node's place,
    /// are as in the frame judged before, as far as the scene's rounds of changes tell.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BeginFrame(SortedScene<Visual> scene)
    {
        BeginFrame(scene.Clips);
        since = sceneRound;
        knowsUnmoved = judgedScene == scene && since > 0 && scene.SortedIn <= since;
        (sceneRound, judgedScene) = (scene.Round, scene);
    }

    /// <summary>True when what was seen in that round was seen in the frame judged just before this one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsLast(int seenRound) => seenRound == Round - 1;

    /// <summary>
    /// True when the frame being judged holds the very visuals of the frame judged before, in the same order: the scene was not
    /// sorted again since, so that none went, and each stands at the place that it had.
    /// </summary>
    public bool IsSameOrder => knowsUnmoved;

    /// <summary>True when it was this judge that saw a visual in that round, and that round was the one just before.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool SawLast(ChangeJudge? by, int seenRound) => by == this && IsLast(seenRound);

    /// <summary>True when the clip around a visual, or one around that, moved, came or went since the frame before.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsClipMoved(int clip) => clip >= 0 && clipMoved[clip];

    /// <summary>
    /// True when the visual, seen in that round looking so, stands as it was seen: it looks just so now, and nothing that
    /// would go unseen in its look changed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool StandsAsSeen(Visual visual, in Entry entry, int seenRound, in VisualLook seen, in VisualLook now) =>
        IsLast(seenRound) && visual.ReportsChanges && !IsClipMoved(entry.Clip) && seen.Equals(now);

    /// <summary>
    /// True, without reading its look, when the visual stands as it was seen, in a frame in which its node did not move: none
    /// of its own values changed since it was seen with that count of them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsUntouched(Visual visual, in Entry entry, int seenRound, int seenVersion) =>
        IsLast(seenRound) && visual.Version == seenVersion && visual.ReportsChanges && !IsClipMoved(entry.Clip);

    /// <summary>
    /// True, without reading its look, when the visual stands as it was seen: it was taken into the scene's order, which was
    /// not sorted again, no later than the frame judged before, on a node that has not moved since, and none of its own
    /// values changed since it was seen with that count of them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsUntouched(Visual visual, in Entry entry, long takenIn, int seenRound, int seenVersion) =>
        IsUnmoved(knowsUnmoved, since, takenIn, visual.Node) && IsUntouched(visual, entry, seenRound, seenVersion);

    // True when the scene's rounds tell that what was taken into the order then, on this node, has not moved since the round
    // given: the loops over a frame's visuals hold what the scene told in locals.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsUnmoved(bool knowsUnmoved, long since, long takenIn, Node node) =>
        knowsUnmoved && takenIn <= since && node.MovedIn < since;

    /// <summary>Lets go of all that was seen: in the next frame nothing stands as it was seen.</summary>
    public void Forget()
    {
        Round += 2;
        clipsBefore.Clear();
        judgedScene = null;
    }

    /// <summary>
    /// A cached layer's judging of its run of the frame: tells of each visual whether it stands still, as the layer saw it in
    /// the frame before, and keeps what the layer sees of it now. What adds its light to what is behind it never stands still
    /// here, as a picture of it would blend otherwise. What is untouched since it was seen has nothing of its look read, so
    /// that a frame in which little changes costs little for all that stands still.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void JudgeStill(ReadOnlySpan<Entry> entries, ReadOnlySpan<long> takenIn, List<ClipEntry> clips, List<bool> still)
    {
        // What the scene told is held in locals, and the count of looks read kept in the judge, so that the quick test of what
        // is untouched, which most visuals take, reads no more than it must.
        still.Clear();
        var (knows, judgedSince) = (knowsUnmoved, since);
        LooksRead = 0;
        for (var i = 0; i < entries.Length; i++)
        {
            ref readonly var entry = ref entries[i];
            var visual = Unsafe.As<Visual>(entry.Item);
            ref var seen = ref visual.Seen;
            if (seen.By != this)
                seen = new CachedLayer.Seen { By = this, Round = int.MinValue, MeasuredRound = int.MinValue };
            if (IsUnmoved(knows, judgedSince, takenIn[i], visual.Node) && IsUntouched(visual, entry, seen.Round, seen.Version))
            {
                still.Add(!visual.Additive);
            }
            else
            {
                var look = VisualLook.Of(entry, clips);
                LooksRead++;
                still.Add(!visual.Additive && StandsAsSeen(visual, entry, seen.Round, seen.Look, look));
                (seen.Look, seen.Version) = (look, visual.Version);
            }

            seen.Round = Round;
        }
    }

    /// <summary>
    /// The window's judging of the frame: how each visual was judged, and its look where it was read. What stands just as the
    /// window judged it the frame before has only what the window kept beside its round read: it is untouched since, and it
    /// was drawn as it then looked, so that whatever was found of it holds still. Of that, what the window kept all it needs
    /// of, at its place, is renewed as seen here, and the window need not come to it again (<see cref="AsKept"/>); the places
    /// of all the others, in order, are left in <paramref name="revisits"/>. Returns how many changed, and the soonest that
    /// anything will look visibly otherwise.
    /// </summary>
    // Compiled ahead of time with the rest of the window's frame, not at first use: a loop over every visual runs no slower so.
    public (int Changes, double SecondsUntilVisible) JudgeShown(
        ReadOnlySpan<Entry> entries, ReadOnlySpan<long> takenIn, List<ClipEntry> clips, bool drawsWhole, float pixelsPerUnit,
        float seconds, Span<Judged> judged, Span<VisualLook> looks, List<int> revisits)
    {
        var (changes, soonest, knows, judgedSince) = (0, double.PositiveInfinity, knowsUnmoved, since);
        revisits.Clear();
        for (var i = 0; i < entries.Length; i++)
        {
            // The scene holds only visuals: the quick test, which nearly all take, is not slowed by a cast that is checked.
            var visual = Unsafe.As<Visual>(entries[i].Item);
            if (IsUnmoved(knows, judgedSince, takenIn[i], visual.Node) && IsShownAsJudged(visual, entries[i]))
            {
                ref var shown = ref visual.Shown;
                if (shown.Kept is { Bounds: not null, Drifted: 0, Pace: 0 } && shown.Kept.Index == i)
                {
                    shown.Round = Round;
                    judged[i] = AsKept;
                    continue;
                }

                judged[i] = AsJudged;
                revisits.Add(i);
                continue;
            }

            judged[i] = JudgeShown(entries[i], clips, drawsWhole, pixelsPerUnit, seconds, out looks[i]);
            revisits.Add(i);
            changes += judged[i].Kind == Kind.Changed ? 1 : 0;
            soonest = Math.Min(soonest, judged[i].SecondsUntilVisible);
        }

        return (changes, soonest);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsShownAsJudged(Visual visual, in Entry entry)
    {
        ref readonly var shown = ref visual.Shown;
        return shown.By == this && shown.Kept.IsDrawnAsLatest && IsUntouched(visual, entry, shown.Round, shown.Kept.Version);
    }

    /// <summary>
    /// The window's judging of a visual that does not stand just as it was judged: it stands still when it looks as it was
    /// drawn, drifts when it is less than a visible step from that, and has changed otherwise; how soon it will look visibly
    /// otherwise follows from how far it went since the frame judged before. What drifts needs where it was drawn to be known,
    /// unless the frame is drawn whole.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Judged JudgeShown(
        in Entry entry, List<ClipEntry> clipEntries, bool drawsWhole, float pixelsPerUnit, float seconds, out VisualLook look)
    {
        var visual = (Visual)entry.Item;
        ref var shown = ref visual.Shown;
        var had = SawLast(shown.By, shown.Round);
        ref readonly var was = ref had ? ref shown.Kept : ref Unseen;
        look = VisualLook.Of(entry, clipEntries);
        if (!visual.ReportsChanges)
        {
            // What moves by itself at a pace that it can tell drifts as long as it has not had the time to go a visible step.
            var stepsASecond = visual.StepsASecond(entry.Matrix, pixelsPerUnit);
            var drifts = had && stepsASecond is { } own && (was.Drifted + seconds) * own < VisibleStep
                && was.Look.Equals(look) && (drawsWhole || was.Bounds is not null) && !IsClipMoved(entry.Clip);
            return new Judged(drifts ? Kind.Drifting : Kind.Changed, Until(stepsASecond));
        }

        if (!had || IsClipMoved(entry.Clip))
            return new Judged(Kind.Changed, 0);

        // What was out of sight is not waited for until it has moved far enough to be measured again. Only what changed is
        // asked for its box.
        var (isLatest, isStill) = (was.Latest.Equals(look), StandsAsSeen(visual, entry, shown.Round, was.Look, look));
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
    /// True when a visual that stands still, at that place in the order of the frame before, keeps its order among those
    /// that stand still, the last of which stood at <paramref name="lastStill"/> then; otherwise what covers what may have
    /// changed anywhere. It is then the last of them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool KeepsOrder(int placedBefore, ref int lastStill)
    {
        var keeps = placedBefore >= lastStill;
        lastStill = placedBefore;
        return keeps;
    }

    /// <summary>True when the window showed the visual in the frame judged before but has not judged it in this one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Went(Visual visual) => visual.Shown.By != this || visual.Shown.Round != Round;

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

    /// <summary>How the window judged a visual: it stands as it was drawn, drifts short of a visible step, or changed.</summary>
    public enum Kind : byte { Still, Drifting, Changed }

    /// <summary>
    /// How a visual of the frame was judged, how soon, in seconds, it will look visibly otherwise, whether it stands just as it
    /// was judged the frame before, when nothing of it was read afresh, the pace at which it changed, in visible steps a
    /// second over the seconds since the frame judged before, and whether what the window kept of it was renewed as it stood.
    /// </summary>
    public readonly record struct Judged(
        Kind Kind, double SecondsUntilVisible, bool IsKept = false, float Pace = 0, float PaceSeconds = 0,
        bool IsRenewed = false);

    /// <summary>
    /// What a cached layer knows of the order of its stretches in the frame before: the order of its visuals, which of them
    /// stood still, and where each stretch of those began, by its first visual. A stretch is kept in a picture only while it
    /// is the very same stretch, the same visuals in the same order, as in the frame before.
    /// </summary>
    public sealed class Stretches
    {
        private readonly List<bool> stillBefore = [];
        private List<Visual> orderBefore = [], orderNow = [];
        private Dictionary<Visual, (int Start, int Length)> before = [], now = [];
        private bool isAsBefore;

        /// <summary>
        /// Begins a frame's stretches of this order, in which those told still stand still: true when the order and what
        /// stands still are as in the frame before, so that every stretch is as it was, and settled.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Begin(List<Entry> order, List<bool> still)
        {
            isAsBefore = IsAsBefore(order, still);
            if (isAsBefore)
                return true;
            orderNow.Clear();
            now.Clear();
            foreach (var entry in CollectionsMarshal.AsSpan(order))
                orderNow.Add((Visual)entry.Item);
            return false;
        }

        /// <summary>True when the stretch from start to end, led by that visual, is the very one of the frame before.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool IsSettled(Visual first, int start, int end)
        {
            if (isAsBefore)
                return true;
            now[first] = (start, end - start);
            if (!before.TryGetValue(first, out var was) || was.Length != end - start)
                return false;
            return CollectionsMarshal.AsSpan(orderBefore).Slice(was.Start, was.Length)
                .SequenceEqual(CollectionsMarshal.AsSpan(orderNow)[start..end]);
        }

        /// <summary>Ends the frame's stretches: they are those of the frame before in the next.</summary>
        public void End(List<bool> still)
        {
            if (isAsBefore)
                return;
            (orderBefore, orderNow) = (orderNow, orderBefore);
            (before, now) = (now, before);
            stillBefore.Clear();
            stillBefore.AddRange(still);
        }

        /// <summary>Lets go of the stretches of the frame before: in the next frame none is settled.</summary>
        public void Forget()
        {
            orderBefore.Clear();
            stillBefore.Clear();
            before.Clear();
        }

        private bool IsAsBefore(List<Entry> order, List<bool> still)
        {
            if (order.Count != orderBefore.Count || order.Count == 0
                || !MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(still))
                    .SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(stillBefore))))
                return false;
            var nowOrder = CollectionsMarshal.AsSpan(order);
            var beforeOrder = CollectionsMarshal.AsSpan(orderBefore);
            for (var i = 0; i < nowOrder.Length; i++)
            {
                if (nowOrder[i].Item != beforeOrder[i])
                    return false;
            }

            return true;
        }
    }
}
