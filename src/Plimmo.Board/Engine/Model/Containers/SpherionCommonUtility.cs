namespace KorvoModule.Spherion;

/// <summary>Shuffles and picks. How often they draw is part of a level's seeded course.</summary>
public static class SpherionCommonUtility
{
    /// <summary>Shuffles from the end, with one draw fewer than there are items.</summary>
    public static void ShuffleList<T>(Random random, IList<T> list)
    {
        for (var count = list.Count; count > 1; count--)
        {
            var drawn = random.Next(count);
            (list[drawn], list[count - 1]) = (list[count - 1], list[drawn]);
        }
    }

    /// <summary>Shuffles without touching the level's generator.</summary>
    public static void ShuffleList<T>(IList<T> list) => ShuffleList(Chance.Shared, list);

    /// <summary>An index chosen by weight with one draw; -1 when no weight is positive.</summary>
    public static int PickIndexByRatio(Random random, IReadOnlyList<int> weights)
    {
        var drawn = random.Next(0, Math.Max(0, weights.Sum()));
        for (var index = 0; index < weights.Count; index++)
        {
            drawn -= weights[index];
            if (drawn < 0)
                return index;
        }

        return -1;
    }

    /// <summary>The board's entities by kind and tile index, read afresh from its tiles.</summary>
    public static Dictionary<EntityIndex, Dictionary<int, Entity>> BuildAllEntitiesDictionary<T>(IGameController<T> controller)
        where T : TileWithAdjacent<T> =>
        controller.Tiles
            .SelectMany(tile => tile.ShapeCheckedEntities, (tile, entity) => (TileIndex: tile.Index, Entity: entity))
            .GroupBy(entry => entry.Entity.Index)
            .ToDictionary(kind => kind.Key, kind => kind.ToDictionary());
}
