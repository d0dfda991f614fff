/*
 * Finds the hit areas under a point and sends pointer events to the nodes that handle them.
 * InputFeed calls Route in the input phase, after it has taken that frame's events; Route
 * hit-tests once, then settles hover, press or drag, release and wheel in that order. A press
 * fixes which nodes may be released, clicked or dragged, and later frames work on those, not on
 * what the pointer has since reached. Hit tests and area lists both collect the scene afresh, and
 * clip numbers index the clips of that collection.
 */
namespace Plimmo.Runtime;

/// <summary>Turns the pointer's state into hover, press, drag, click and wheel events, and keeps the selection.</summary>
internal sealed class PointerRouter
{
    /// <summary>
    /// In logical pixels. A travel of (6, 7) is about 9.2 and can still end as a click; (6, 8) is
    /// 10 and starts a drag.
    /// </summary>
    private const float DragThreshold = 10;

    private readonly SortedScene<HitArea> scene = new();
    private PointerEvent pointer;
    private Node? hovered;
    private Node? pressed;
    private Node? clickable;
    private Node? draggable;
    private bool isDragging;

    public Control? Selected
    {
        get;
        set
        {
            if (field == value)
                return;
            var previous = field;
            // Stored before either control is told, so that a callback which reads the selection
            // finds the new one.
            field = value;
            previous?.SetSelected(false);
            value?.SetSelected(true);
        }
    }

    public HitArea? Hit(Vector2 world) => HitAll(world).FirstOrDefault();

    public List<HitArea> HitAll(Vector2 world)
    {
        List<HitArea> hits = [];
        if (!Display.WorldRect.Contains(world))
            return hits;

        scene.Collect(static node => node.BlocksPointer);
        for (var i = scene.Ordered.Count - 1; i >= 0; i--)
        {
            // A matrix that cannot be inverted, such as one scaled to zero, has no local point to
            // test, so its area is not hit.
            var (item, matrix, _, clip) = scene.Ordered[i];
            if (Matrix3x2.Invert(matrix, out var inverse) && ((HitArea)item).Contains(Vector2.Transform(world, inverse))
                && IsInside(clip, world))
                hits.Add((HitArea)item);
        }

        return hits;
    }

    public static Node? WheelTaker(Node? under) => Nearest<IWheelHandler>(under);

    public List<AreaOnScreen> Areas()
    {
        scene.Collect(static node => node.BlocksPointer);
        List<AreaOnScreen> areas = new(scene.Ordered.Count);
        // Keyed by clip index, so it serves this one collection; areas under the same clip share
        // one array.
        Dictionary<int, Clip[]> chains = [];
        foreach (var (item, matrix, opacity, clip) in scene.Ordered)
        {
            var area = (HitArea)item;
            var window = SortedScene<HitArea>.Cut(Display.WorldRect, scene.Clips, clip);
            var reach = area.Node.Rect.Grow(area.Margin).Transform(matrix).Overlap(window);
            areas.Add(new AreaOnScreen(area, reach, window, opacity, ChainOf(clip, chains)));
        }

        return areas;
    }

    private Clip[] ChainOf(int clip, Dictionary<int, Clip[]> chains)
    {
        if (clip < 0)
            return [];
        if (!chains.TryGetValue(clip, out var chain))
            chains[clip] = chain = [scene.Clips[clip].Clip, .. ChainOf(scene.Clips[clip].Outer, chains)];
        return chain;
    }

    /// <summary>What a press at this position, in logical pixels, would select.</summary>
    public Control? SelectableAt(Vector2 position) => Selectable(Hit(position / Display.PixelsPerUnit)?.Node);

