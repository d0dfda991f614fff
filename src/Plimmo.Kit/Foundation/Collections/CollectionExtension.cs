namespace KorvoModule.Utility;

/// <summary>Shuffling and emptiness.</summary>
public static class CollectionExtension
{
    /// <summary>The generator of shuffles that no level seeds. It is the host's, so a seeded headless run repeats.</summary>
    public static Random RandomCache => Chance.Shared;

    /// <summary>
    /// A lazy shuffle: every walk draws one key for each element and sorts by it. Replays depend on that number of draws.
    /// Pass the level's generator, or null for <see cref="RandomCache"/>.
    /// </summary>
    public static IEnumerable<T> Shuffle<T>(this IEnumerable<T> collection, Random? random)
    {
        random ??= RandomCache;
        var keyed = collection.Select(element => (Element: element, Key: random.Next()));
        return keyed.OrderBy(pair => pair.Key).Select(pair => pair.Element);
    }

    public static bool IsEmpty<T>(this IEnumerable<T> collection) => !collection.Any();
}
