namespace KorvoModule.Spherion;

/// <summary>Gives moves when popped in one turn and takes them away in the next.</summary>
public sealed class TurnMoveModifierPiece(bool isPositive, int moveValue)
    : SolidTurnPiece<ActiveAndMoveParameter>(
        EntityIndex.TURN_MOVE_MODIFIER_PIECE, new() { IsActive = isPositive, Move = moveValue }),
        IActive
{
    public bool IsActive
    {
        get => Parameter.IsActive;
        set => Parameter.IsActive = value;
    }

    public int Move => Parameter.Move;

    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile) =>
        Ability = new AddMoveAbility(destroyedTile, Move, isPositive: IsActive);
}
