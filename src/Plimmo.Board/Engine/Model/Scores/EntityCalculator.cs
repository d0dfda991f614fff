namespace KorvoModule.Spherion;

/// <summary>Counts entities for the score tables.</summary>
public static class EntityCalculator
{
    /// <summary>The hits it takes to clear one kind from the tiles.</summary>
    public static int CalculateEntityCount(IEnumerable<Tile> tiles, EntityIndex entityIndex) =>
        tiles.Select(tile => tile.GetEntity(entityIndex))
            .OfType<Entity>()
            .Sum(entity => (entity as IDurability)?.Durability ?? 1);
}
