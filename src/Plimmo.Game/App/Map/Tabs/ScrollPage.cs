namespace Plimmo.Game;

/// <summary>A pager, as the lists inside it see it.</summary>
public interface IParentScrollPage
{
    bool Dragging { get; }
}

/// <summary>
/// Lays pages side by side, follows a sideways drag and glides to a page. The lists inside hand such drags up by themselves.
/// </summary>
public sealed class ScrollPage : Component, IDragHandler, IParentScrollPage
{
    private const float StableDistance = 50;

    internal float transferSpeed = 10;

    /// <summary>The travel per frame above which a quick drag is a swipe.</summary>
    internal float swipeMoveThreshold = 5;
    internal float swipeTimeThreshold = 0.3f;

    private readonly HashSet<int> visiblePages = [];
    private bool _isOnStableInvoked = true;
    private float downValue;
    private float grabX;
    private double pressTime;
    private int beginDragIndex;
    private float destination;

    public event Action<int, Node>? OnAppearPage;

    public event Action<int, Node>? OnDisappearPage;

    public event Action<int>? onBeginDrag;

    public event Action<int>? onEndDrag;

    /// <summary>A move to a page has begun; true for a jump.</summary>
    public event Action<int, bool>? onMoveTo;

    /// <summary>The content has all but arrived.</summary>
    public event Action? onStable;

    /// <summary>Its children are the pages.</summary>
    public Node Content { get; private set; } = null!;

    public bool Dragging { get; private set; }

    public int PageCount => Content.Children.Count;

    /// <summary>The closest page, or -1. Setting it jumps there and tells nobody.</summary>
    public int CurrentIndex
    {
        get => PageCount == 0 ? -1 : Enumerable.Range(0, PageCount).MinBy(index => MathF.Abs(DestinationOf(index) - X));
        set
        {
            if (value >= 0 && value < PageCount)
                X = destination = DestinationOf(value);
        }
    }

    private float X
    {
        get => Content.AnchoredPosition.X;
        set => Content.At(value, 0);
    }

    public void MoveTo(int index)
    {
        // A drag held at the first or last page ends exactly on it, and must still change the destination.
        if (PageCount == 0 || (X == DestinationOf(index) && destination == X))
            return;

        destination = DestinationOf(index);
        Dragging = false;
        onMoveTo?.Invoke(index, false);
    }

    public void MoveInstant(int index)
    {
        if (PageCount == 0)
            return;

        CurrentIndex = index;
        Dragging = false;
        onMoveTo?.Invoke(index, true);
    }

    public void OnCanvasSizeChanged()
    {
        var shown = CurrentIndex;
        PlacePages();
        CurrentIndex = shown;
    }

    public void OnDragStart(PointerEvent pointer)
    {
        Dragging = true;
        (beginDragIndex, downValue, grabX, pressTime) = (CurrentIndex, X, pointer.Position.X, Clock.RealTime);
        onBeginDrag?.Invoke(beginDragIndex);
        _isOnStableInvoked = false;
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (Dragging)
            X = Math.Clamp(downValue + pointer.Position.X - grabX, DestinationOf(PageCount - 1), DestinationOf(0));
    }

    public void OnDragEnd(PointerEvent pointer)
    {
        if (!Dragging)
            return;

        Dragging = false;
        var closest = CurrentIndex;
        var seconds = (float)(Clock.RealTime - pressTime);
        var target = closest;
        if (closest == beginDragIndex && seconds < swipeTimeThreshold)
            target = SwipeFrom(closest, seconds);
        else
            MoveTo(closest);

        onEndDrag?.Invoke(target == -1 ? closest : target);
    }

    /// <summary>
    /// The page that a quick drag flicks to, or -1 for a nudge: then nothing is moved or announced, and the content glides back
    /// to where it was going, so that a page's list keeps its place.
    /// </summary>
    private int SwipeFrom(int closest, float seconds)
    {
        var travelPerFrame = (X - downValue) * FrameLoop.FixedStep / MathF.Max(seconds, FrameLoop.FixedStep);
        if (MathF.Abs(travelPerFrame) <= swipeMoveThreshold)
            return -1;

        var target = Math.Clamp(closest - MathF.Sign(travelPerFrame), 0, PageCount - 1);
        MoveTo(target);
        return target;
    }

    protected override void OnAttach() => Content ??= Node.AddChild("pages").Stretched();

    protected override void OnWake() => PlacePages();

    protected override void OnDisable() => Dragging = false;

    protected override void Update()
    {
        if (!Dragging)
            Glide();
    }

    protected override void LateUpdate()
    {
        for (var index = 0; index < PageCount; index++)
        {
            var isVisible = MathF.Abs(DestinationOf(index) - X) < Node.Width;
            if (isVisible ? visiblePages.Add(index) : visiblePages.Remove(index))
                (isVisible ? OnAppearPage : OnDisappearPage)?.Invoke(index, Content.Children[index]);
        }
    }

    private float DestinationOf(int index) => Node.Width * ((PageCount - 1) / 2 - index);

    private void PlacePages()
    {
        foreach (var (index, page) in Content.Children.Index())
            page.Stretched().At(-DestinationOf(index), 0);
    }

    private void Glide()
    {
        X = float.Lerp(X, destination, Maths.Clamp01(transferSpeed * Clock.DeltaTime));
        var distance = MathF.Abs(X - destination);
        if (distance < 1)
            X = destination;

        var wasStable = _isOnStableInvoked;
        _isOnStableInvoked = distance < StableDistance;
        if (_isOnStableInvoked && !wasStable)
            onStable?.Invoke();
    }
}
