/*
 * Runs the countdowns side by side and ends the turn's step once every replacement has finished.
 */
namespace KorvoModule.Spherion;

/// <summary>Counts add-move pieces down and turns the spent ones into plain bubbles.</summary>
public sealed class CheckTurnAddMoveStep : TurnStep
{
    protected override Task TakeTurn(IPlayGameController controller) => Wait.All(
        controller.TakingPart<TurnAddMovePiece>().Select(found => CountDown(controller, found.Tile, found.Entity)));

    private static async Task CountDown(IPlayGameController controller, PlayTile tile, TurnAddMovePiece piece)
    {
        piece.AddMoveValue--;
        if (piece.AddMoveValue == 0)
        {
            await piece.ReplaceToNormalPiece(controller, tile);
        }

        // Read afresh, because the replacement may have changed what stands on the tile; an
        // emptied tile gets no refresh.
        if (tile.Piece is { } shown)
        {
            controller.OnUpdateEntity(tile, shown).Forget();
        }
    }
}
