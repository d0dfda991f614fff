namespace KorvoModule;

/// <summary>Follows the pages of a <see cref="HorizontalScrollRectSnap"/>.</summary>
public interface IScrollRectSnap
{
    /// <summary>The current page has changed.</summary>
    void OnChangeItem(int itemIndex, Node item);

    /// <summary>A refresh has collected this page.</summary>
    void OnUpdateItem(int itemIndex, Node item);
}

/// <summary>The current page of a <see cref="HorizontalScrollRectSnap"/> has changed.</summary>
public delegate void ChangeItemEvent(int itemIndex, Node item);

/// <summary>
/// Turns its node's scroll view into a pager. Each active child of the content is a page; a drag or a quick swipe moves to a
/// neighbour, and the content then settles with that page in the middle.
/// </summary>
public sealed partial class HorizontalScrollRectSnap : Component, IDragHandler, IWheelHandler
{
    private readonly List<Node> items = [];
    private bool isDragging;
    private float beginTime;
    private float beginPosX;

    public event ChangeItemEvent? OnChangeItem;

    /// <summary>The node whose first <see cref="IScrollRectSnap"/> component hears of the pages.</summary>
    public Node? EventListener { get; set; }

    /// <summary>Looked up afresh each time, so a listener added to the node later is found too.</summary>
    public IScrollRectSnap? Listener => EventListener?.Components.OfType<IScrollRectSnap>().FirstOrDefault();

    /// <summary>Makes the gap between pages as wide as the margin before the first.</summary>
    public bool UseScreenSpacing { get; set; }

    /// <summary>The share of the remaining distance that each frame covers.</summary>
    public float SnapSpeed { get; set; } = 0.5f;

    public bool UseSwipeBySpeed { get; set; } = true;

    /// <summary>The longest drag, in seconds, that counts as a swipe.</summary>
    public float SwipeThresholdTime { get; set; } = 0.2f;

    /// <summary>The least speed of a swipe, in widths of this node a second.</summary>
    public float SwipeSensitivity { get; set; } = 0.3f;

    /// <summary>The index of the page last announced.</summary>
    public int LastIndex { get; private set; }

    /// <summary>The node that pages are added to.</summary>
    public Node Content => SR.Content;

    /// <summary>The page being approached; null at rest and during a drag. Setting a new page announces it.</summary>
    public Node? TargetItem
    {
        get;
        set
        {
            field = value;
            if (value is not null)
                Announce(value);
        }
    }

    private ScrollView SR => Node.Require<ScrollView>();

    /// <summary>The content's row, which also fits the content's width to the pages.</summary>
    private RowLayout HLG => Content.GetOrAdd<RowLayout>();

    private float ContentX
    {
        get => Content.AnchoredPosition.X;
        set => Content.AnchoredPosition = new Vector2(value, 0);
    }

    /// <summary>Collects the pages and lays them and the dots out afresh. The content goes back to its start.</summary>
    public void Refresh()
    {
        PrepareContent();
        items.Clear();
        foreach (var page in Content.Children.Where(child => child.IsActive).ToList())
        {
            Listener?.OnUpdateItem(items.Count, page);
            items.Add(page);
        }

        var row = HLG;
        if (items.Count > 0)
        {
            row.Padding = row.Padding with { Left = MarginOf(items[0]), Right = MarginOf(items[^1]) };
            if (UseScreenSpacing)
                row.Spacing = row.Padding.Left;
        }

        LayoutGroup.Rebuild(Content);
        RefreshIndicator();
    }

    public void Move(int index, bool immediately = false) => Go(items[index], immediately);

    public void MoveImmediately(Node target) => Go(target, immediately: true);

    public void Prev(bool immediately = false) => Turn(-1, immediately);

    public void Next(bool immediately = false) => Turn(+1, immediately);

    /// <summary>The page nearest the middle; of two, the earlier.</summary>
    public Node? GetClosestItem() => items.MinBy(page => Math.Abs(HomeOf(page) - ContentX));

    public void OnDragStart(PointerEvent pointer)
    {
        isDragging = true;
        TargetItem = null;
        beginTime = Clock.Time;
        beginPosX = pointer.Position.X;
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!isDragging)
            TargetItem = null;
        isDragging = true;
    }

    public void OnDragEnd(PointerEvent pointer)
    {
        isDragging = false;
        var seconds = Clock.Time - beginTime;
        var leftwardSpeed = (beginPosX - pointer.Position.X) / seconds;
        if (UseSwipeBySpeed && seconds <= SwipeThresholdTime && Math.Abs(leftwardSpeed) >= Node.Width * SwipeSensitivity)
            Turn(leftwardSpeed < 0 ? -1 : +1, immediately: false);
        else
            TargetItem = GetClosestItem();
    }

    /// <summary>The wheel turns pages; the scroll view alone would leave the content between two.</summary>
    public void OnWheel(Vector2 notches) => Turn(Math.Sign(notches.X - notches.Y), immediately: false);

    protected override void OnAttach()
    {
        Node.GetOrAdd<ScrollView>();
        PrepareContent();
    }

    protected override void Start() => RefreshAfterFirstFrame().Forget();

    protected override void Update()
    {
        if (items.Count == 0 || TargetItem is not { } target)
            return;

        SR.Stop();
        var home = HomeOf(target);
        if (Math.Abs(ContentX - home) < 1)
        {
            ContentX = home;
            TargetItem = null;
            return;
        }

        // Content pulled past an end first comes back to within a unit of it, and only then heads for its page.
        var rightEnd = Node.Width - Content.Width;
        var goal = ContentX >= 1 ? 0 : ContentX < Math.Min(rightEnd, home) - 1 ? Math.Min(rightEnd, home) : home;
        ContentX = float.Lerp(ContentX, goal, Maths.Clamp01(SnapSpeed));
    }

    private async Task RefreshAfterFirstFrame()
    {
        await Wait.EndOfFrame(DestroyToken);
        Refresh();
    }

    private void PrepareContent()
    {
        SR.Horizontal = true;
        SR.Vertical = false;
        SR.Limit = ScrollLimit.Unlimited;
        SR.HasInertia = false;

        Content.AnchorMin = Anchor.BottomLeft;
        Content.AnchorMax = Anchor.TopLeft;
        Content.SizeDelta = default;
        Content.Pivoted(Anchor.Left).At(0, 0);

        var row = HLG;
        row.Alignment = Anchor.Left;
        row.FitsWidth = true;
    }

    private int MarginOf(Node page) => (int)((Node.Width - page.Width) / 2);

    private float HomeOf(Node page) => items[0].LocalPosition.X - page.LocalPosition.X;

    private void Go(Node page, bool immediately)
    {
        if (immediately)
            ContentX = HomeOf(page);
        TargetItem = page;
    }

    /// <summary>Goes to a neighbour, or settles back when there is none.</summary>
    private void Turn(int step, bool immediately)
    {
        var current = TargetItem ?? GetClosestItem();
        if (current is not null && items.IndexOf(current) is >= 0 and var index
            && items.ElementAtOrDefault(index + step) is { } neighbour)
            Go(neighbour, immediately);
        else
            TargetItem = current;
    }

    private void Announce(Node page)
    {
        var index = items.IndexOf(page);
        if (index == LastIndex)
            return;

        OnChangeItem?.Invoke(index, page);
        Listener?.OnChangeItem(index, page);
        LastIndex = index;
        UpdateIndicator();
    }
}
