namespace Plimmo.Runtime;

/// <summary>Room kept clear inside a rectangle.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public Padding(float all) : this(all, all, all, all) { }

    public Vector2 Size => new(Left + Right, Top + Bottom);
}

/// <summary>Places its node's active children, each at its own size, once a frame.</summary>
public abstract class LayoutGroup : Component
{
    // What the last arranging read and wrote, when it moved nothing: arranged again over the very same, it would move nothing
    // again, and a page that stands still is not laid out anew in every frame. Empty while it is not known to be so.
    private readonly List<Placed> settled = [];
    private readonly List<Placed> before = [];
    private int settings;
    // The layout pass since which nothing that it reads was marked as changed, and the tree's shape then.
    private long settledIn;
    private (int Tree, int Order) settledShape;

    public Padding Padding
    {
        get;
        set => Set(ref field, value);
    }

    /// <summary>Where the children sit when there is room to spare: one of <see cref="Anchor"/>'s points.</summary>
    public Vector2 Alignment
    {
        get;
        set => Set(ref field, value);
    } = Anchor.Center;

    /// <summary>Makes the node as wide as its children need.</summary>
    public bool FitsWidth
    {
        get;
        set => Set(ref field, value);
    }

    public bool FitsHeight
    {
        get;
        set => Set(ref field, value);
    }

    /// <summary>Lays out a subtree now, live or not, so that it can be measured in the same call.</summary>
    public static void Rebuild(Node node)
    {
        // The second round lets heights follow the widths that the first one stretched.
        Arrange(node);
        Arrange(node);
    }

    protected override void OnEnable() => FrameLoop.Current.Service<LayoutPass>().Join(this);

    protected override void OnDisable() => FrameLoop.Current.Service<LayoutPass>().Leave(this);

    /// <summary>Places the children from nothing but the group's settings and its own and its children's rectangles.</summary>
    protected abstract void Arrange();

