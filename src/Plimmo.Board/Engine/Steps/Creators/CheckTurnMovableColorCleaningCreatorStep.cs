namespace KorvoModule.Spherion;

/// <summary>The colour cleaners all drain the bubbles under them into absorbers, then all walk on.</summary>
public sealed class CheckTurnMovableColorCleaningCreatorStep : WanderingCreatorStep
{
    protected override async Task TakeTurn(IPlayGameController controller)
    {
        var active = controller.TakingPart<TurnMovableColorCleaningCreator>()
            .Where(found => !found.Entity.WaitOutDelay()).ToList();
        await Wait.All(active.ConvertAll(found => Clean(controller, found.Tile, found.Entity)));
        await Wait.All(active.ConvertAll(found => MoveToAdjacentTile(found.Tile, found.Entity, controller)));
    }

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
