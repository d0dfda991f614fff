namespace Plimmo.Runtime;

/// <summary>What happens at the ends of the content.</summary>
public enum ScrollLimit { Elastic, Clamped, Unlimited }

/// <summary>Shows a part of a larger child, moved by drags, their inertia and the wheel. Its own node is the viewport.</summary>
public class ScrollView : Component, IPressHandler, IDragHandler, IWheelHandler
{
    private const float SpringSeconds = 0.1f;

    private Vector2 grabOffset;
    private Vector2 lastPosition;
    private Box lastContentBox;
    private Vector2 lastViewSize;
    private Vector2 wheelToGo;
    private Vector2 unspentTurn;

    [NotCopied]
    private IDragHandler? handedTo;

    [NotCopied]
    private bool hasHandedStart;
    private Vector2 handedFrom;

    /// <summary>
    /// The content moved or was resized since the last frame, whatever the cause. Gives the normalised position.
    /// </summary>
    public event Action<Vector2>? Scrolled;

    /// <summary>A child of this node. Unless another is set, one that hangs from the top and is as wide as the view.</summary>
    public Node Content { get; set; } = null!;

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollLimit Limit { get; set; }
    public bool HasInertia { get; set; } = true;

    /// <summary>The share of its speed that a fling still has after a second.</summary>
    public float Glide { get; set; } = 0.135f;

    /// <summary>How far a notch of the wheel moves the content.</summary>
    public float WheelStep { get; set; } = 110;

    /// <summary>
    /// Makes the wheel stop the content only a whole number of steps from its start, as a list of rows of one height wants:
    /// a notch never leaves a row cut in half at the top. The ends still hold.
    /// </summary>
    public bool WheelStopsOnSteps { get; set; }

    /// <summary>Hands a drag that starts across the scrolling axis to the nearest drag handler above, such as a pager.</summary>
    public bool PassesCrossDrags { get; set; } = true;

    /// <summary>How far a drag that is handed on must go across the scrolling axis before the handler above follows it.</summary>
    public float CrossDragThreshold { get; set; }

    public Vector2 Velocity { get; set; }
    public bool IsDragging { get; private set; }

