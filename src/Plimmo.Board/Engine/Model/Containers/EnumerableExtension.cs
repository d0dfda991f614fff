/*
 * Draws one index from the controller's generator, copying the source first if it cannot be
 * indexed; an empty source throws.
 */
namespace KorvoModule.Spherion;

/// <summary>Picks that follow the level's seed.</summary>
public static class EnumerableExtension
{
    public static T PickRandom<T>(this IEnumerable<T> source, IPlayGameController controller)
    {
        var items = source as IReadOnlyList<T> ?? [.. source];
        return items.ElementAt(controller.Random.Next(0, items.Count));
    }
}
