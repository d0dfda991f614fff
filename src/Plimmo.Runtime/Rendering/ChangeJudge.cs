using System.Runtime.CompilerServices;
using ClipEntry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.ClipEntry;
using Entry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.Entry;

namespace Plimmo.Runtime;

/// <summary>
/// The one judge of whether a visual of the frame stands as it was seen in the frame judged before: both what a
/// <see cref="CachedLayer"/> keeps in pictures and what the window's <see cref="ShownFrame"/> leaves undrawn follow from it.
/// Each of them has a judge of its own, as each compares with a frame of its own: the layer with the last frame it drew, the
/// window with the last frame it showed.
/// </summary>
/// <remarks>
/// A visual stands as it was seen when all of these hold:
/// <list type="bullet">
/// <item>it reports its changes (<see cref="Visual.ReportsChanges"/>): what moves by itself, such as particles, never
/// stands;</item>
/// <item>it was seen in the round just before this one, by whoever keeps what was seen of it;</item>
/// <item>no clip around it moved, came or went (see <see cref="ClipShape"/>);</item>
/// <item>it looks as it did (see <see cref="VisualLook"/>): its own values, which its setters count, its colour, its place,
/// its alpha with its parents', its node's rectangle and pivot, and its clip. Where its count of changes
/// (<see cref="Visual.Version"/>) is the one seen, and its node has not moved, its look need not be read at all.</item>
/// </list>
/// Where it draws, how far it went and whether an order of them holds are for those who ask to judge.
/// </remarks>
internal sealed class ChangeJudge
{
    private readonly List<bool> clipMoved = [];
    private Dictionary<Clip, ClipShape> clipsBefore = [], clipsNow = [];
    // The scene's round of changes when it was judged last, and that scene; and whether what was taken into this frame's order
    // no later than then, on a node that has not moved since, is known to stand where it stood.
    private long sceneRound, since;
    private SortedScene<Visual>? judgedScene;
    private bool knowsUnmoved;

    /// <summary>Counts the frames judged, so that what was seen of a visual is known for how old it is.</summary>
    public int Round { get; private set; }

    /// <summary>Begins the judging of a frame with these clips: which of them moved since the frame judged before.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BeginFrame(List<ClipEntry> clips)
    {
        ClipShape.Judge(clips, ref clipsBefore, ref clipsNow, clipMoved);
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

    /// <summary>True when it was this judge that saw a visual in that round, and that round was the one just before.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool SawLast(ChangeJudge? by, int seenRound) => by == this && IsLast(seenRound);

    /// <summary>True when what was seen in that round was seen in the frame judged just before this one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsLast(int seenRound) => seenRound == Round - 1;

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
        knowsUnmoved && takenIn <= since && visual.Node.MovedIn < since && IsUntouched(visual, entry, seenRound, seenVersion);

    /// <summary>Lets go of all that was seen: in the next frame nothing stands as it was seen.</summary>
    public void Forget()
    {
        Round += 2;
        clipsBefore.Clear();
        judgedScene = null;
    }
}
