namespace Plimmo.Runtime;

/// <summary>A motion's keys for one property of the node at a path.</summary>
internal sealed record Track(string Path, AnimatedProperty Property, (float Time, Vector4 Value)[] Keys)
{
    /// <summary>Shapes each span between two keys; null holds a key's value until the next.</summary>
    public Ease? Ease { get; init; } = Runtime.Ease.InOutSine;

    public Vector4 At(float time)
    {
        var next = 0;
        while (next < Keys.Length && Keys[next].Time <= time)
            next++;
        if (next == 0)
            return Keys[0].Value;

        var from = Keys[next - 1];
        if (next == Keys.Length || Ease is not { } ease)
            return from.Value;
        return Maths.Lerp(from.Value, Keys[next].Value, ease.At(Maths.InverseLerp(from.Time, Keys[next].Time, time)));
    }
}

/// <summary>Something about a node that a motion can change.</summary>
/// <param name="Blend">Makes the value to show from the resting value and the key's; without one the key's is shown.</param>
internal sealed record AnimatedProperty(
    Func<Node, Vector4> Read, Action<Node, Vector4> Write, Func<Vector4, Vector4, Vector4>? Blend = null)
{
    public static readonly AnimatedProperty Offset = new(
        node => new(node.AnchoredPosition, 0, 0), (node, value) => node.AnchoredPosition = value.AsVector2(), Vector4.Add);

    public static readonly AnimatedProperty Scale = new(
        node => new(node.Scale, 0, 0), (node, value) => node.Scale = value.AsVector2(), Vector4.Multiply);

    public static readonly AnimatedProperty Rotation = new(
        node => new(node.Rotation), (node, value) => node.Rotation = value.X, Vector4.Add);

    public static readonly AnimatedProperty Alpha = new(node => new(node.Alpha), (node, value) => node.Alpha = value.X);

    public static readonly AnimatedProperty Active = new(
        node => new(node.IsActive ? 1 : 0), (node, value) => node.SetActive(value.X > 0));
}
