namespace Plimmo.Runtime;

/// <summary>
/// The clock by which nodes note when they changed (see <see cref="Node.ChangedAt"/>): each walk of the tree that copies what
/// has not changed moves it on, so that whatever changes after the walk began is later than the walk.
/// </summary>
internal static class SceneChanges
{
    private static long now = 1;
    private static long regrouped;

    /// <summary>The time that a change made now is noted at.</summary>
    public static long Now => Volatile.Read(ref now);

    /// <summary>Counts the changes to a group's own sorting, after which no walk takes anything from the walk before.</summary>
    public static long Regrouped => Volatile.Read(ref regrouped);

    /// <summary>Begins a walk: what changed up to the time returned is in it, and what changes from now on is later.</summary>
    public static long BeginWalk() => Interlocked.Increment(ref now) - 1;

    public static void Regroup() => Interlocked.Increment(ref regrouped);
}

/// <summary>Where a walk of the tree put a subtree's entries and clips, and what the subtree was given from above.</summary>
internal struct CollectedSubtree
{
    public object? Scene;
    public int Walk;
    public int EntryStart, EntryEnd, ClipStart, ClipEnd;
    public Matrix3x2 Matrix;
    public float Opacity, Depth;
    public int Group, Clip;
    public Sorted? GroupItem;
    public Clip? ClipItem;
}
