namespace KorvoModule.Spherion;

/// <summary>The slot an entity takes on a tile. Hits reach the highest layer first.</summary>
public enum Layer
{
    NONE = 0,
    PANEL = 10000,
    CONVEYOR = 20000,
    GO_TOP = 30000,
    PIECE = 40000,
    GUIDED = 50000,
    SHIELDER = 60000,
    HOLDER = 70000,
    COVER = 80000,
    CREATOR = 90000,
    LOCKER = 100000,
    END = 1000000,
    DATA = 10000000,
}

/// <summary>
/// Puts things in the order in which hits reach them: the highest layer first, and those on one layer as they came. A plain
/// insertion sort, for the handful on a tile or around it, whose code is compiled ahead of time, where a query sorted by
/// layer was compiled in the middle of a level's first shot.
/// </summary>
public static class LayerOrder
{
    public static void SortHighestFirst<T>(T[] items, Func<T, Layer> layerOf)
    {
        for (var next = 1; next < items.Length; next++)
        {
            var (item, layer, at) = (items[next], layerOf(items[next]), next);
            for (; at > 0 && EntityListWithCache.LayerComparer.Instance.Compare(layerOf(items[at - 1]), layer) > 0; at--)
                items[at] = items[at - 1];
            items[at] = item;
        }
    }
}
