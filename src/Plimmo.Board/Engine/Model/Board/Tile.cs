using System.Diagnostics.CodeAnalysis;

namespace KorvoModule.Spherion;

/// <summary>One cell of the board, with at most one entity on each layer. Entities come and go through the controller.</summary>
public class Tile
{
    // A mutable struct, kept in place: never make it readonly, or every change would go to a copy.
    private EntityListWithCache dataEntities = new();

    protected Tile(int boardWidth, int index) => Locate(boardWidth, index);

    public int X { get; private set; }
    public int Y { get; private set; }
    public int Index { get; protected set; }

    /// <summary>False for the last tile of an odd row, which would stick out past the wall.</summary>
    public bool Visible { get; protected set; }

    public int EntityCount => dataEntities.Items.Length;

    public Entity? Piece => dataEntities.Piece;

    /// <summary>The entities as they stand now, highest layer first. Later changes to the tile do not alter it.</summary>
    public Entity[] Sorted => dataEntities.Sorted;

    public TileEntityEnumerator Entities => new(this, checkShape: false);

    /// <summary>The entities, a shaped one only on its root tile.</summary>
    public TileEntityEnumerator ShapeCheckedEntities => new(this, checkShape: true);

    public TileColorEnumerator Colors => new(this);

    public virtual bool HasCreator => Any(entity => entity.IsCreator);

    public virtual bool CanPlacePiece => Visible && !Any(entity => !entity.CanPlacePiece);

    public virtual bool CanPassThrough => Any(entity => entity.CanPassThrough) && !Any(entity => entity.PreventPassThrough);

    public bool PreventPlaceOtherLayer => Any(entity => entity.PreventPlaceOtherLayer);

    public Entity GetEntity(int position) => dataEntities.Items[position];

    public Entity? GetEntity(Layer layer) => dataEntities.Find(layer);

    public Entity? GetEntity(EntityIndex entityIndex)
    {
        foreach (var entity in Sorted)
        {
            if (entity.Index == entityIndex)
                return entity;
        }

        return null;
    }

    public T? GetEntity<T>() where T : class
    {
        foreach (var entity in Sorted)
        {
            if (entity is T typed)
                return typed;
        }

        return null;
    }

    public IEnumerable<T> GetEntities<T>() => Sorted.OfType<T>();

    public bool TryGetEntity(Layer layer, [NotNullWhen(true)] out Entity? entity) => (entity = GetEntity(layer)) is not null;

    public bool TryGetEntity(EntityIndex entityIndex, [NotNullWhen(true)] out Entity? entity) =>
        (entity = GetEntity(entityIndex)) is not null;

    public bool TryGetEntity<T>([NotNullWhen(true)] out T? entity) where T : class => (entity = GetEntity<T>()) is not null;

    public bool HasLayer(Layer layer) => GetEntity(layer) is not null;

    public bool HasEntity(EntityIndex entityIndex) => GetEntity(entityIndex) is not null;

    /// <summary>Whether that very object stands here.</summary>
    public bool HasEntity(Entity entity) => Array.IndexOf(dataEntities.Items, entity) >= 0;

    /// <summary>Whether an entity of the same kind and variant stands here.</summary>
    public bool HasEntityByCompareTo(Entity entity) => Any(own => own.CompareTo(entity) == 0);

    public virtual int GetTotalScore() => dataEntities.Items.Sum(entity => entity.GetScore());

    /// <summary>Whether the other tile has the same place and equal entities.</summary>
    public virtual bool Equals(Tile? other) =>
        other is not null
        && Index == other.Index
        && EntityCount == other.EntityCount
        && dataEntities.Items.All(entity => entity.Equals(other.GetEntity(entity.Layer)));

    internal virtual void AddEntity(Entity entity) => dataEntities.Add(entity);

    internal virtual bool RemoveEntity(Entity? entity) => dataEntities.Remove(entity);

    internal bool RemoveEntity(Layer layer) => RemoveEntity(GetEntity(layer));

    protected virtual void Initialize(int boardWidth, int index)
    {
        dataEntities.Clear();
        Locate(boardWidth, index);
    }

    /// <summary>Takes clones of the other tile's entities, without running their hooks.</summary>
    protected virtual void Initialize(Tile other)
    {
        foreach (var entity in other.Entities)
            dataEntities.Add(entity.Clone());
    }

    protected void Initialize(IGameController controller, Tile other)
    {
        Initialize(controller.Width, other.Index);
        Initialize(other);
    }

    protected bool Any(Predicate<Entity> condition) => Array.Exists(dataEntities.Items, condition);

    private void Locate(int boardWidth, int index)
    {
        (Y, X) = Math.DivRem(index, boardWidth);
        Index = index;
        Visible = Y % 2 == 0 || X != boardWidth - 1;
    }
}
