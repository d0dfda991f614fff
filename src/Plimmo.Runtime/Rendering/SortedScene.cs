using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Plimmo.Runtime;

/// <summary>The live tree flattened into back-to-front order, for drawing or for hit testing. It reuses its buffers.</summary>
internal sealed class SortedScene<T> where T : Sorted
{
    private const int None = -1;

    // The part of an item that the layer and the drawing read, from its start: its own fields and what a layer keeps on it.
    private const int FetchedBytes = 320;

    private readonly List<int> firstKeyOfGroup = [];
    private readonly List<SortKey> keys = [];
    private readonly List<SortKey> scratch = [];

    // What this walk finds, in the order of the tree, and what the walk before found, from which it copies what stayed the same.
    private List<Entry> entries = [], entriesBefore = [];
    private List<SortKey> treeKeys = [], treeKeysBefore = [];
    private List<ClipEntry> clipsBefore = [];

    // The role of the components that it sorts.
    private readonly SceneRole items = typeof(T) == typeof(Visual) ? SceneRole.Visual
        : typeof(T) == typeof(HitArea) ? SceneRole.HitArea : throw new NotSupportedException($"Nothing sorts {typeof(T).Name}s.");

    // Only the drawing copies from the walk before, as each node remembers one walk: the drawing's, which is every frame's.
    private readonly bool copies = typeof(T) == typeof(Visual);
    private int walk;
    private long walkedAt = -1, walkedBefore = -1, regrouped = -1;
    private Func<Node, bool>? included;
    private bool copying;

    public List<Entry> Ordered { get; } = [];
    public List<ClipEntry> Clips { get; private set; } = [];

    /// <summary>The runs of <see cref="Ordered"/> that the groups with an outermost <see cref="CachedLayer"/> hold, in order.</summary>
    public List<LayerRun> Layers { get; } = [];

    /// <summary>When the last walk began: each entry changed at its <see cref="Entry.Stamp"/> or before, and none since.</summary>
    public long WalkedAt => walkedAt;

    public void Collect(Func<Node, bool> includes)
    {
        (entries, entriesBefore) = (entriesBefore, entries);
        (treeKeys, treeKeysBefore) = (treeKeysBefore, treeKeys);
        (Clips, clipsBefore) = (clipsBefore, Clips);
        entries.Clear();
        treeKeys.Clear();
        Clips.Clear();
        Ordered.Clear();
        Layers.Clear();
        walk++;
        walkedBefore = walkedAt;
        walkedAt = copies ? SceneChanges.BeginWalk() : -1;
        var regroupedNow = SceneChanges.Regrouped;
        copying = copies && includes == included && regroupedNow == regrouped;
        (included, regrouped) = (includes, regroupedNow);
        Visit(Stage.Root, new Inherited(Matrix3x2.Identity, 1, 0, None, None, 0), includes);

        // Sorting by group first leaves each group's members in one run.
        keys.Clear();
        keys.AddRange(treeKeys);
        CollectionsMarshal.SetCount(scratch, keys.Count);
        Sort(CollectionsMarshal.AsSpan(keys), CollectionsMarshal.AsSpan(scratch));
        CollectionsMarshal.SetCount(firstKeyOfGroup, entries.Count);
        foreach (ref var first in CollectionsMarshal.AsSpan(firstKeyOfGroup))
            first = keys.Count;
        for (var i = keys.Count - 1; i >= 0 && keys[i].Group != None; i--)
            firstKeyOfGroup[keys[i].Group] = i;
        Emit(None, 0);
    }

