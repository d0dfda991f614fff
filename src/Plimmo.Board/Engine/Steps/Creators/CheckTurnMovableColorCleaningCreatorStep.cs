namespace KorvoModule.Spherion;

/// <summary>The colour cleaners all drain the bubbles under them into absorbers, then all walk on.</summary>
public sealed class CheckTurnMovableColorCleaningCreatorStep : WanderingCreatorStep
{
    protected override async Task TakeTurn(IPlayGameController controller)
    {
        var active = Cleaners(controller).Where(found => !found.Entity.WaitOutDelay()).ToList();
        await Wait.All(active.ConvertAll(found => Clean(controller, found.Tile, found.Entity)));
        await Wait.All(active.ConvertAll(found => MoveToAdjacentTile(found.Tile, found.Entity, controller)));
    }

    /// <summary>
    /// In the order the board registered them, which is the order in which their walks draw from the level's generator.
    /// </summary>
    private static List<(PlayTile Tile, TurnMovableColorCleaningCreator Entity)> Cleaners(IPlayGameController controller)
    {
        var inPlay = controller.PreviousPlayingTiles.ToHashSet();
        var registered = controller.EntityDict.GetValueOrDefault(EntityIndex.TURN_MOVABLE_COLOR_CLEANING_CREATOR) ?? [];
        return
        [
            .. from entry in registered
               let tile = controller.Tiles[entry.Key]
               where inPlay.Contains(tile) && IsValidForStep(tile)
               where entry.Value is TurnMovableColorCleaningCreator { IsCreated: false }
               select (tile, (TurnMovableColorCleaningCreator)entry.Value),
        ];
    }

    /// <summary>The register says which tiles hold a cleaner; this only keeps out those under a locker.</summary>
    private static bool IsValidForStep(PlayTile tile) => !tile.HasLayer(Layer.LOCKER);

    protected override bool HasWorkFor(TurnMovableCreator creator, PlayTile tile) => tile.HasEntity(EntityIndex.NORMAL_PIECE);

    private Task Clean(IPlayGameController controller, PlayTile tile, TurnMovableCreator creator)
    {
        if (!HasWorkFor(creator, tile) || !tile.CanMatch)
        {
            return Task.CompletedTask;
        }

        var absorber = creator.SpawnEntity.CloneForPlay(controller);
        var draining = new CreateEntityAbility(tile, absorber, MakeEntityReason.AbsorbColor).Run(controller);
        controller.DestroyEntity(tile, tile.GetEntity(Layer.GUIDED));
        return draining;
    }
}
