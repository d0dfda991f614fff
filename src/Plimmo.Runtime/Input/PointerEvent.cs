namespace Plimmo.Runtime;

/// <summary>
/// What the pointer did, in logical pixels. An event goes to the handlers on the nearest node, from the one that was hit
/// upwards, that has any for it.
/// </summary>
/// <param name="Position">Where it is.</param>
/// <param name="Delta">How far it moved this frame.</param>
/// <param name="PressPosition">Where it was last pressed.</param>
/// <param name="Target">The node of the hit area that the press, or else the pointer, is on.</param>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition, Node? Target)
{
    public Vector2 WorldPosition => Position / Display.PixelsPerUnit;

    /// <summary>How far it has come since the press.</summary>
    public Vector2 Travel => Position - PressPosition;
}

public interface IPressHandler
{
    void OnPress(PointerEvent pointer);

    /// <summary>The press is over: the button came up, anywhere, or something else began to drag.</summary>
    void OnRelease(PointerEvent pointer) { }
}

public interface IClickHandler
{
    void OnClick(PointerEvent pointer);
}

public interface IHoverHandler
{
    void OnEnter(PointerEvent pointer) { }

    void OnExit(PointerEvent pointer) { }
}

public interface IDragHandler
{
    void OnDragStart(PointerEvent pointer) { }

    void OnDrag(PointerEvent pointer) { }

    void OnDragEnd(PointerEvent pointer) { }
}

public interface IWheelHandler
{
    void OnWheel(Vector2 notches);
}