    /// <summary>Changes a setting that <see cref="Arrange"/> reads.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        settings++;
    }

    protected static bool TakesPart(Node child) => child.IsActive && child.Get<LayoutItem>() is not { Ignored: true };

    /// <summary>Sizes the node to its content where it is asked to, and gives the rectangle inside the padding.</summary>
    protected Box FitAround(Vector2 content)
    {
        if (FitsWidth)
            Node.Width = content.X + Padding.Size.X;
        if (FitsHeight)
            Node.Height = content.Y + Padding.Size.Y;
        return new Box(
            Node.Rect.Min + new Vector2(Padding.Left, Padding.Bottom), Node.Rect.Max - new Vector2(Padding.Right, Padding.Top));
    }

    protected static void PlaceCorner(Node child, Vector2 bottomLeft) =>
        child.LocalPosition = bottomLeft + child.Size * child.Pivot;

    private static void Arrange(Node node)
    {
        foreach (var child in node.ChildSpan)
        {
            if (child.IsActive)
                Arrange(child);
        }

        if (node.Get<LayoutGroup>() is { Enabled: true } group)
            group.Arrange();
    }

    // Arranges unless what it would read is just what it left the last time, when that arranging moved nothing: known at once
    // while neither its node nor a child was marked as changed since, or the tree reshaped, and read otherwise.
    private void ArrangeUnlessSettled(long pass)
    {
        if (settled.Count > 0 && IsUnmarkedSince(settledIn))
            return;
        if (settled.Count > 0 && IsAsPlaced(settled))
        {
            Settle(pass);
            return;
        }

        settled.Clear();
        before.Clear();
        Place(before);
        Arrange();
        if (IsAsPlaced(before))
        {
            settled.AddRange(before);
            Settle(pass);
        }
    }

    private void Settle(long pass) => (settledIn, settledShape) = (pass, (Node.TreeChanges, Node.DrawOrderChanges));

    // A node is marked whenever one of its children moves, so that no child is read to tell: what moves deeper below it, as
    // the sails of a mill on a page of the map do, leaves it as it was.
    private bool IsUnmarkedSince(long pass) =>
        settledShape == (Node.TreeChanges, Node.DrawOrderChanges) && settled[0].Settings == settings && Node.MovedIn < pass
        && Node.ChildMovedIn < pass;

    private void Place(List<Placed> placed)
    {
        placed.Add(Placed.Of(Node, settings));
        foreach (var child in Node.ChildSpan)
            placed.Add(Placed.Of(child, 0));
    }

    private bool IsAsPlaced(List<Placed> placed)
    {
        var children = Node.ChildSpan;
        if (placed.Count != children.Length + 1 || placed[0] != Placed.Of(Node, settings))
            return false;
        for (var i = 0; i < children.Length; i++)
        {
            ChildrenRead++;
            if (placed[i + 1] != Placed.Of(children[i], 0))
                return false;
        }

        return true;
    }

    /// <summary>How many times its children were read to tell whether what it placed stands as it was arranged.</summary>
    internal int ChildrenRead { get; private set; }

    /// <summary>All of a node that arranging a group reads or writes, of the group's node or of one of its children.</summary>
    private readonly record struct Placed(
        Node Node, bool IsActive, bool IsIgnored, float Grow, Vector2 AnchoredPosition, Vector2 SizeDelta, Vector2 Size,
        Vector2 Pivot, Vector2 AnchorMin, Vector2 AnchorMax, int Settings)
    {
        public static Placed Of(Node node, int settings)
        {
            LayoutItem? item = null;
            foreach (var component in node.ComponentSpan)
            {
                if (component is LayoutItem found)
                {
                    item = found;
                    break;
                }
            }

            return new Placed(node, node.IsActive, item?.Ignored ?? false, item?.Grow ?? 0, node.AnchoredPosition,
                node.SizeDelta, node.Size, node.Pivot, node.AnchorMin, node.AnchorMax, settings);
        }

        // Field by field, as the comparers that a record would call for each are generics that are not compiled ahead of time.
        public bool Equals(Placed other) =>
            Node == other.Node && IsActive == other.IsActive && IsIgnored == other.IsIgnored && Grow.Equals(other.Grow)
            && AnchoredPosition.Equals(other.AnchoredPosition) && SizeDelta.Equals(other.SizeDelta) && Size.Equals(other.Size)
            && Pivot.Equals(other.Pivot) && AnchorMin.Equals(other.AnchorMin) && AnchorMax.Equals(other.AnchorMax)
            && Settings == other.Settings;

        public override int GetHashCode() => HashCode.Combine(Node, AnchoredPosition, Size, Settings);
    }

    private sealed class LayoutPass : IFrameSystem
    {
        // The nodes that hold a group, or are above one: a walk of a subtree goes down no other, as nothing below them is
        // laid out, and a page of the map holds hundreds of nodes under a group that places a few.
        private readonly HashSet<Node> leadingToGroups = [];
        private readonly HashSet<LayoutGroup> groups = [];

        // The groups in the order that they are arranged in: inner ones before the outermost one that holds them. It is found
        // again only once a group came or went, or the tree changed; all that lies on the way to a running group is active.
        private readonly List<LayoutGroup> order = [];
        private bool isFound;
        private int treeFoundIn;

        public void Join(LayoutGroup group) => isFound &= !groups.Add(group);

        public void Leave(LayoutGroup group) => isFound &= !groups.Remove(group);

        public void Tick(FramePhase phase)
        {
            if (phase != FramePhase.Layout)
                return;

            if (!isFound || treeFoundIn != Node.TreeChanges)
                Find();

            // What changes from here on is marked with this pass or a later one.
            var pass = Node.BeginSceneRound();
            foreach (var group in order)
            {
                if (group.Enabled)
                    group.ArrangeUnlessSettled(pass);
            }
        }

        private void Find()
        {
            (isFound, treeFoundIn) = (true, Node.TreeChanges);
            leadingToGroups.Clear();
            order.Clear();
            foreach (var group in groups)
            {
                for (var node = group.Node; node is not null && leadingToGroups.Add(node); node = node.Parent)
                {
                }
            }

            foreach (var group in groups)
            {
                if (group.Node.Parent?.GetInParents<LayoutGroup>() is not { Enabled: true })
                    Walk(group.Node);
            }
        }

        private void Walk(Node node)
        {
            foreach (var child in node.ChildSpan)
            {
                if (child.IsActive && leadingToGroups.Contains(child))
                    Walk(child);
            }

            if (node.Get<LayoutGroup>() is { Enabled: true } group)
                order.Add(group);
        }
    }
}
