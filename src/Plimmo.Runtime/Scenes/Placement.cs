using System.Diagnostics.CodeAnalysis;

namespace Plimmo.Runtime;

/// <summary>The nine points of a rectangle that a child can be anchored to, or content aligned with.</summary>
public static class Anchor
{
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);
}

/// <summary>Chainable calls with which a layout places a node or a component's node.</summary>
public static class Placement
{
    public static T At<T>(this T item, float x, float y) where T : IHasNode => item.At(new Vector2(x, y));

    public static T At<T>(this T item, Vector2 position) where T : IHasNode
    {
        item.Node.AnchoredPosition = position;
        return item;
    }

    public static T Sized<T>(this T item, float width, float height) where T : IHasNode
    {
        item.Node.Size = new Vector2(width, height);
        return item;
    }

    public static T Sized<T>(this T item, float side) where T : IHasNode => item.Sized(side, side);

    /// <summary>Measures the position from a point of the parent. The pivot stays where it is.</summary>
    public static T Anchored<T>(this T item, Vector2 anchor, float x = 0, float y = 0) where T : IHasNode
    {
        var size = item.Node.Size;
        item.Node.AnchorMin = item.Node.AnchorMax = anchor;
        item.Node.Size = size;
        return item.At(x, y);
    }

    /// <summary>Puts the node's own corner or edge on the same one of its parent, and measures the position from there.</summary>
    public static T Docked<T>(this T item, Vector2 anchor, float x = 0, float y = 0) where T : IHasNode =>
        item.Pivoted(anchor).Anchored(anchor, x, y);

    public static T Pivoted<T>(this T item, Vector2 pivot) where T : IHasNode
    {
        item.Node.Pivot = pivot;
        return item;
    }

    /// <summary>Fills the parent, less the same margin all round.</summary>
    public static T Stretched<T>(this T item, float margin = 0) where T : IHasNode =>
        item.Stretched(margin, margin, margin, margin);

    public static T Stretched<T>(this T item, float left, float top, float right, float bottom) where T : IHasNode
    {
        var node = item.Node;
        node.AnchorMin = Vector2.Zero;
        node.AnchorMax = Vector2.One;
        node.SizeDelta = -new Vector2(left + right, top + bottom);
        return item.At(new Vector2(left, bottom) + node.SizeDelta * node.Pivot);
    }

    public static T Scaled<T>(this T item, float scale) where T : IHasNode => item.Scaled(scale, scale);

    public static T Scaled<T>(this T item, float x, float y) where T : IHasNode
    {
        item.Node.Scale = new Vector2(x, y);
        return item;
    }

    public static T Turned<T>(this T item, float degrees) where T : IHasNode
    {
        item.Node.Rotation = degrees;
        return item;
    }

    public static T Named<T>(this T item, string name) where T : IHasNode
    {
        item.Node.Name = name;
        return item;
    }

    public static T Hidden<T>(this T item) where T : IHasNode
    {
        item.Node.SetActive(false);
        return item;
    }

    /// <summary>Sets further values in the middle of a chain.</summary>
    public static T With<T>(this T item, Action<T> setUp) where T : IHasNode
    {
        setUp(item);
        return item;
    }

    /// <summary>False for null and for what has been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this IHasNode? item) =>
        item is not (null or Component { IsDestroyed: true }) && !item.Node.IsDestroyed;

    /// <summary>Copies the component's whole node (see <see cref="Node.Copy"/>) and gives the copy's component.</summary>
    public static T Copy<T>(this T component, Node? parent = null) where T : Component
    {
        var index = component.Node.GetAll<T>().IndexOf(component);
        return component.Node.Copy(parent).GetAll<T>()[index];
    }
}
