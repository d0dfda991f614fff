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
    public Padding Padding { get; set; }

    /// <summary>Where the children sit when there is room to spare: one of <see cref="Anchor"/>'s points.</summary>
    public Vector2 Alignment { get; set; } = Anchor.Center;

    /// <summary>Makes the node as wide as its children need.</summary>
    public bool FitsWidth { get; set; }

    public bool FitsHeight { get; set; }

    /// <summary>Lays out a subtree now, live or not, so that it can be measured in the same call.</summary>
    public static void Rebuild(Node node)
    {
        // The second round lets heights follow the widths that the first one stretched.
        Arrange(node);
        Arrange(node);
    }

    protected override void OnEnable() => FrameLoop.Current.Service<LayoutPass>().Groups.Add(this);

    protected override void OnDisable() => FrameLoop.Current.Service<LayoutPass>().Groups.Remove(this);

    protected abstract void Arrange();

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

    private sealed class LayoutPass : IFrameSystem
    {
        // The nodes that hold a group, or are above one: a walk of a subtree goes down no other, as nothing below them is
        // laid out, and a page of the map holds hundreds of nodes under a group that places a few.
        private readonly HashSet<Node> leadingToGroups = [];

        public HashSet<LayoutGroup> Groups { get; } = [];

        public void Tick(FramePhase phase)
        {
            if (phase != FramePhase.Layout)
                return;

            leadingToGroups.Clear();
            foreach (var group in Groups)
            {
                for (var node = group.Node; node is not null && leadingToGroups.Add(node); node = node.Parent)
                {
                }
            }

            // Inner groups are laid out with their outermost one, before it.
            foreach (var group in Groups)
            {
                if (group.Node.Parent?.GetInParents<LayoutGroup>() is not { Enabled: true })
                    Arrange(group.Node);
            }
        }

        private void Arrange(Node node)
        {
            foreach (var child in node.ChildSpan)
            {
                if (child.IsActive && leadingToGroups.Contains(child))
                    Arrange(child);
            }

            if (node.Get<LayoutGroup>() is { Enabled: true } group)
                group.Arrange();
        }
    }
}
