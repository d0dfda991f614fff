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
        await controller.PublishInTurn<ICreateEntityAbilityEvent>(view => view.OnPrepareAbility(this, [], []));
        await controller.MakeEntity(ActiveTile, CreatedEntity, reason);
    }
}
