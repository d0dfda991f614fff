namespace KorvoModule.Spherion;

// The one way on and off the board, which keeps the registry and the lowest row current.
public abstract partial class GameController<T>
{
    public Dictionary<EntityIndex, Dictionary<int, Entity>> EntityDict { get; protected set; } = [];

    public int LowestY { get; protected set; } = -1;

    public virtual Entity? CreateEntity(EntityIndex entityIndex, int displayType = 0) =>
        Initializer.EntityTemplates.GetValueOrDefault((entityIndex, displayType))?.Clone();

    public TEntity? CreateEntity<TEntity>(EntityIndex entityIndex, int displayType = 0) where TEntity : Entity =>
        (TEntity?)CreateEntity(entityIndex, displayType);

    public int GetEntityCount(EntityIndex entityIndex) => Tiles.Count(tile => tile.HasEntity(entityIndex));

    public int GetEntityCount(Entity entity) => Tiles.Count(tile => tile.HasEntityByCompareTo(entity));

    public void AddEntity(T tile, Entity entity, bool checkLowestY = true)
    {
        tile.AddEntity(entity);
        if (!EntityDict.TryGetValue(entity.Index, out var registered))
            EntityDict[entity.Index] = registered = [];
        if (!registered.TryAdd(tile.Index, entity))
            Log.Error($"duplicate key: entity={entity.Index}, tile={tile.Index}");

        var lowestRow = tile.Y;
        if (entity is IShape shape)
        {
            (shape.X, shape.Y) = (tile.X, tile.Y);
            foreach (var covered in shape.GetTilesInShape(this))
            {
                if (covered != tile)
                    covered.AddEntity(entity);
                lowestRow = Math.Max(lowestRow, covered.Y);
            }
        }

        if (checkLowestY && lowestRow > LowestY && entity.IsVisible)
            MoveLowestY(lowestRow);
    }

    public void AddEntities(T tile, IEnumerable<Entity> entities, bool checkLowestY = true)
    {
        foreach (var entity in entities)
            AddEntity(tile, entity, checkLowestY);
    }

    /// <summary>False, and nothing changes, for an entity that is not registered where it is looked for.</summary>
    public bool RemoveEntity(T tile, Entity? entity)
    {
        // A kind that was never registered is one more way not to be registered there: it answers false like the others
        // rather than throwing in the middle of a player's turn.
        if (entity is null || !EntityDict.TryGetValue(entity.Index, out var registered))
            return false;

        // An entity that was replaced by another of its kind must not take the newcomer's registration with it.
        var shape = entity as IShape;
        var key = shape is null ? tile.Index : GetIndex(shape.X, shape.Y);
        if (registered.GetValueOrDefault(key) != entity)
            return false;

        registered.Remove(key);
        var removed = shape?.GetTilesInShape(this).All(covered => covered.RemoveEntity(entity)) ?? tile.RemoveEntity(entity);
        if (removed)
            MoveLowestY(FindLowestY(LowestY));
        return removed;
    }

    public bool RemoveEntity(T tile, Layer layer) => RemoveEntity(tile, tile.GetEntity(layer));

    public void RemoveEntities(T tile, IEnumerable<Entity> entities)
    {
        foreach (var entity in entities.ToList())
            RemoveEntity(tile, entity);
    }

    protected List<Entity> DetachEntities(T tile, Func<Entity, bool> condition)
    {
        var detached = new List<Entity>();
        for (var position = 0; position < tile.EntityCount;)
        {
            var entity = tile.GetEntity(position);
            if (condition(entity) && RemoveEntity(tile, entity))
                detached.Add(entity);
            else
                position++;
        }

        return detached;
    }

    private void MoveLowestY(int row)
    {
        if (row == LowestY)
            return;

        LowestY = row;
        OnLowestYChanged(row);
    }

    private int FindLowestY(int startRow)
    {
        for (var index = Math.Min(Tiles.Count, (startRow + 1) * Width) - 1; index >= 0; index--)
        {
            if (Array.Exists(Tiles[index].Sorted, entity => entity.IsVisible))
                return Tiles[index].Y;
        }

        return -1;
    }
}
