namespace KorvoModule.Spherion;

/// <summary>Places an entity that its caller has already prepared.</summary>
public sealed class CreateEntityAbility(PlayTile? tile, Entity createdEntity, MakeEntityReason reason) : Ability(tile)
{
    public CreateEntityAbility(PlayTile? tile, Entity createdEntity) : this(tile, createdEntity, MakeEntityReason.CREATE)
    {
    }

    public Entity CreatedEntity { get; } = createdEntity;

    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) => true;

    public override async Task Run(IPlayGameController controller)
    {
        // Callers often start this without awaiting it. Holding the tile while the creation is announced keeps the turn
        // from ending before the entity is there; it is let go just as the entity is placed, and placing takes it again.
        var tile = ActiveTile;
        tile.Lock();
        try
        {
            await controller.PublishInTurn<ICreateEntityAbilityEvent>(view => view.OnPrepareAbility(this, [], []));
        }
        finally
        {
            tile.Unlock();
        }

        await controller.MakeEntity(tile, CreatedEntity, reason);
    }
}
