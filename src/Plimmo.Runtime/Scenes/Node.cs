using System.Runtime.InteropServices;

namespace Plimmo.Runtime;

/// <summary>
/// One object of the tree that holds both world sprites and UI. A new node is detached: nothing on it wakes until it, or an
/// ancestor, is put on the <see cref="Stage"/>. That is what lets a layout fill in fields before any hook runs.
/// </summary>
public sealed partial class Node : IHasNode
{
    private static int treeChanges;
    private static int drawOrderChanges;
    private static long sceneRound = 1;

    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private CancellationTokenSource? destroySource;
    private bool isStageRoot;
    private bool isBeingDestroyed;

    public Node(string name = "") => Name = name;

    public string Name { get; set; }

    /// <summary>Unique among nodes and components.</summary>
    public int Id { get; } = Component.NextId();

    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => children;
    public IReadOnlyList<Component> Components => components;

    /// <summary>The node's own flag, whatever its ancestors' are.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>On the stage, with itself and every ancestor active.</summary>
    public bool IsActiveInTree { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Fades this node and everything below it.</summary>
    public float Alpha
    {
        get;
        set => Move(ref field, value);
    } = 1;

    /// <summary>False lets the pointer through this node and everything below it.</summary>
    public bool BlocksPointer
    {
        get;
        set => Move(ref field, value);
    } = true;

    /// <summary>False disables every control at and below this node.</summary>
    public bool Interactable { get; set; } = true;

    public CancellationToken DestroyToken => isBeingDestroyed ? new CancellationToken(true) : (destroySource ??= new()).Token;

    /// <summary>The names from the top of the tree down to this node.</summary>
    public string Path => Parent is { isStageRoot: false } ? $"{Parent.Path}/{Name}" : Name;

    /// <summary>The place among its parent's children. Later siblings are drawn on top.</summary>
    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? 0;
        set
        {
            if (Parent?.children.Remove(this) == true)
                Parent.children.Insert(Math.Clamp(value, 0, Parent.children.Count), this);
            Interlocked.Increment(ref treeChanges);
        }
    }

    Node IHasNode.Node => this;

    /// <summary>
    /// Counts the changes to which node hangs where and holds what, in every tree, so that what is found by walking one can be
    /// kept until it changes.
    /// </summary>
    internal static int TreeChanges => Volatile.Read(ref treeChanges);

    /// <summary>
    /// Counts, beside <see cref="TreeChanges"/>, the changes that can put what is drawn or hit in another order or take it in or
    /// out: a node shown or hidden, a depth, a layer or order, a look, clip or group enabled or not.
    /// </summary>
    internal static int DrawOrderChanges => Volatile.Read(ref drawOrderChanges);

    /// <summary>
    /// The round in which its own place, size, pivot, alpha or pointer blocking last changed: what the walks of the tree that
    /// began later must take afresh.
    /// </summary>
    internal long MovedIn { get; private set; }

    /// <summary>The latest round in which it or anything below it moved, as <see cref="MovedIn"/> counts.</summary>
    internal long MovedBelowIn { get; private set; }

    /// <summary>
    /// The latest round in which one of its own children moved, as <see cref="MovedIn"/> counts: a layout group, which reads
    /// its children but nothing below them, learns from it alone whether any of them moved.
    /// </summary>
    internal long ChildMovedIn { get; private set; }

    /// <summary>
    /// Begins a new round of changes, for a walk of the tree that is about to read it: what moves from now on is marked with
    /// the round this returns, what moved before with an earlier one.
    /// </summary>
    internal static long BeginSceneRound() => Interlocked.Increment(ref sceneRound);

    internal static void MarkDrawOrderChanged() => Interlocked.Increment(ref drawOrderChanges);

    internal ReadOnlySpan<Node> ChildSpan => CollectionsMarshal.AsSpan(children);
    internal ReadOnlySpan<Component> ComponentSpan => CollectionsMarshal.AsSpan(components);

    /// <summary>A new live node at the top of the active scene.</summary>
    public static Node Spawn(string name) => Stage.Active.AddChild(name);

    public Node AddChild(string name) => AddChild(new Node(name));

    public Node AddChild(Node child)
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>A new child with one component on it.</summary>
    public T AddChild<T>(string name) where T : Component, new() => AddChild(name).Add<T>();

