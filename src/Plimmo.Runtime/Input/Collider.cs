namespace Plimmo.Runtime;

/// <summary>
/// A circle or a box in the world that takes the pointer, and that <see cref="Pointer.ColliderAt"/> can look for.
/// </summary>
public sealed class Collider : HitArea
{
    public string Group { get; set; } = "";
    public Vector2 Offset { get; set; }

    /// <summary>Above 0 makes it a circle.</summary>
    public float Radius { get; set; }

    public Vector2 Size { get; set; }

    public override bool Contains(Vector2 local) =>
        Radius > 0 ? Vector2.Distance(local, Offset) <= Radius : Box.Around(Offset, Size).Contains(local);
}
