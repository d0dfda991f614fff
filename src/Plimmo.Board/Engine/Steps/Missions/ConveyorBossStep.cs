/*
 * Drives the belts and bullets of a conveyor boss level. The first Activate looks up the mission,
 * the boss's root tile and the belts; until then destructions are ignored, because no boss tile is
 * known. Later turns shift each belt while the boss still has durability. Bullets start from
 * OnDestroyEntity instead, outside the step's own turn, and share one cancellation source that the
 * boss's destruction triggers.
 */
namespace KorvoModule.Spherion;

/// <summary>Advances and refills the conveyor boss's belts each turn, and fires every popped bullet at the boss.</summary>
public sealed class ConveyorBossStep : AfterMatchStep
{
    /// <summary>
    /// Belongs to this instance alone: Clone leaves it out, so a boss destroyed on a copied board
    /// does not cancel the bullets flying on this one.
    /// </summary>
    private readonly CancellationTokenSource bulletCts = new();

    // The step keeps tile indices only, so that a copy of it works on a copy of the board.
    private List<List<int>> conveyors = [];
    /// <summary>
    /// Null before initialization, without the mission, or when no boss was found.
    /// </summary>
    private int? bossTileIndex;
    private bool initialized;
    private bool isConveyorBossMission;

    /// <summary>
    /// The belt lists are shared with the clone, which works because they are built once and not
    /// edited afterwards.
    /// </summary>
    public override AfterMatchStep Clone() =>
        new ConveyorBossStep
        {
            conveyors = conveyors,
            bossTileIndex = bossTileIndex,
            initialized = initialized,
            isConveyorBossMission = isConveyorBossMission,
        };

    public override async Task<StepResult> Activate(IPlayGameController controller, bool timePaused)
    {
        if (!initialized)
        {
            Initialize(controller);
        }

        if (isConveyorBossMission && !timePaused && BossTile(controller)?.Piece is ConveyorBossPiece { Durability: > 0 })
        {
            await MoveConveyors(controller);
        }

        return StepResult.FINISHED;
    }

    public override void OnDestroyEntity(IPlayGameController controller, PlayTile tile, Entity entity)
    {
        if (BossTile(controller) is not { } bossTile)
        {
            return;
        }

        if (entity is ConveyorBossPiece && tile == bossTile)
        {
            bulletCts.Cancel();
        }
        else if (entity is ConveyorBossBullet)
        {
            // Not awaited, so the destruction goes on while the bullet flies.
            FireBullet(controller, tile, bossTile).Forget();
        }
    }

    private Task MoveConveyors(IPlayGameController controller)
    {
        var setting = controller.GetGlobalSetting<ConveyorBossGlobalSetting>(GlobalSettingIndex.CONVEYOR_BOSS)!;
        return Wait.All(conveyors.ConvertAll(conveyor => MoveConveyor(controller, setting, conveyor)));
    }

    /// <summary>
    /// Shifts one belt by the clamped spawn count. With 5 tiles and a count of 2, the contents of
    /// tiles 3 and 4 are taken off, 2, 1 and 0 move to 4, 3 and 2, and tiles 1 and 0 get new
    /// entities. A count above the belt's length replaces the whole belt.
    /// </summary>
    private static Task MoveConveyor(IPlayGameController controller, ConveyorBossGlobalSetting setting, List<int> conveyor)
    {
        var tiles = conveyor.ConvertAll(index => controller.Tiles[index]);
        int advance = Math.Clamp(setting.Parameter.spawnCount, 0, tiles.Count);
        var removed = tiles[^advance..].ConvertAll(controller.DetachCanMoveOnConveyorEntities);

        // From the end backwards, so that nothing is carried twice.
        var arrivals = new List<Entity>[tiles.Count];
        for (int i = tiles.Count - 1; i >= 0; i--)
        {
            bool isSpawned = i < advance;
            arrivals[i] = isSpawned
                ? [.. setting.Spawn(controller)]
                : controller.DetachCanMoveOnConveyorEntities(tiles[i - advance]);
            controller.AddEntities(tiles[i], arrivals[i]);
            if (isSpawned)
            {
                // Runs only once the new entities are on their tile.
                arrivals[i].ForEach(entity => entity.InitializeAfterCreateEntity(controller, tiles[i], false));
            }
        }

        return controller.PublishInTurn<IConveyorBossEvent>(
            view => view.OnConveyor(controller, tiles, advance, [.. arrivals], removed));
    }

    private PlayTile? BossTile(IPlayGameController controller) => bossTileIndex is { } index ? controller.GetTile(index) : null;

    private void Initialize(IPlayGameController controller)
    {
        initialized = true;
        isConveyorBossMission = controller.HasMission(MissionIndex.CONVEYOR_BOSS);
        if (!isConveyorBossMission)
        {
            return;
        }

        // Only the root tile's index is kept, so that bullets have a single tile to hit.
        bossTileIndex = controller.Tiles.Find(tile => tile.Piece is ConveyorBossPiece boss && boss.IsRootTile(tile))?.Index;
        BuildConveyor(controller);
    }

    /// <summary>Reads each belt off the board, from its first tile along its arrows.</summary>
    private void BuildConveyor(IPlayGameController controller) =>
        conveyors = [.. controller.Tiles.Holding<ConveyorBossConveyor>()
            .Where(found => found.Entity.FirstTileIndex == found.Tile.Index)
            .Select(found => ConveyorBossConveyor.WalkBelt(controller, found.Tile).ConvertAll(tile => tile.Index))];

    private async Task FireBullet(IPlayGameController controller, PlayTile tile, PlayTile bossTile)
    {
        // Either the boss's destruction or the end of the level's own token stops the flight.
        using var flight = CancellationTokenSource.CreateLinkedTokenSource(bulletCts.Token, controller.CancellationToken);
        await controller.PublishInTurn<IConveyorBossEvent>(view => view.OnFireBullet(controller, tile, bossTile, flight.Token));
        // Checked after the animation, since the boss may have been destroyed while the bullet was
        // in the air; the hit is then dropped.
        if (!flight.IsCancellationRequested)
        {
            await new HitOneTileAbility(bossTile, HitType.FLY_AWAY).Run(controller);
        }
    }
}
