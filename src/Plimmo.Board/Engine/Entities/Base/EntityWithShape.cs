namespace KorvoModule.Spherion;

/// <summary>One entity that stands on several tiles, registered and saved at its root tile.</summary>
public abstract class EntityWithShape<T>(EntityIndex index, T? parameter = null)
    : EntityWithParameter<T>(index, parameter), IShape
    where T : CoordinateParameter, new()
{
    protected EntityWithShape(EntityIndex index, Layer layer, T parameter) : this(index, parameter) => Layer = layer;

    public int X
    {
        get => Parameter.x;
        set => Parameter.x = value;
    }

    public int Y
    {
        get => Parameter.y;
        set => Parameter.y = value;
    }

    public override bool CanMoveOnConveyor => false;
    public override bool PreventPlaceOtherLayer => true;

    /// <summary>The footprint, root included. It may reach outside the board.</summary>
    public abstract IEnumerable<(int X, int Y)> GetShapeCoords();

    public IEnumerable<TTile> GetTilesInShape<TTile>(IGetTile<TTile> tiles) where TTile : Tile =>
        GetShapeCoords().Select(coord => tiles.GetTile(coord.X, coord.Y)).OfType<TTile>();

    public bool IsRootTile(Tile tile) => tile.X == X && tile.Y == Y;

    public override bool CanSerialize(Tile tile) => IsRootTile(tile);

    public bool AnyTilesInShape<TTile>(IGetTile<TTile> controller, Func<TTile, bool> condition) where TTile : Tile =>
        GetTilesInShape(controller).Any(condition);

    public bool IsOccupied(Tile tile) => tile.HasEntity(Index) || tile.PreventPlaceOtherLayer || tile.HasLayer(Layer.CONVEYOR);

    /// <summary>Keeps an ability from hitting this entity again through its other tiles.</summary>
    public void AddResistanceFromAbility(IPlayGameController controller, Ability? hitAbility)
    {
        foreach (var tile in GetTilesInShape(controller))
            tile.AddResistanceFromAbility(hitAbility);
    }

    public override bool Apply(IEditGameController controller, EditTile? tile)
    {
        if (tile is null || !IsApplyShapeAllOk(controller, tile))
            return false;

        foreach (var covered in GetTilesInShape(controller))
            controller.DestroyEntity(covered, Layer);
        controller.SetEntity(tile, Clone());
        return true;
    }

    /// <summary>Moves the shape to the tile and tells whether it fits there.</summary>
    protected bool IsApplyShapeAllOk(IEditGameController controller, EditTile tile)
    {
        (X, Y) = (tile.X, tile.Y);
        return GetShapeCoords().All(
            coord => controller.GetTile(coord.X, coord.Y) is { Visible: true } covered && !IsOccupied(covered));
    }

    public override string ToString() => $"({GetType().Name}: [{X},{Y}])";
}
