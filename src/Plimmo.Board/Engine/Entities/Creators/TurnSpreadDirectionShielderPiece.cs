namespace KorvoModule.Spherion;

/// <summary>Grows a line of shields along its row, one a turn. Breaking a shield knocks off all those beyond it.</summary>
public sealed class TurnSpreadDirectionShielderPiece(Direction direction, Entity spawnEntity)
    : TurnPiece<DirectionParameter>(EntityIndex.TURN_SPREAD_DIRECTION_SHIELDER_PIECE, new() { direction = direction }),
        IDamagedChecker, IPlayGameDestroyEvent
{
    private const int Unbroken = int.MaxValue;

    // Tile indices, nearest first, so that the piece on a copy of the board means that copy's tiles.
    private List<int> spreadedTiles = [];
    private int removeSpreadedTileIndex = Unbroken;

    public Entity SpawnEntity { get; } = spawnEntity;

    /// <summary>The line grows to the right for <see cref="Direction.RIGHT"/> and to the left for anything else.</summary>
    public Direction Direction => Parameter.direction;

    public int SpreadedCount => spreadedTiles.Count;

    /// <summary>Whether a shield of the line was broken this turn.</summary>
    public bool IsDamaged { get; set; }

    public override Entity Clone()
    {
        var copy = (TurnSpreadDirectionShielderPiece)base.Clone();
        copy.spreadedTiles = [.. spreadedTiles];
        return copy;
    }

    public override void InitializeAfterCreateEntity(IPlayGameController controller, PlayTile tile, bool isLoading) =>
        controller.SubjectManager.SubscribeSubjectSpecific<IPlayGameDestroyEvent>(this);

    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile)
    {
        controller.SubjectManager.UnsubscribeSubjectSpecific<IPlayGameDestroyEvent>(this);
        HitAllSpreadedTile(controller);
    }

    void IPlayGameDestroyEvent.OnDestroyEntity(IPlayGameController controller, PlayTile tile, Entity entity)
    {
        if (entity.CompareTo(SpawnEntity) == 0 && ContainSpreadTile(tile))
        {
            removeSpreadedTileIndex = Math.Min(removeSpreadedTileIndex, spreadedTiles.IndexOf(tile.Index));
            IsDamaged = true;
        }
    }

    public bool ContainSpreadTile(PlayTile tile) => spreadedTiles.Contains(tile.Index);

    /// <summary>Adds a shield to the end of the line.</summary>
    public void Spread(PlayTile tile, Entity spawnedEntity)
    {
        spreadedTiles.Add(tile.Index);
        if (spawnedEntity is DirectionShielder link)
        {
            link.Direction = Direction;
            link.Order = SpreadedCount;
        }
    }

    /// <summary>Redraws the shields of the line as it tries to grow.</summary>
    public void TrySpread(IPlayGameController controller)
    {
        foreach (var (tile, link) in spreadedTiles.Select(index => controller.Tiles[index]).Holding<DirectionShielder>())
        {
            controller.OnUpdateEntity(tile, link).Forget();
        }
    }

    /// <summary>Cuts the line back to its first broken shield.</summary>
    public void HitSprededTilesAfterHitTile(IPlayGameController controller, PlayTile tile)
    {
        if (removeSpreadedTileIndex != Unbroken)
        {
            HitSpreadedTile(controller, removeSpreadedTileIndex);
            controller.OnUpdateEntity(tile, this).Forget();
            removeSpreadedTileIndex = Unbroken;
        }
    }

    private void HitAllSpreadedTile(IPlayGameController controller) => HitSpreadedTile(controller, 0);

    /// <summary>Knocks off every shield from this place in the line to its end.</summary>
    private void HitSpreadedTile(IPlayGameController controller, int position)
    {
        var cutOff = spreadedTiles.Skip(position).Select(index => controller.Tiles[index]).ToList();
        spreadedTiles = [.. spreadedTiles.Take(position)];
        foreach (var tile in cutOff)
        {
            if (tile.GetEntity(SpawnEntity.Index) is { IsReady: true } shield)
            {
                tile.HitEntityAsync(controller, shield, HitType.NONE, null).Forget();
            }
        }
    }
}
