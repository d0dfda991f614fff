namespace Custom;

/// <summary>Appends to a sheet row how many entities of a class have each durability from 1 up.</summary>
public static class CustomDurabilityReader<T> where T : Entity, IDurability
{
    /// <summary>A display type below 1 stands for any.</summary>
    public static void Read(List<string> row, CustomEditGameController gameEditor, int maxDurability, int displayType)
    {
        var counts =
            Enumerable.Range(1, Math.Max(0, maxDurability)).Select(durability => new DurabilityCount(durability)).ToList();
        foreach (var entity in gameEditor.Tiles.Select(tile => tile.GetEntity<T>()).OfType<T>())
        {
            if ((displayType < 1 || entity.DisplayType == displayType) && entity.Durability is var durability
                && durability >= 1 && durability <= maxDurability)
                counts[durability - 1].Count++;
        }

        row.AddRange(counts.Select(counter => counter.Count.ToString()));
    }

    /// <summary>How many of the pieces have this durability.</summary>
    private sealed record DurabilityCount(int Durability)
    {
        public int Count { get; set; }
    }
}
