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

    // The role of the components that it sorts.
    private readonly SceneRole items = typeof(T) == typeof(Visual) ? SceneRole.Visual
        : typeof(T) == typeof(HitArea) ? SceneRole.HitArea : throw new NotSupportedException($"Nothing sorts {typeof(T).Name}s.");

    public List<Entry> Ordered { get; } = [];
    public List<ClipEntry> Clips { get; } = [];

    /// <summary>
    /// The runs of <see cref="Ordered"/> that the groups with an outermost <see cref="CachedLayer"/> hold, in order.
    /// </summary>
    public List<LayerRun> Layers { get; } = [];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Collect(Func<Node, bool> includes)
    {
        entries.Clear();
        keys.Clear();
        Clips.Clear();
        Ordered.Clear();
        Layers.Clear();
        Visit(Stage.Root, new Inherited(Matrix3x2.Identity, 1, 0, None, None), includes);

        // Sorting by group first leaves each group's members in one run.
        CollectionsMarshal.SetCount(scratch, keys.Count);
        Sort(CollectionsMarshal.AsSpan(keys), CollectionsMarshal.AsSpan(scratch));
        CollectionsMarshal.SetCount(firstKeyOfGroup, entries.Count);
        foreach (ref var first in CollectionsMarshal.AsSpan(firstKeyOfGroup))
            first = keys.Count;
        for (var i = keys.Count - 1; i >= 0 && keys[i].Group != None; i--)
            firstKeyOfGroup[keys[i].Group] = i;
        Emit(None, 0);
    }

    /// <summary>What the screen and a clip with those around it leave of a world box; -1 is no clip.</summary>
    public static Box Cut(Box box, List<ClipEntry> clips, int clip)
    {
        box = box.Overlap(Display.WorldRect);
        for (; clip >= 0; clip = clips[clip].Outer)
            box = box.Overlap(clips[clip].Clip.Node.Rect.Transform(clips[clip].Matrix));
        return box;
    }

    private void Visit(Node node, Inherited state, Func<Node, bool> includes)
    {
        if (!node.IsActive || !includes(node))
            return;

        state = state with
        {
            Matrix = node.LocalToParent * state.Matrix,
            Opacity = state.Opacity * node.Alpha,
            Depth = state.Depth + node.Depth,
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
            if (item.SceneRole != SceneRole.SortGroup)
            {
                Ordered.Add(entries[index]);
                continue;
            }

            var around = Unsafe.As<SortGroup>(item);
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
