namespace KorvoModule.Spherion;

/// <summary>A colour by number. The game's colours count from 0; four negative values stand for "not a colour yet".</summary>
public readonly record struct ColorIndex(int Value) : IComparable<ColorIndex>
{
    public static readonly ColorIndex NONE = new(int.MinValue);
    public static readonly ColorIndex ALL = new(-3);
    public static readonly ColorIndex RANDOM = new(-2);
    public static readonly ColorIndex NO_COLOR = new(-1);

    public bool IsDefiniteColor => Value is not (int.MinValue or -3 or -2 or -1);

    public static implicit operator ColorIndex(int value) => new(value);

    public static implicit operator int(ColorIndex color) => color.Value;

    public static bool operator ==(ColorIndex color, int value) => color.Value == value;

    public static bool operator !=(ColorIndex color, int value) => color.Value != value;

    public int CompareTo(ColorIndex other) => Value.CompareTo(other.Value);

    /// <summary>A readable name; the number for a colour that <paramref name="colorNames"/> lacks.</summary>
    public string GetName(IReadOnlyList<string>? colorNames) => Value switch
    {
        int.MinValue => nameof(NONE),
        -3 => nameof(ALL),
        -2 => nameof(RANDOM),
        -1 => nameof(NO_COLOR),
        _ => colorNames?.ElementAtOrDefault(Value) ?? ToString(),
    };

    public override int GetHashCode() => Value;

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
