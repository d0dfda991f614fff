using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Plimmo.Runtime;

/// <summary>The live tree flattened into back-to-front order, for drawing or for hit testing. It reuses its buffers.</summary>
internal sealed class SortedScene<T> where T : Sorted
{
    private const int None = -1;

    private readonly List<Entry> entries = [];
    private readonly List<SortKey> keys = [];
    private readonly List<int> firstKeyOfGroup = [];
    private readonly List<SortKey> scratch = [];
    private readonly List<Slot> slots = [];
    // Where each entry went in Ordered; a group's own entry is not there.
    private readonly List<int> placeOfEntry = [];
    private long round;
    private Node? collectedRoot;
    private Func<Node, bool>? collectedWith;
    private (int Tree, int Order) collectedShape;

    // The role of the components that it sorts.
    private readonly SceneRole items = typeof(T) == typeof(Visual) ? SceneRole.Visual
        : typeof(T) == typeof(HitArea) ? SceneRole.HitArea : throw new NotSupportedException($"Nothing sorts {typeof(T).Name}s.");

    public List<Entry> Ordered { get; } = [];
    public List<ClipEntry> Clips { get; } = [];

    /// <summary>
    /// The runs of <see cref="Ordered"/> that the groups with an outermost <see cref="CachedLayer"/> hold, in order.
    /// </summary>
    public List<LayerRun> Layers { get; } = [];

    /// <summary>
    /// Beside each of <see cref="Ordered"/>, the round of changes (see <see cref="Node.BeginSceneRound"/>) of the walk that
    /// last took its matrix and opacity: what was taken in a round no later than one before has not moved since.
    /// </summary>
    public List<long> TakenIn { get; } = [];

    /// <summary>The round of changes that the last walk began: what changes after it is marked with this one or later.</summary>
    public long Round => round;

    /// <summary>The round of the last walk that sorted the tree afresh, after which every entry may stand elsewhere.</summary>
    public long SortedIn { get; private set; }

    /// <summary>How many times it walked the whole tree and sorted what it found, as when the order may have changed.</summary>
    internal int Sorts { get; private set; }

    /// <summary>
    /// Flattens the tree again. While nothing was put in another order or taken in or out since the last time, only the
    /// places and alphas of what moved since, and of all below it, are taken afresh: the order stays as it was sorted.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Collect(Func<Node, bool> includes)
    {
        var (root, since) = (Stage.Root, round);
        round = Node.BeginSceneRound();
        var shape = (Node.TreeChanges, Node.DrawOrderChanges);
        if (root == collectedRoot && includes == collectedWith && shape == collectedShape && Refresh(since, includes))
            return;

        (collectedRoot, collectedWith, collectedShape) = (root, includes, shape);
        (Sorts, SortedIn) = (Sorts + 1, round);
        entries.Clear();
        keys.Clear();
        Clips.Clear();
        Ordered.Clear();
        Layers.Clear();
        slots.Clear();
        Visit(root, new Inherited(Matrix3x2.Identity, 1, 0, None, None), includes, None);

        // Sorting by group first leaves each group's members in one run.
        CollectionsMarshal.SetCount(scratch, keys.Count);
        Sort(CollectionsMarshal.AsSpan(keys), CollectionsMarshal.AsSpan(scratch));
        CollectionsMarshal.SetCount(firstKeyOfGroup, entries.Count);
        foreach (ref var first in CollectionsMarshal.AsSpan(firstKeyOfGroup))
            first = keys.Count;
        for (var i = keys.Count - 1; i >= 0 && keys[i].Group != None; i--)
            firstKeyOfGroup[keys[i].Group] = i;
        CollectionsMarshal.SetCount(placeOfEntry, entries.Count);
        CollectionsMarshal.AsSpan(placeOfEntry).Fill(None);
        Emit(None, 0);
        CollectionsMarshal.SetCount(TakenIn, Ordered.Count);
        CollectionsMarshal.AsSpan(TakenIn).Fill(round);
    }

    /// <summary>
    /// What the screen and a clip with those around it leave of a world box; -1 is no clip. With <paramref name="slack"/>, each
    /// is taken that much wider all round: a pixel, where the canvas lets a shape through in an edge pixel that it shares with
    /// a clip, though the two do not overlap.
    /// </summary>
    public static Box Cut(Box box, List<ClipEntry> clips, int clip, float slack = 0)
    {
        box = box.Overlap(Display.WorldRect.Grow(slack));
        for (; clip >= 0; clip = clips[clip].Outer)
            box = box.Overlap(clips[clip].Clip.Node.Rect.Transform(clips[clip].Matrix).Grow(slack));
        return box;
    }

    private void Visit(Node node, Inherited state, Func<Node, bool> includes, int parent)
    {
        var slot = slots.Count;
        var isIncluded = node.IsActive && includes(node);
        slots.Add(new Slot(node, parent, isIncluded) { End = slot + 1 });
        if (!isIncluded)
            return;

        state = state with
        {
            Matrix = node.LocalToParent * state.Matrix,
            Opacity = state.Opacity * node.Alpha,
            Depth = state.Depth + node.Depth,
        };
        var (firstEntry, firstClip) = (entries.Count, Clips.Count);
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
            Visit(child, forChildren, includes, slot);

        ref var made = ref CollectionsMarshal.AsSpan(slots)[slot];
        made.End = slots.Count;
        (made.Matrix, made.Opacity) = (state.Matrix, state.Opacity);
        (made.Entries, made.Clips) = ((firstEntry, entries.Count), (firstClip, Clips.Count));
    }