    public void Route(Vector2 position, bool moved, bool wentDown, bool wentUp, Vector2 wheel)
    {
        // While a press is held, what lies under the finger is looked at again each frame, moved or not: a control that slides
        // away from a still finger, or that something comes to cover, stops looking pressed, as its release would not click it.
        if (!moved && !wentDown && !wentUp && wheel == default && (pressed is null || !Pointer.IsHeld))
            return;

        var under = Hit(position / Display.PixelsPerUnit)?.Node;
        // False in the frame of the press, so the target becomes what was just hit; from then on,
        // the release frame included, the target stays the pressed node.
        var isPressing = !wentDown && (wentUp || Pointer.IsHeld);
        pointer = new PointerEvent(
            position, position - pointer.Position, wentDown ? position : pointer.PressPosition,
            isPressing ? pointer.Target : under);

        Hover(Nearest<IHoverHandler>(under));
        if (wentDown)
            Press(under);
        else if (isPressing && moved)
            Drag();
        if (wentUp)
            Release(under);
        if (wheel != default)
            Send<IWheelHandler>(Nearest<IWheelHandler>(under), handler => handler.OnWheel(wheel));
    }

    private static Node? Nearest<T>(Node? node) where T : class
    {
        // The node itself comes first, and a component that is not running does not stop the
        // climb.
        while (node is not null && !node.Components.Any(component => component is T && component.IsRunning))
            node = node.Parent;
        return node;
    }

    /// <summary>
    /// The climb ends at the first running control: if that is not interactable the result is null,
    /// and no control further up is tried.
    /// </summary>
    private static Control? Selectable(Node? under) =>
        Nearest<Control>(under)?.Get<Control>() is { IsInteractable: true } control ? control : null;

    private static void Send<T>(Node? node, Action<T> call) where T : class
    {
        foreach (var handler in node?.GetAll<T>() ?? [])
        {
            if (handler is Component { IsRunning: true })
                FrameLoop.Guard(() => call(handler));
        }
    }

    /// <summary>
    /// The point must lie in this clip and, by recursion, in each one outside it; -1 ends the
    /// chain.
    /// </summary>
    private bool IsInside(int clip, Vector2 world) =>
        clip < 0 || (scene.Clips[clip].Clip.Node is var node && node.Rect.Contains(node.ToLocal(world))
            && IsInside(scene.Clips[clip].Outer, world));

    private void Hover(Node? node)
    {
        if (node == hovered)
            return;
        Send<IHoverHandler>(hovered, handler => handler.OnExit(pointer));
        Send<IHoverHandler>(hovered = node, handler => handler.OnEnter(pointer));
    }

    private void Press(Node? under)
    {
        // Pressing where there is no interactable control clears the selection.
        Selected = Selectable(under);
        (pressed, clickable, draggable) =
            (Nearest<IPressHandler>(under), Nearest<IClickHandler>(under), Nearest<IDragHandler>(under));
        isDragging = false;
        Send<IPressHandler>(pressed, handler => handler.OnPress(pointer));
    }

    private void Drag()
    {
        if (draggable is null || (!isDragging && pointer.Travel.Length() < DragThreshold))
            return;

        if (!isDragging)
        {
            isDragging = true;
            clickable = null;
            // A handler on another node, such as a button inside a draggable list, hears its
            // release now; on the same node the press lasts until the button comes up.
            if (pressed != draggable)
                EndPress();
            Send<IDragHandler>(draggable, handler => handler.OnDragStart(pointer));
        }

        Send<IDragHandler>(draggable, handler => handler.OnDrag(pointer));
    }

    private void Release(Node? under)
    {
        // OnRelease comes before OnDragEnd or OnClick. A click needs the release to lead to the
        // same click node as the press, though the hit areas may differ.
        EndPress();
        if (isDragging)
            Send<IDragHandler>(draggable, handler => handler.OnDragEnd(pointer));
        else if (clickable == Nearest<IClickHandler>(under))
            Send<IClickHandler>(clickable, handler => handler.OnClick(pointer));
        (clickable, draggable, isDragging) = (null, null, false);
    }

    private void EndPress()
    {
        Send<IPressHandler>(pressed, handler => handler.OnRelease(pointer));
        pressed = null;
    }
}
