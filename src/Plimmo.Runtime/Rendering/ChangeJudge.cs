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

    /// <summary>Counts the frames judged, so that what was seen of a visual is known for how old it is.</summary>
    public int Round { get; private set; }

    /// <summary>Begins the judging of a frame with these clips: which of them moved since the frame judged before.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BeginFrame(List<ClipEntry> clips)
    {
        ClipShape.Judge(clips, ref clipsBefore, ref clipsNow, clipMoved);
        Round++;
    }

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

    /// <summary>Lets go of all that was seen: in the next frame nothing stands as it was seen.</summary>
    public void Forget()
    {
        Round += 2;
        clipsBefore.Clear();
    }
}