    public T Add<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        Attach(component);
        component.OnAttach();
        component.WakeIfDue();
        component.SyncRunning();
        return component;
    }

    public T GetOrAdd<T>() where T : Component, new() => Get<T>() ?? Add<T>();

    public void SetActive(bool active)
    {
        if (IsActive == active)
            return;
        IsActive = active;
        MarkDrawOrderChanged();
        RefreshActivity();
    }

    /// <summary>Moves the node to the end of another's children; null takes a live node to the top of the active scene.</summary>
    /// <param name="parent">The new parent.</param>
    /// <param name="keepWorld">True keeps where it appears; false keeps its local values.</param>
    public void SetParent(Node? parent, bool keepWorld = false)
    {
        parent ??= Stage.Active;
        if (parent == Parent || isBeingDestroyed)
            return;
        if (parent.IsWithin(this))
            throw new InvalidOperationException($"{Path} cannot become a child of its own descendant.");
        ObjectDisposedException.ThrowIf(parent.IsDestroyed, parent);

        var (position, rotation, scale, depth) = keepWorld ? (Position, WorldRotation, WorldScale, WorldDepth) : default;
        Parent?.children.Remove(this);
        Parent = parent;
        parent.children.Add(this);
        Interlocked.Increment(ref treeChanges);
        RefreshSize();
        if (keepWorld)
            (Position, WorldRotation, WorldScale, WorldDepth) = (position, rotation, scale, depth);
        RefreshActivity();
    }

    public void MoveToFront() => SiblingIndex = int.MaxValue;

    public void MoveToBack() => SiblingIndex = 0;

    /// <summary>Lifts the node out of its scene, so that it outlives it.</summary>
    public void KeepAcrossScenes() => SetParent(Stage.Root, keepWorld: true);

    /// <summary>Destroys the node and all below it when this frame ends.</summary>
    public void Destroy() => FrameLoop.Current.Service<FrameHooks>().DestroyAtFrameEnd(this);

    public void DestroyNow()
    {
        if (isBeingDestroyed)
            return;

        isBeingDestroyed = true;
        RefreshActivity();
        foreach (var component in components.ToArray())
            component.Destroy();
        foreach (var child in children.ToArray())
            child.DestroyNow();

        IsDestroyed = true;
        Parent?.children.Remove(this);
        Parent = null;
        Interlocked.Increment(ref treeChanges);
        destroySource?.Cancel();
    }

    /// <summary>Destroys every child at once.</summary>
    public void DestroyChildren()
    {
        foreach (var child in children.ToArray())
            child.DestroyNow();
    }

    /// <summary>
    /// A deep copy of this subtree, named "Name(Clone)", in which references to the inside of the subtree point at the copy's
    /// own nodes and components. Without a parent it goes to the top of the active scene.
    /// </summary>
    public Node Copy(Node? parent = null)
    {
        var copy = SubtreeCopier.Copy(this);
        copy.Name = $"{Name}(Clone)";
        copy.SetParent(parent);
        return copy;
    }

    public override string ToString() => Path;

    internal static Node NewStageRoot() => new("Stage") { isStageRoot = true, IsActiveInTree = true };

    internal void Attach(Component component)
    {
        component.Node = this;
        components.Add(component);
        Interlocked.Increment(ref treeChanges);
    }

    internal void Detach(Component component)
    {
        components.Remove(component);
        Interlocked.Increment(ref treeChanges);
    }

    /// <summary>
    /// Marks the node, as its place, size, pivot, alpha, pointer blocking or what a layout reads of it changed, and those above
    /// it as far as one already marked in this round, which has its own ancestors marked.
    /// </summary>
    // A setter of what places the node or fades it: the node is marked as moved when the value is a new one.
    private void Move<T>(ref T field, T value)
    {
        if (Setter.Changes(ref field, value))
            MarkMoved();
    }

    internal void MarkMoved()
    {
        var round = Volatile.Read(ref sceneRound);
        MovedIn = round;
        if (Parent is { } parent)
            parent.ChildMovedIn = round;
        for (var node = this; node is not null && node.MovedBelowIn < round; node = node.Parent)
            node.MovedBelowIn = round;
    }

    /// <summary>A detached node with the same values, but no children or components.</summary>
    internal Node CopyAlone() => new(Name)
    {
        IsActive = IsActive, Alpha = Alpha, BlocksPointer = BlocksPointer, Interactable = Interactable,
        AnchoredPosition = AnchoredPosition, Rotation = Rotation, Scale = Scale, Depth = Depth,
        AnchorMin = AnchorMin, AnchorMax = AnchorMax, Pivot = Pivot, SizeDelta = SizeDelta,
    };

    // The whole subtree's flags change first, then all wake, then all are enabled: no hook sees a half-changed tree.
    private void RefreshActivity()
    {
        List<Component>? affected = null;
        MarkActivity(ref affected);
        if (affected is null)
            return;
        foreach (var component in affected)
            component.WakeIfDue();
        foreach (var component in affected)
            component.SyncRunning();
    }

    private void MarkActivity(ref List<Component>? affected)
    {
        var active = IsActive && !isBeingDestroyed && (isStageRoot || Parent is { IsActiveInTree: true });
        if (active == IsActiveInTree)
            return;

        IsActiveInTree = active;
        MarkDrawOrderChanged();
        if (components.Count > 0)
            (affected ??= []).AddRange(components);
        foreach (var child in children)
            child.MarkActivity(ref affected);
    }
}
