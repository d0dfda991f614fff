namespace KorvoModule.Spherion;

/// <summary>Hands a picked-up item to the launcher, along with the move to shoot it.</summary>
public sealed class EquipableItemAbility(PlayTile? tile, Entity? itemEntity) : Ability(tile)
{
    public Entity? ItemEntity { get; } = itemEntity;

    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) => ItemEntity is not null;

    public override Task Run(IPlayGameController controller)
    {
        controller.AddAllowedMove(1);
        return ActiveTile.LockWhile(() => controller.PublishInTurn<IEquipableItemAbilityEvent>(
            launcher => launcher.Equip(controller, this, ActiveTile, ItemEntity!)));
    }
}
