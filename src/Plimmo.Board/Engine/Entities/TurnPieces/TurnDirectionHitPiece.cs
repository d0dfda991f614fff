namespace KorvoModule.Spherion;

/// <summary>Fires at the first piece in its direction at the end of every turn.</summary>
public sealed class TurnDirectionHitPiece(Direction direction)
    : SolidTurnPiece<DirectionParameter>(EntityIndex.TURN_DIRECTION_HIT_PIECE, new() { direction = direction })
{
    public Direction Direction
    {
        get => Parameter.direction;
        set => Parameter.direction = value;
    }

    public Task ActivateAbility(IPlayGameController controller, PlayTile parentTile) =>
        new DirectionHitAbility(parentTile, Direction).Run(controller);
}
