/*
 * Asks a callback for the destination at run time, places a clone there and then tells the views,
 * passing the source tile first and the chosen one second.
 */
namespace KorvoModule.Spherion;

/// <summary>Places a copy of a template on a tile that is chosen only when the ability runs.</summary>
public sealed class CreateEntityWithConditionAbility(
    PlayTile? sourceTile, Entity template, Func<IPlayGameController, PlayTile?>? getTileFunc) : Ability(sourceTile)
{
    public Entity CreatedEntity { get; } = template;

    public Func<IPlayGameController, PlayTile?>? GetTileFunc { get; } = getTileFunc;

    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) => true;

    public override Task Run(IPlayGameController controller)
    {
        // Without a callback, or when it finds no tile, nothing is placed or announced.
        if (GetTileFunc?.Invoke(controller) is not { } chosen)
        {
            return Task.CompletedTask;
        }

        // The entity is already on the board when the views hear of it.
        controller.SetEntity(chosen, CreatedEntity.Clone());
        return controller.PublishTogether<ICreateEntityAbilityEvent>(
            view => view.OnPrepareAbility(this, [ActiveTile, chosen], []));
    }
}
