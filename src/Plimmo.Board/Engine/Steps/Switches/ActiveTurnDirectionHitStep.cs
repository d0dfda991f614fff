namespace KorvoModule.Spherion;

/// <summary>Fires every direction-hit piece along its direction.</summary>
public sealed class ActiveTurnDirectionHitStep : TurnStep
{
    protected override Task TakeTurn(IPlayGameController controller) => Wait.All(
        controller.TakingPart<TurnDirectionHitPiece>().Select(found => found.Entity.ActivateAbility(controller, found.Tile)));
}
