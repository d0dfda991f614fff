/*
 * Folds presses, hovering, selection and interactability into one ControlState that subclasses can
 * show. Pointer handlers, enabling, disabling, SetSelected and the Interactable setter store what
 * they are given and then call RefreshState, which works the state out afresh and reports it only
 * when it differs.
 */
namespace Plimmo.Runtime;

public enum ControlState { Normal, Hovered, Pressed, Selected, Disabled }

/// <summary>
/// Something that the player operates. It takes the pointer over its node's rectangle; its look is the game's business.
/// </summary>
public abstract class Control : Component, IPressHandler, IHoverHandler
{
    private bool isPressed;
    private bool isHovered;

    public bool Interactable
    {
        get;
        set
        {
            field = value;
            RefreshState();
        }
    } = true;

    /// <summary>Interactable itself, and not switched off by a node above it.</summary>
    public bool IsInteractable
    {
        get
        {
            // The climb stops at the first node that is switched off; running out of parents, with
            // node null, means that none was.
            var node = Node;
            while (node is { Interactable: true })
                node = node.Parent;
            return Interactable && node is null;
        }
    }

    public ControlState State { get; private set; }

    [field: NotCopied]
    public bool IsSelected { get; private set; }

    public virtual void OnPress(PointerEvent pointer) => SetPointerState(pressed: true, hovered: true);

    public virtual void OnRelease(PointerEvent pointer) => SetPointerState(pressed: false, isHovered);

    public virtual void OnEnter(PointerEvent pointer) => SetPointerState(isPressed, hovered: true);

    /// <summary>
    /// The press is kept, so coming back before the release shows Pressed again.
    /// </summary>
    public virtual void OnExit(PointerEvent pointer) => SetPointerState(isPressed, hovered: false);

    protected internal override void OnAttach() => Node.GetOrAdd<HitArea>();

    protected override void OnEnable() => SetPointerState(pressed: false, hovered: false);

    protected override void OnDisable()
    {
        if (IsSelected)
            Pointer.Selected = null;
        SetPointerState(pressed: false, hovered: false);
    }

    /// <summary>Called, once the control has woken, whenever <see cref="State"/> has changed.</summary>
    protected virtual void OnStateChanged(ControlState previous) { }

    protected virtual void OnSelectionChanged() { }

    internal void SetSelected(bool selected)
    {
        IsSelected = selected;
        RefreshState();
        // Comes after the refresh, so an override already sees the new State.
        FrameLoop.Guard(OnSelectionChanged);
    }

    private void SetPointerState(bool pressed, bool hovered)
    {
        (isPressed, isHovered) = (pressed, hovered);
        RefreshState();
    }

    private void RefreshState()
    {
        // Until then inputs are only stored, and a later refresh takes them into account.
        if (!HasWoken)
            return;

        var previous = State;
        // The first match wins: a selected control shows Pressed while it is held, but goes back
        // to Selected when the pointer slides off it.
        State = !IsInteractable ? ControlState.Disabled
            : isPressed && isHovered ? ControlState.Pressed
            : IsSelected ? ControlState.Selected
            : isHovered ? ControlState.Hovered
            : ControlState.Normal;
        if (State != previous)
            OnStateChanged(previous);
    }
}
