namespace Plimmo.Runtime;

/// <summary>
/// Makes its node's rectangle take the pointer, and hide what lies behind it. Only hit areas do: controls add their own, and a
/// curtain or a popup's frame needs one to swallow taps.
/// </summary>
public class HitArea : Sorted
{
    public HitArea() => SceneRole = SceneRole.HitArea;

    /// <summary>How far the area reaches beyond the rectangle.</summary>
    public float Margin { get; set; }

    /// <summary>Whether a point of the node's space is inside.</summary>
    public virtual bool Contains(Vector2 local) => Node.Rect.Grow(Margin).Contains(local);
}