    // Takes afresh the matrix and opacity of each node that moved since that round, and of all below it: false when one came
    // or went, as that leaves what is drawn or hit otherwise than it was sorted.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Refresh(long since, Func<Node, bool> includes)
    {
        var all = CollectionsMarshal.AsSpan(slots);
        for (var i = 0; i < all.Length;)
        {
            var node = all[i].Node;
            if (node.MovedBelowIn < since)
                i = all[i].End;
            else if (node.MovedIn >= since)
                i = RefreshSubtree(all, i, includes);
            else
                i++;
            if (i < 0)
                return false;
        }

        return true;
    }

    // The next slot after the subtree, or -1 when a node in it came or went.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int RefreshSubtree(Span<Slot> all, int top, Func<Node, bool> includes)
    {
        var ordered = CollectionsMarshal.AsSpan(Ordered);
        var takenIn = CollectionsMarshal.AsSpan(TakenIn);
        var clips = CollectionsMarshal.AsSpan(Clips);
        var end = all[top].End;
        for (var i = top; i < end; i++)
        {
            ref var slot = ref all[i];
            var node = slot.Node;
            if ((node.IsActive && includes(node)) != slot.IsIncluded)
                return None;
            if (!slot.IsIncluded)
                continue;

            var (matrix, opacity) = slot.Parent == None ? (Matrix3x2.Identity, 1f)
                : (all[slot.Parent].Matrix, all[slot.Parent].Opacity);
            slot.Matrix = node.LocalToParent * matrix;
            slot.Opacity = opacity * node.Alpha;
            for (var e = slot.Entries.First; e < slot.Entries.End; e++)
            {
                var place = placeOfEntry[e];
                if (place == None)
                    continue;
                ordered[place] = ordered[place] with { Matrix = slot.Matrix, Opacity = slot.Opacity };
                takenIn[place] = round;
            }

            for (var c = slot.Clips.First; c < slot.Clips.End; c++)
                clips[c] = clips[c] with { Matrix = slot.Matrix };
        }

        return end;
    }

    private Inherited Add(Sorted item, Inherited state, bool isLifted)
    {
        // What a group's index points to is the group.
        if (isLifted || (state.Group != None && Unsafe.As<SortGroup>(entries[state.Group].Item) is { Lifted: true } around
            && item.Layer > around.Layer))
            state = state with { Group = None, Clip = None };

        keys.Add(new SortKey(state.Group, item.Layer, item.Order, state.Depth, entries.Count));
        entries.Add(new Entry(item, state.Matrix, state.Opacity, state.Clip));
        return state;
    }

    /// <summary>
    /// A merge sort of its own, as the library's sorts over a struct of ours are made as the program runs and, with the
    /// compiler's second pass put off, stay unoptimised.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
            keys[i] = right >= keys.Length || (left < half && scratch[left].CompareTo(scratch[right]) <= 0)
                ? scratch[left++]
                : scratch[right++];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Emit(int group, int firstKey)
    {
        for (var i = firstKey; i < keys.Count && keys[i].Group == group; i++)
        {
            var index = keys[i].Index;
            var item = entries[index].Item;
            placeOfEntry[index] = Ordered.Count;
            if (item.SceneRole != SceneRole.SortGroup)
            {
                Ordered.Add(entries[index]);
                continue;
            }

            var around = Unsafe.As<SortGroup>(item);
            placeOfEntry[index] = None;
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

    public readonly record struct Entry(Sorted Item, Matrix3x2 Matrix, float Opacity, int Clip);

    /// <summary>A clip, and the index of the one around it or -1.</summary>
    public readonly record struct ClipEntry(Clip Clip, Matrix3x2 Matrix, int Outer);

    public readonly record struct LayerRun(CachedLayer Layer, int Start, int End);

    private readonly record struct Inherited(Matrix3x2 Matrix, float Opacity, float Depth, int Group, int Clip);

    /// <summary>
    /// A node that the walk came to, in the order it came, with the slot of its parent and the slot after its subtree; for one
    /// that it took in, its matrix and opacity, and the entries and clips that it gave.
    /// </summary>
    private record struct Slot(Node Node, int Parent, bool IsIncluded)
    {
        public int End { get; set; }
        public Matrix3x2 Matrix { get; set; }
        public float Opacity { get; set; }
        public (int First, int End) Entries { get; set; }
        public (int First, int End) Clips { get; set; }
    }

}

/// <summary>
/// Where an entry of a <see cref="SortedScene{T}"/> goes; outside its generic type, lest its sort be one shared by all types.
/// </summary>
internal readonly record struct SortKey(int Group, SortingLayer Layer, int Order, float Depth, int Index) : IComparable<SortKey>
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