    /// <summary>(0, 0) shows the content's bottom left corner, (1, 1) its top right.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (hidden, passed) = (ContentBox.Size - Node.Size, Node.Rect.Min - ContentBox.Min);
            return new Vector2(hidden.X > 0 ? passed.X / hidden.X : 0, hidden.Y > 0 ? passed.Y / hidden.Y : 1);
        }

        set
        {
            Content.AnchoredPosition += (Node.Rect.Min - ContentBox.Min - (ContentBox.Size - Node.Size) * value) * Axes;
            if (Limit != ScrollLimit.Unlimited)
                Content.AnchoredPosition -= Overshoot();
            Stop();
        }
    }

    private Vector2 Axes => new(Horizontal ? 1 : 0, Vertical ? 1 : 0);
    private Box ContentBox => Content.Rect.Transform(Content.LocalToParent);

    /// <summary>A child that scrolls vertically.</summary>
    public static ScrollView AddTo(Node parent, string name = "scroll") => parent.AddChild<ScrollView>(name);

    public void Stop() => Velocity = wheelToGo = unspentTurn = default;

    public virtual void OnPress(PointerEvent pointer) => Stop();

    public virtual void OnDragStart(PointerEvent pointer)
    {
        var isSideways = Math.Abs(pointer.Travel.X) > Math.Abs(pointer.Travel.Y);
        handedTo = PassesCrossDrags && !(isSideways ? Horizontal : Vertical) ? Node.Parent?.GetInParents<IDragHandler>() : null;
        (handedFrom, hasHandedStart) = (pointer.Position, false);
        HandOn(pointer);
        IsDragging = handedTo is null;
        grabOffset = Content.AnchoredPosition - Node.ToLocal(pointer.WorldPosition);
        lastPosition = Content.AnchoredPosition;
        Stop();
    }

    public virtual void OnDrag(PointerEvent pointer)
    {
        if (!hasHandedStart)
            HandOn(pointer);
        if (hasHandedStart)
            handedTo?.OnDrag(pointer);
        if (!IsDragging)
            return;

        Content.AnchoredPosition += (Node.ToLocal(pointer.WorldPosition) + grabOffset - Content.AnchoredPosition) * Axes;
        var over = Overshoot();
        Content.AnchoredPosition -= over;
        if (Limit == ScrollLimit.Elastic)
            Content.AnchoredPosition += over / (new Vector2(2) + Vector2.Abs(over) * 2 / Vector2.Max(Node.Size, Vector2.One));
    }

    public virtual void OnDragEnd(PointerEvent pointer)
    {
        if (hasHandedStart)
            handedTo?.OnDragEnd(pointer);
        (handedTo, hasHandedStart, IsDragging) = (null, false, false);
    }

    public virtual void OnWheel(Vector2 notches)
    {
        var turn = (Vertical ? -notches : new Vector2(notches.Y - notches.X, 0)) * WheelStep * Axes;
        if (!WheelStopsOnSteps || WheelStep <= 0)
        {
            wheelToGo += turn;
            return;
        }

        // Counted from the start, in the direction that the content moves: down from the top, or left from the left side.
        var passed = new Vector2(ContentBox.Min.X - Node.Rect.Min.X, ContentBox.Max.Y - Node.Rect.Max.Y);
        var hidden = Vector2.Max(ContentBox.Size - Node.Size, default);
        var bound = new Vector2(-hidden.X, hidden.Y);
        var target = OnStep(passed + wheelToGo) + unspentTurn + turn;
        var landed = Vector2.Clamp(OnStep(target), Vector2.Min(bound, default), Vector2.Max(bound, default));

        // A touchpad sends a stroke as many small turns, each too short to reach the next step: what a turn leaves over is
        // kept for the next. Pushing against an end spends it, lest a turn back the other way first have to undo it.
        unspentTurn = (landed - OnStep(target)) * Axes == default ? (target - landed) * Axes : default;
        wheelToGo = (landed - passed) * Axes;
        Velocity = default;
    }

    /// <summary>The handler above follows a handed-on drag once it has gone far enough across this view's axis.</summary>
    private void HandOn(PointerEvent pointer)
    {
        var across = Math.Abs(Vertical ? pointer.Position.X - handedFrom.X : pointer.Position.Y - handedFrom.Y);
        if (handedTo is null || (CrossDragThreshold > 0 && across <= CrossDragThreshold))
            return;

        hasHandedStart = true;
        handedTo.OnDragStart(pointer);
    }

    protected internal override void OnAttach()
    {
        Node.GetOrAdd<Clip>();
        Node.GetOrAdd<HitArea>();
        if (Content is not null)
            return;
        Content = Node.AddChild("content").Pivoted(Anchor.Top);
        (Content.AnchorMin, Content.AnchorMax) = (Anchor.TopLeft, Anchor.TopRight);
    }

    protected override void OnDisable()
    {
        (handedTo, IsDragging) = (null, false);
        Stop();
    }

    protected internal override void LateUpdate()
    {
        var seconds = Clock.UnscaledDeltaTime;
        if (seconds <= 0)
            return;

        if (!IsDragging)
            Coast(seconds);
        else if (HasInertia)
            Velocity = Maths.Lerp(Velocity, (Content.AnchoredPosition - lastPosition) / seconds, Math.Min(1, seconds * 12));
        lastPosition = Content.AnchoredPosition;

        if (ContentBox == lastContentBox && Node.Size == lastViewSize)
            return;
        (lastContentBox, lastViewSize) = (ContentBox, Node.Size);
        Scrolled?.Invoke(NormalizedPosition);
    }

    private void Coast(float seconds)
    {
        if (wheelToGo != default)
        {
            var step = wheelToGo.Length() < 1 ? wheelToGo : wheelToGo * Math.Min(1, seconds * 16);
            wheelToGo -= step;
            Content.AnchoredPosition += step;
            Content.AnchoredPosition -= Overshoot();
        }

        var over = Overshoot();
        var (speedX, speedY) = (Velocity.X, Velocity.Y);
        Content.AnchoredPosition += new Vector2(Move(over.X, ref speedX, seconds), Move(over.Y, ref speedY, seconds));
        Velocity = new Vector2(speedX, speedY);
        if (Limit == ScrollLimit.Clamped)
            Content.AnchoredPosition -= Overshoot();
    }

    /// <summary>How far one axis moves this frame: back from beyond an end, or on with what is left of a fling.</summary>
    private float Move(float over, ref float speed, float seconds)
    {
        if (Limit == ScrollLimit.Elastic && Math.Abs(over) > 0.1f)
            return Maths.SmoothDamp(over, 0, ref speed, SpringSeconds, seconds) - over;

        speed = HasInertia && over == 0 && Math.Abs(speed) > 4 ? speed * MathF.Pow(Glide, seconds) : 0;
        return speed * seconds - over;
    }

    private Vector2 OnStep(Vector2 offset) =>
        new(MathF.Round(offset.X / WheelStep) * WheelStep, MathF.Round(offset.Y / WheelStep) * WheelStep);

    /// <summary>How far the content has gone past its ends. Content smaller than the view rests where its pivot says.</summary>
    private Vector2 Overshoot()
    {
        if (Limit == ScrollLimit.Unlimited)
            return default;

        var (content, view) = (ContentBox, Node.Rect);
        var slack = Vector2.Max(view.Size - content.Size, default);
        var (min, max) = (content.Min - slack * Content.Pivot, content.Max + slack * (Vector2.One - Content.Pivot));
        var over = (Vector2.Max(min - view.Min, default) + Vector2.Min(max - view.Max, default)) * Axes;
        return over.LengthSquared() < 1e-4f ? default : over;
    }
}
