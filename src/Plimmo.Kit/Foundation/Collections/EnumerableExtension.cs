using System.Text;

namespace KorvoModule.Utility;

/// <summary>Joining, unseeded picks, set tests and endless repetition of sequences.</summary>
public static class EnumerableExtension
{
    /// <summary>Joins the elements' texts. The sequence must not be empty.</summary>
    public static string Join<T>(this IEnumerable<T> arr, string separator)
    {
        var text = new StringBuilder();
        foreach (var element in arr)
            text.Append(element!.ToString()).Append(separator);
        return text.Remove(text.Length - separator.Length, separator.Length).ToString();
    }

    public static string Join<T>(this IEnumerable<T> arr, char separator) => arr.Join(separator.ToString());

    /// <summary>One element, drawn from the shared generator: a level's seed has no say in it.</summary>
    public static T PickRandom<T>(this IEnumerable<T>? arr)
    {
        var count = arr?.Count() ?? 0;
        if (count == 0)
            throw new Exception("리스트가 null이거나 인자가 없습니다.");
        return arr!.ElementAt(Chance.Shared.Next(0, count));
    }

    public static T? PickRandomOrDefault<T>(this IEnumerable<T>? arr) =>
        arr is null || arr.IsEmpty() ? default : arr.PickRandom();

    public static bool ContainsRange<T>(this IEnumerable<T> target, IEnumerable<T> other)
    {
        ArgumentNullException.ThrowIfNull(target);
        return other.All(target.Contains);
    }

    public static bool IsSubsetOf<T>(this IEnumerable<T> target, IEnumerable<T> other) => other.ContainsRange(target);

    /// <summary>Walks the target again and again; an empty target ends at once.</summary>
    public static IEnumerable<T> RepeatInfinitely<T>(this IEnumerable<T> target)
    {
        bool hadElement;
        do
        {
            hadElement = false;
            foreach (var element in target)
            {
                hadElement = true;
                yield return element;
            }
        }
        while (hadElement);
    }

    public static IEnumerable<T> RepeatWhile<T>(this IEnumerable<T> target, Func<bool> continueValidator) =>
        target.RepeatInfinitely().TakeWhile(_ => continueValidator());

    public static IEnumerable<T> RepeatUntil<T>(this IEnumerable<T> target, Func<bool> continueValidator) =>
        target.RepeatWhile(() => !continueValidator());

    /// <summary>The first element with the largest key. Not an extension, which would clash with LINQ's.</summary>
    public static TSource MaxBy<TSource, TKey>(IEnumerable<TSource> source, Func<TSource, TKey> keySelector) =>
        source.OrderByDescending(keySelector).First();

    /// <summary>The first element with the smallest key. Not an extension, which would clash with LINQ's.</summary>
    public static TSource MinBy<TSource, TKey>(IEnumerable<TSource> source, Func<TSource, TKey> keySelector) =>
        source.OrderBy(keySelector).First();

    public static void ForEach<T>(this IEnumerable<T> source, Action<T>? action)
    {
        foreach (var element in source)
            action?.Invoke(element);
    }
}
