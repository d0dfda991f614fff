namespace KorvoModule.Spherion;

/// <summary>Places a copy of a template, made only when the ability runs.</summary>
public sealed class CreateEntityAbilityWithDelay(PlayTile? tile, Entity template, MakeEntityReason reason) : Ability(tile)
{
    public CreateEntityAbilityWithDelay(PlayTile? tile, Entity template) : this(tile, template, MakeEntityReason.CREATE)
    {
    }

    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) => true;

    public override Task Run(IPlayGameController controller) =>
        controller.MakeEntity(ActiveTile, template.CloneForPlay(controller), reason);
}
