/*
 * Runs two animations together when an absorb piece is created on a tile that holds the mosquito:
 * a white copy of the bubble, and the mosquito's own. The rules wait for both.
 */
namespace Plimmo.Game;

/// <summary>The mosquito sucks a bubble white. Every other creation passes at once.</summary>
public sealed class CreateEntityAbilityView(PlayGameView playGameView) : BoardAbilityView(playGameView), ICreateEntityAbilityEvent
{
    /// <summary>
    /// The created entity, a known tile and the mosquito on it must all match; otherwise the task
    /// is already complete.
    /// </summary>
    public Task OnPrepareAbility(Ability ability, PlayTile[] targetTiles, List<PlayTile> affectedTiles) =>
        ability is CreateEntityAbility { CreatedEntity: CascadableAbsorbPiece, TileOnActivated: { } tile }
        && tile.HasEntity(EntityIndex.TURN_MOVABLE_COLOR_CLEANING_CREATOR)
            ? Wait.All([AnimateAbsorbPiece(tile), AnimateMosquito(tile)])
            : Task.CompletedTask;

    private async Task AnimateAbsorbPiece(PlayTile tile)
    {
        await Delay(200);
        var white = CopyAt<CascadableAbsorbPieceView>(NewEntity(EntityIndex.CASCADABLE_ABSORB_PIECE), tile);
        white.ResetRenderers(SortingLayer.Game);
        white.Node.Depth = -1;
        await white.AnimateAbsorbColor();
        // Once the level has ended, the copy is not retired from here.
        Level.ThrowIfCancellationRequested();
        Retire(white);
    }

    /// <summary>
    /// Without a mosquito view on the creator layer there is nothing to wait for.
    /// </summary>
    private Task AnimateMosquito(PlayTile tile) =>
        (Board.GetTileView(tile).GetEntityView(Layer.CREATOR) as TurnMovableColorCleaningCreatorView)?.AnimateAbsorb()
        ?? Task.CompletedTask;
}
