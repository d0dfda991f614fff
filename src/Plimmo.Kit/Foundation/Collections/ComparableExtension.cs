namespace KorvoModule.Utility;

/// <summary>Clamping and range tests for anything that compares with itself.</summary>
public static class ComparableExtension
{
    /// <summary>Unlike <see cref="Math.Clamp(int, int, int)"/> it accepts crossed bounds; the lower is tested first.</summary>
    public static T Clamp<T>(this T val, T min, T max) where T : IComparable<T> =>
        val.CompareTo(min) < 0 ? min : val.ClampMax(max);

    public static T ClampMin<T>(this T val, T min) where T : IComparable<T> => val.CompareTo(min) < 0 ? min : val;

    public static T ClampMax<T>(this T val, T max) where T : IComparable<T> => val.CompareTo(max) > 0 ? max : val;

    /// <summary>Both ends are included.</summary>
    public static bool IsIn<T>(this T val, T min, T max) where T : IComparable<T> =>
        val.CompareTo(min) >= 0 && val.CompareTo(max) <= 0;

    public static T Min<T>(this T val, params IEnumerable<T> others) where T : IComparable<T> => others.Append(val).Min<T>()!;

    public static T Max<T>(this T val, params IEnumerable<T> others) where T : IComparable<T> => others.Append(val).Max<T>()!;
}
