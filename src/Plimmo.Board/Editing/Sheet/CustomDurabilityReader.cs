namespace Custom;

/// <summary>Appends to a sheet row how many entities of a class have each durability from 1 up.</summary>
public static class CustomDurabilityReader<T> where T : Entity, IDurability
{
    /// <summary>A display type below 1 stands for any.</summary>
    public static void Read(List<string> row, CustomEditGameController gameEditor, int maxDurability, int displayType)
    {
        var byDurability = gameEditor.Tiles
            .Select(tile => tile.GetEntity<T>())
            .OfType<T>()
            .Where(entity => displayType < 1 || entity.DisplayType == displayType)
            .ToLookup(entity => entity.Durability);
        for (var durability = 1; durability <= maxDurability; durability++)
            row.Add(byDurability[durability].Count().ToString());
    }
}
