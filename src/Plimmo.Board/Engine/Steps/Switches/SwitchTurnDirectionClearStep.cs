/*
 * Redirects the direction-clear pieces taking part in the turn, then awaits their redraws
 * together.
 */
using KorvoModule.Utility;

namespace KorvoModule.Spherion;

/// <summary>Turns every direction-clear piece to another of the given directions.</summary>
public sealed class SwitchTurnDirectionClearStep(params Direction[] directions) : TurnStep
{
    public IReadOnlyList<Direction> Directions { get; } = directions;

    protected override Task TakeTurn(IPlayGameController controller)
    {
        var redraws = new List<Task>();
        foreach (var (tile, piece) in controller.TakingPart<TurnDirectionClearPiece>())
        {
            // Leaving out the current direction forces a change: given two directions, a piece
            // facing one gets the other, and a piece facing neither may get either.
            piece.Direction = Directions.Where(direction => direction != piece.Direction).PickRandom();
            redraws.Add(controller.OnUpdateEntity(tile, piece));
        }

        return Wait.All(redraws);
    }
}