    private void Visit(Node node, Inherited state, Func<Node, bool> includes)
    {
        if (!node.IsActive || !includes(node))
            return;
        if (copying && node.ChangedAt <= walkedBefore && TryCopy(node, state))
            return;

        var (entryStart, clipStart, given) = (entries.Count, Clips.Count, state);
        state = state with
        {
            Matrix = node.LocalToParent * state.Matrix, Opacity = state.Opacity * node.Alpha, Depth = state.Depth + node.Depth,
            Stamp = Math.Max(state.Stamp, node.OwnChangedAt),
        };
        // Each component's role stands for its type, which it was given by.
        var components = node.ComponentSpan;
        foreach (var component in components)
        {
            if (component.SceneRole != SceneRole.SortGroup || !component.Enabled)
                continue;
            var group = Unsafe.As<SortGroup>(component);
            state = Add(group, state, group.Lifted) with { Group = entries.Count - 1 };
            break;
        }

        var forChildren = state;
        foreach (var component in components)
        {
            var role = component.SceneRole;
            if (role == SceneRole.None || !component.Enabled)
                continue;
            if (role == items)
            {
                Add(Unsafe.As<T>(component), state, isLifted: false);
            }
            else if (role == SceneRole.Clip)
            {
                Clips.Add(new ClipEntry(Unsafe.As<Clip>(component), state.Matrix, state.Clip));
                forChildren = state with { Clip = Clips.Count - 1 };
            }
        }

        foreach (var child in node.ChildSpan)
            Visit(child, forChildren, includes);
        if (copies)
            Remember(node, given, entryStart, clipStart);
    }

    private void Remember(Node node, in Inherited given, int entryStart, int clipStart) => node.Collected = new CollectedSubtree
    {
        Scene = this, Walk = walk, EntryStart = entryStart, EntryEnd = entries.Count, ClipStart = clipStart, ClipEnd = Clips.Count,
        Matrix = given.Matrix, Opacity = given.Opacity, Depth = given.Depth, Group = given.Group, Clip = given.Clip,
        GroupItem = given.Group != None ? entries[given.Group].Item : null, ClipItem = given.Clip != None ? Clips[given.Clip].Clip : null,
    };

    /// <summary>
    /// Takes a subtree that has not changed since the walk before as that walk found it, when it is given the same from above:
    /// the references inside it move with it, and those to the group and the clip around it go to where those are now.
    /// </summary>
    private bool TryCopy(Node node, in Inherited state)
    {
        ref var was = ref node.Collected;
        if (was.Scene != this || was.Walk != walk - 1 || was.Matrix != state.Matrix || was.Opacity != state.Opacity
            || was.Depth != state.Depth || was.GroupItem != (state.Group != None ? entries[state.Group].Item : null)
            || was.ClipItem != (state.Clip != None ? Clips[state.Clip].Clip : null))
            return false;

        var (entryStart, clipStart) = (entries.Count, Clips.Count);
        var (entryShift, clipShift) = (entryStart - was.EntryStart, clipStart - was.ClipStart);
        foreach (var clip in CollectionsMarshal.AsSpan(clipsBefore)[was.ClipStart..was.ClipEnd])
            Clips.Add(clip with { Outer = clip.Outer == None ? None : clip.Outer >= was.ClipStart ? clip.Outer + clipShift : state.Clip });
        var keysBefore = CollectionsMarshal.AsSpan(treeKeysBefore);
        var before = CollectionsMarshal.AsSpan(entriesBefore);
        for (var i = was.EntryStart; i < was.EntryEnd; i++)
        {
            var (entry, key) = (before[i], keysBefore[i]);
            Fetch(entry.Item);
            entries.Add(entry with { Clip = entry.Clip == None ? None : entry.Clip >= was.ClipStart ? entry.Clip + clipShift : state.Clip });
            treeKeys.Add(key with
            {
                Group = key.Group == None ? None : key.Group >= was.EntryStart ? key.Group + entryShift : state.Group, Index = key.Index + entryShift,
            });
        }

        (was.Walk, was.EntryStart, was.EntryEnd, was.ClipStart, was.ClipEnd) = (walk, entryStart, entries.Count, clipStart, Clips.Count);
        (was.Group, was.Clip) = (state.Group, state.Clip);
        return true;
    }

    private Inherited Add(Sorted item, Inherited state, bool isLifted)
    {
        // What a group's index points to is the group.
        if (isLifted || (state.Group != None && Unsafe.As<SortGroup>(entries[state.Group].Item) is { Lifted: true } around && item.Layer > around.Layer))
            state = state with { Group = None, Clip = None };

        treeKeys.Add(new SortKey(state.Group, item.Layer, item.Order, state.Depth, entries.Count, item.SceneRole == SceneRole.SortGroup));
        entries.Add(new Entry(item, state.Matrix, state.Opacity, state.Clip) { Stamp = state.Stamp });
        return state;
    }

