/*
 * Finds the element before or after an item. The public methods differ in what they do at the
 * list's end: throw, give the default or wrap round. They share TryStep, which throws when the
 * item is not in the list at all.
 */
namespace KorvoModule.Utility;

/// <summary>The neighbours of an item's first occurrence in a list.</summary>
public static class ListExtension
{
    public static T NextOf<T>(this IList<T> list, T item) =>
        list.TryStep(item, 1, out var next) ? next : throw new ArgumentException("마지막 아이템입니다.");

    public static T? NextOrDefault<T>(this IList<T> list, T item) => list.TryStep(item, 1, out var next) ? next : default;

    /// <summary>
    /// In a list of one, this gives the item itself.
    /// </summary>
    public static T NextOrFirst<T>(this IList<T> list, T item) => list.TryStep(item, 1, out var next) ? next : list[0];

    public static T PrevOf<T>(this IList<T> list, T item) =>
        list.TryStep(item, -1, out var previous) ? previous : throw new ArgumentException("첫 번째 아이템입니다.");

    public static T? PrevOrDefault<T>(this IList<T> list, T item) =>
        list.TryStep(item, -1, out var previous) ? previous : default;

    public static T PrevOrLast<T>(this IList<T> list, T item) => list.TryStep(item, -1, out var previous) ? previous : list[^1];

    private static bool TryStep<T>(this IList<T> list, T item, int step, out T neighbour)
    {
        var position = list.IndexOf(item);
        if (position < 0)
            throw new ArgumentException("포함된 아이템이 아닙니다.");

        // With three elements, a step of 1 from index 2 gives 3, which is outside, so NextOrFirst
        // falls back to index 0.
        position += step;
        var isInside = position >= 0 && position < list.Count;
        neighbour = isInside ? list[position] : item;
        return isInside;
    }
}
