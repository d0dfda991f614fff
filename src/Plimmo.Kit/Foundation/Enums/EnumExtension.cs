namespace KorvoModule.Utility;

/// <summary>Steps through an enumeration's named values, wrapping at the ends. Negative values come last.</summary>
public static class EnumExtension
{
    public static T NextOrFirst<T>(this T src) where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return values[(Array.IndexOf(values, src) + 1) % values.Length];
    }

    public static T PrevOrLast<T>(this T src) where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        var position = Array.IndexOf(values, src);
        return position == 0 ? values[^1] : values[position - 1];
    }
}
