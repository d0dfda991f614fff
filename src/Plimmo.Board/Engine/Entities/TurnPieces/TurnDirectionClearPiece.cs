/*
 * Holds a direction and, just before destruction, builds a DirectionClearAbility of unlimited
 * length from whichever direction it has at that moment. Both creation hooks make sure that there
 * is one to use, and SolidTurnPiece decides when a hit destroys the piece.
 */
using KorvoModule.Utility;

namespace KorvoModule.Spherion;

/// <summary>An arrow that points somewhere new each turn and, when popped, clears everything that way.</summary>
public sealed class TurnDirectionClearPiece(Direction direction)
    : SolidTurnPiece<DirectionParameter>(EntityIndex.TURN_DIRECTION_CLEAR_PIECE, new() { direction = direction })
{
    private static readonly Direction[] StartDirections =
        [Direction.LEFT, Direction.UP_LEFT, Direction.UP_RIGHT, Direction.RIGHT, Direction.DOWN_RIGHT, Direction.DOWN_LEFT];

    public Direction Direction
    {
        get => Parameter.direction;
        set => Parameter.direction = value;
    }

    public override void OnCreateInGame(IPlayGameController controller)
    {
        base.OnCreateInGame(controller);
        PointSomewhere();
    }

    public override void InitializeAfterCreateEntity(IPlayGameController controller, PlayTile tile, bool isLoading) =>
        PointSomewhere();

    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile) =>
        Ability = new DirectionClearAbility(destroyedTile, Direction, TileRuns.NoLimit);

    private void PointSomewhere()
    {
        // A direction that is already set is kept. As NONE is not among the choices, a second call
        // from the other creation hook does not pick again.
        if (Direction == Direction.NONE)
        {
            Direction = StartDirections.PickRandom();
        }
    }
}
