namespace Plimmo.Runtime;

/// <summary>Takes a number, point or colour from what it is when the tween begins to an end value.</summary>
public sealed class ValueTween : TweenHandle
{
    private static readonly Func<float, float> DefaultShape = t => Easing.Default.At(t);

    private readonly Func<Vector4> read;
    private readonly Action<Vector4> write;
    private readonly bool isPoint;
    private Vector4? givenStart;
    private Vector4 start;
    private Vector4 end;
    private bool isRelative;
    private float speed;

    internal ValueTween(object? target, Func<Vector4> read, Action<Vector4> write, Vector4 end, float duration, bool isPoint)
        : base(target, MathF.Max(0, duration))
    {
        this.read = read;
        this.write = write;
        this.end = end;
        this.isPoint = isPoint;
        Shape = DefaultShape;
    }

    /// <summary>Starts from this value (on both axes of a point), and shows it at once, even during a delay.</summary>
    public ValueTween From(float value) => From(new Vector4(value, isPoint ? value : 0, 0, 0));

    /// <inheritdoc cref="From(float)"/>
    public ValueTween From(Vector2 value) => From(new Vector4(value, 0, 0));

    /// <inheritdoc cref="From(float)"/>
    public ValueTween From(Color value) => From(Pack(value));

    /// <summary>Counts the end value from the start value.</summary>
    public ValueTween Relative()
    {
        isRelative = true;
        return this;
    }

    /// <summary>Reads the duration as a speed, in units a second.</summary>
    public ValueTween BySpeed()
    {
        speed = Duration;
        Duration = TimeToCover(isRelative ? end : end - (givenStart ?? read()));
        return this;
    }

    internal static Vector4 Pack(Color color) => new(color.R, color.G, color.B, color.A);

    private protected override void Begin()
    {
        start = givenStart ?? read();
        if (isRelative)
            end += start;
        if (speed > 0 && !IsNested)
            Duration = TimeToCover(end - start);
    }

    private protected override void Apply(float progress, int roundsAdded) =>
        write(progress == 1 && roundsAdded == 0 ? end : start + (end - start) * (progress + roundsAdded));

    private ValueTween From(Vector4 value)
    {
        write(value);
        givenStart = value;
        return this;
    }

    private float TimeToCover(Vector4 way) => speed > 0 ? way.Length() / speed : 0;
}
