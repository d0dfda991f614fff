namespace Plimmo.Runtime;

// Where a node is. Every node has a rectangle; a world node's is empty, so its anchors have no effect.
public sealed partial class Node
{
    private static readonly Vector2 Middle = new(0.5f);

    private Vector2 anchorMin = Middle;
    private Vector2 anchorMax = Middle;
    private Vector2 sizeDelta;
    private Vector2 size;

    /// <summary>Raised when <see cref="Size"/> changes, whatever the cause.</summary>
    public event Action? Resized;

    /// <summary>The pivot's offset from the anchors.</summary>
    public Vector2 AnchoredPosition
    {
        get;
        set => Move(ref field, value);
    }

    /// <summary>Degrees, anticlockwise.</summary>
    public float Rotation
    {
        get;
        set => Move(ref field, value);
    }

    /// <summary>A negative component mirrors the node.</summary>
    public Vector2 Scale
    {
        get;
        set => Move(ref field, value);
    } = Vector2.One;

    /// <summary>Breaks ties of sorting layer and order: lower is nearer. Added to the parent's.</summary>
    public float Depth
    {
        get;
        set
        {
            if (Setter.Changes(ref field, value))
                MarkDrawOrderChanged();
        }
    }

    /// <summary>The point of its own rectangle that the node turns about: (0, 0) is bottom left, (1, 1) top right.</summary>
    public Vector2 Pivot
    {
        get;
        set => Move(ref field, value);
    } = Middle;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            if (anchorMin != value)
                MarkMoved();
            anchorMin = value;
            RefreshSize();
        }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            if (anchorMax != value)
                MarkMoved();
            anchorMax = value;
            RefreshSize();
        }
    }

    /// <summary>How much larger the rectangle is than the span of its anchors.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            sizeDelta = value;
            RefreshSize();
        }
    }

    public Vector2 Size
    {
        get => size;
        set => SizeDelta = value - AnchorSpan;
    }

    public float Width
    {
        get => size.X;
        set => SizeDelta = sizeDelta with { X = value - AnchorSpan.X };
    }

    public float Height
    {
        get => size.Y;
        set => SizeDelta = sizeDelta with { Y = value - AnchorSpan.Y };
    }

    /// <summary>The rectangle in the node's own space.</summary>
    public Box Rect => new(-Pivot * size, (Vector2.One - Pivot) * size);

    /// <summary>The upright box around the rectangle in world space.</summary>
    public Box WorldRect => Rect.Transform(LocalToWorld);

    public Vector2 LocalPosition
    {
        get => AnchorPoint + AnchoredPosition;
        set => AnchoredPosition = value - AnchorPoint;
    }

    /// <summary>The position in world units.</summary>
    public Vector2 Position
    {
        get => Parent?.ToWorld(LocalPosition) ?? LocalPosition;
        set => LocalPosition = Parent?.ToLocal(value) ?? value;
    }

    public float WorldRotation
    {
        get => Rotation + (Parent?.WorldRotation ?? 0);
        set => Rotation = value - (Parent?.WorldRotation ?? 0);
    }

    public float WorldDepth
    {
        get => Depth + (Parent?.WorldDepth ?? 0);
        set => Depth = value - (Parent?.WorldDepth ?? 0);
    }

    public Vector2 WorldScale
    {
        get => Scale * (Parent?.WorldScale ?? Vector2.One);
        set
        {
            var inherited = Parent?.WorldScale ?? Vector2.One;
            if (inherited.X != 0 && inherited.Y != 0)
                Scale = value / inherited;
        }
    }

    public Matrix3x2 LocalToParent
    {
        get
        {
            var position = LocalPosition;
            if (Rotation == 0)
                return new Matrix3x2(Scale.X, 0, 0, Scale.Y, position.X, position.Y);
            var (sin, cos) = MathF.SinCos(float.DegreesToRadians(Rotation));
            return new Matrix3x2(cos * Scale.X, sin * Scale.X, -sin * Scale.Y, cos * Scale.Y, position.X, position.Y);
        }
    }

    public Matrix3x2 LocalToWorld => Parent is null ? LocalToParent : LocalToParent * Parent.LocalToWorld;

    private Vector2 AnchorSpan => Parent is null ? default : Parent.size * (anchorMax - anchorMin);

    private Vector2 AnchorPoint =>
        Parent is null ? default : Parent.size * (anchorMin + (anchorMax - anchorMin) * Pivot - Parent.Pivot);

    public Vector2 ToWorld(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    /// <summary>A world point in this node's space; the origin when the node is scaled to nothing.</summary>
    public Vector2 ToLocal(Vector2 world) =>
        Matrix3x2.Invert(LocalToWorld, out var inverse) ? Vector2.Transform(world, inverse) : default;

    private void RefreshSize()
    {
        var newSize = AnchorSpan + sizeDelta;
        if (newSize == size)
            return;

        size = newSize;
        MarkMoved();
        for (var i = 0; i < children.Count; i++)
            children[i].RefreshSize();
        Resized?.Invoke();
    }
}
