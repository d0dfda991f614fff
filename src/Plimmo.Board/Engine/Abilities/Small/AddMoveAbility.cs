namespace KorvoModule.Spherion;

/// <summary>Grants moves, one each time the view lands one on the counter, or takes moves away at once.</summary>
public sealed class AddMoveAbility(PlayTile? tile, int move, bool isPositive) : Ability(tile)
{
    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) =>
        targets.IsFirstOnScreen(controller);

    public override Task Run(IPlayGameController controller)
    {
        if (isPositive)
        {
            return controller.PublishTogether<IAddMoveAbilityEvent>(
                view => view.OnPrepareAbility(controller, ActiveTile, move, () => controller.AddAllowedMove(1)));
        }

        // A budget below zero would eat into the moves of a paid continue.
        controller.DecreaseAllowedMove(false, Math.Min(move, controller.AllowedMove));
        return Task.CompletedTask;
    }
}
