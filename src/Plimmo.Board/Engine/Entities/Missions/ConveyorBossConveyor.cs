namespace KorvoModule.Spherion;

/// <summary>One tile of a conveyor boss's belt. Its display type is the direction of the next tile.</summary>
public sealed class ConveyorBossConveyor : EntityWithParameter<CommonIntParameter>
{
    private static readonly Dictionary<Direction, int> DirectionToDisplayType = new()
    {
        [Direction.NONE] = 0,
        [Direction.UP_RIGHT] = 1,
        [Direction.RIGHT] = 2,
        [Direction.DOWN_RIGHT] = 3,
        [Direction.DOWN_LEFT] = 4,
        [Direction.LEFT] = 5,
        [Direction.UP_LEFT] = 6,
    };

    private static readonly Lazy<Dictionary<int, Direction>> DisplayTypeToDirection =
        new(() => DirectionToDisplayType.ToDictionary(pair => pair.Value, pair => pair.Key));

    private PlayTile? parentTile;

    public ConveyorBossConveyor(Direction direction) : base(EntityIndex.CONVEYOR_BOSS_CONVEYOR, Layer.CONVEYOR, new())
    {
        Direction = direction;
    }

    /// <summary>Where the belt goes from here; <see cref="Direction.NONE"/> on its last tile.</summary>
    public Direction Direction
    {
        get => DisplayTypeToDirection.Value[DisplayType];
        set => DisplayType = DirectionToDisplayType[value];
    }

    public int FirstTileIndex
    {
        get => Parameter.Value;
        set => Parameter.Value = value;
    }

    public override bool CanDestroy => false;

    public override bool CanDrop => false;

    public override bool CanMoveOnConveyor => false;

    /// <summary>The belt holds up whatever rides on it.</summary>
    public override bool PreventDrop => parentTile is { IsConnectable: true };

    /// <summary>The belt's tiles from the given one to its end, or to where it runs back into itself.</summary>
    public static List<T> WalkBelt<T>(IGameController<T> controller, T? first) where T : TileWithAdjacent<T>
    {
        var belt = new List<T>();
        var tile = first;
        while (tile?.GetEntity<ConveyorBossConveyor>() is { } piece && !belt.Contains(tile))
        {
            belt.Add(tile);
            tile = piece.Direction == Direction.NONE ? null : controller.GetTile(tile, piece.Direction);
        }

        return belt;
    }

    public override void OnAddedToTile(PlayTile addedTile) => parentTile = addedTile;

    public override void DragFinished(IEditGameController controller, List<EditTile> tiles)
    {
        foreach (var (i, tile) in tiles.Index())
        {
            if (tile.GetEntity<ConveyorBossConveyor>() is { } piece)
            {
                piece.Direction = i + 1 < tiles.Count ? tile.GetDirection(tiles[i + 1]) : Direction.NONE;
                piece.FirstTileIndex = tiles[0].Index;
                controller.OnChangeEntity(tile, piece);
            }
        }
    }

    /// <summary>Removes the whole belt, and this tile even if it was never joined to one.</summary>
    public override void UndoApply(IEditGameController controller, EditTile tile)
    {
        if (tile.GetEntity<ConveyorBossConveyor>() is { } piece)
        {
            foreach (var part in WalkBelt(controller, controller.GetTile(piece.FirstTileIndex)).Append(tile))
            {
                controller.DestroyEntity(part, Layer.CONVEYOR);
            }
        }
    }
}