    /// <summary>
    /// A merge sort of its own, as the library's sorts over a struct of ours are made as the program runs and, with the
    /// compiler's second pass put off, stay unoptimised.
    /// </summary>
    private static void Sort(Span<SortKey> keys, Span<SortKey> scratch)
    {
        if (keys.Length <= 12)
        {
            for (var i = 1; i < keys.Length; i++)
            {
                var key = keys[i];
                var j = i - 1;
                for (; j >= 0 && keys[j].CompareTo(key) > 0; j--)
                    keys[j + 1] = keys[j];
                keys[j + 1] = key;
            }

            return;
        }

        var half = keys.Length / 2;
        Sort(keys[..half], scratch[..half]);
        Sort(keys[half..], scratch[half..]);
        if (keys[half - 1].CompareTo(keys[half]) <= 0)
            return;

        for (var i = 0; i < keys.Length; i++)
            scratch[i] = keys[i];
        var (left, right) = (0, half);
        for (var i = 0; i < keys.Length; i++)
            keys[i] = right >= keys.Length || (left < half && scratch[left].CompareTo(scratch[right]) <= 0) ? scratch[left++] : scratch[right++];
    }

    /// <summary>
    /// Asks the processor to bring an item that the walk did not read into its caches, as the layer and the drawing read each
    /// item soon after: while it comes, the walk goes on, instead of each reader waiting for it in turn.
    /// </summary>
    private static unsafe void Fetch(object item)
    {
        if (!Sse.IsSupported)
            return;
        var at = (byte*)Unsafe.As<object, nint>(ref item);
        for (var line = 0; line < FetchedBytes; line += 64)
            Sse.Prefetch0(at + line);
    }

    private void Emit(int group, int firstKey)
    {
        for (var i = firstKey; i < keys.Count && keys[i].Group == group; i++)
        {
            var index = keys[i].Index;
            if (!keys[i].IsGroup)
            {
                Ordered.Add(entries[index]);
                continue;
            }

            var around = Unsafe.As<SortGroup>(entries[index].Item);
            var start = Ordered.Count;
            Emit(index, firstKeyOfGroup[index]);
            if (around.Node.Get<CachedLayer>() is { Enabled: true } layer && Ordered.Count > start)
            {
                // A layer inside another is kept in the outer one's picture.
                while (Layers is [.., var inner] && inner.Start >= start)
                    Layers.RemoveAt(Layers.Count - 1);
                Layers.Add(new LayerRun(layer, start, Ordered.Count));
            }
        }
    }

    public readonly record struct Entry(Sorted Item, Matrix3x2 Matrix, float Opacity, int Clip)
    {
        /// <summary>When the entry last changed: its item or node, or anything above them.</summary>
        public long Stamp { get; init; }
    }

    /// <summary>A clip, and the index of the one around it or -1.</summary>
    public readonly record struct ClipEntry(Clip Clip, Matrix3x2 Matrix, int Outer);

    public readonly record struct LayerRun(CachedLayer Layer, int Start, int End);

    private readonly record struct Inherited(Matrix3x2 Matrix, float Opacity, float Depth, int Group, int Clip, long Stamp);

}

/// <summary>Where an entry of a <see cref="SortedScene{T}"/> goes; outside its generic type, lest its sort be one shared by all types.</summary>
/// <remarks>It tells a group from the rest, so that putting the entries in order reads none of their items.</remarks>
internal readonly record struct SortKey(int Group, SortingLayer Layer, int Order, float Depth, int Index, bool IsGroup) : IComparable<SortKey>
{
    public int CompareTo(SortKey other)
    {
        if (Group != other.Group)
            return Group - other.Group;
        if (Layer != other.Layer)
            return Layer - other.Layer;
        if (Order != other.Order)
            return Order.CompareTo(other.Order);
        return Depth != other.Depth ? other.Depth.CompareTo(Depth) : Index - other.Index;
    }
}
