namespace KorvoModule.Utility;

/// <summary>
/// The base of open enumerations: a module declares the kind and the game adds values as static fields of a subclass.
/// Values compare by their integer alone. Comparing with null throws, so test with <c>is null</c>.
/// </summary>
public class EnumAlt<T>(int val, string name) : IEquatable<EnumAlt<T>>, IEquatable<int>, IComparable where T : EnumAlt<T>
{
    private readonly int val = val;

    public override bool Equals(object? obj) => val == ValueOf(obj);

    public virtual bool Equals(EnumAlt<T>? other) => val == other!.val;

    public virtual bool Equals(int other) => val == other;

    public virtual int CompareTo(object? obj) => val.CompareTo(ValueOf(obj));

    public override int GetHashCode() => val;

    public override string ToString() => name;

    public static bool operator ==(EnumAlt<T> left, EnumAlt<T> right) => left.val == right.val;

    public static bool operator !=(EnumAlt<T> left, EnumAlt<T> right) => left.val != right.val;

    public static bool operator ==(EnumAlt<T> left, int right) => left.val == right;

    public static bool operator !=(EnumAlt<T> left, int right) => left.val != right;

    public static explicit operator int(EnumAlt<T> value) => value.val;

    public static explicit operator EnumAlt<T>(int value) => new(value, "");

    private static int ValueOf(object? obj) => obj switch
    {
        EnumAlt<T> other => other.val,
        int number => number,
        _ => throw new ArgumentException($"Only a {typeof(T).Name} or an integer can be compared.", nameof(obj)),
    };
}
