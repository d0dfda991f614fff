using System.Data;

namespace KorvoModule.Spherion;

/// <summary>
/// The entities of one tile, at most one a layer. Both orders are arrays that a change replaces, so an empty tile costs
/// nothing and a walk over <see cref="Sorted"/> survives the hits it sets off.
/// </summary>
internal struct EntityListWithCache()
{
    /// <summary>In the order they were added.</summary>
    public Entity[] Items { get; private set; } = [];

    /// <summary>Highest layer first.</summary>
    public Entity[] Sorted { get; private set; } = [];

    public Entity? Piece { get; private set; }

    public readonly Entity? Find(Layer layer)
    {
        foreach (var entity in Items)
        {
            if (entity.Layer == layer)
                return entity;
        }

        return null;
    }

    public void Add(Entity entity)
    {
        if (Find(entity.Layer) is { } present)
            throw new InvalidConstraintException($"Layer entity already have, {present}");

        Store([.. Items, entity]);
    }

    public bool Remove(Entity? entity)
    {
        var position = Array.IndexOf(Items, entity);
        if (position < 0)
            return false;

        Store([.. Items.AsSpan(0, position), .. Items.AsSpan(position + 1)]);
        return true;
    }

    public void Clear() => Store([]);

    private void Store(Entity[] items)
    {
        Items = items;
        Sorted = items.Length < 2 ? items : (Entity[])items.Clone();
        LayerOrder.SortHighestFirst(Sorted, entity => entity.Layer);
        Piece = Find(Layer.PIECE);
    }

    /// <summary>Puts the higher layer first.</summary>
    internal sealed class LayerComparer : IComparer<Layer>
    {
        public static readonly LayerComparer Instance = new();

        public int Compare(Layer x, Layer y) => (int)y - (int)x;
    }
}
