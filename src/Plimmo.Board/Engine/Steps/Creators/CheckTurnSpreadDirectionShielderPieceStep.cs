/*
 * Keeps each spreader's own record of its line in step with the shields on the board. A spreader
 * hit this turn only cuts its line back; one that is neither hit nor newly created tries to grow.
 * Growth looks along the row for the first tile past the line and adds one link there if that tile
 * can be shielded.
 */
namespace KorvoModule.Spherion;

/// <summary>Each spreading piece grows its line of shields by one tile, or cuts it back to where it was broken.</summary>
public sealed class CheckTurnSpreadDirectionShielderPieceStep : TurnStep
{
    private static readonly Layer[] BlockingLayers = [Layer.SHIELDER, Layer.CREATOR, Layer.COVER, Layer.HOLDER, Layer.LOCKER];

    protected override Task TakeTurn(IPlayGameController controller)
    {
        var tiles = controller.PreviousPlayingTiles.Where(StepExtension.IsValidForStep<TurnSpreadDirectionShielderPiece>);
        foreach (var (tile, spreader) in tiles.Holding<TurnSpreadDirectionShielderPiece>())
        {
            if (spreader.IsDamaged)
            {
                spreader.HitSprededTilesAfterHitTile(controller, tile);
            }
            else if (!spreader.IsCreated)
            {
                Grow(controller, tile, spreader);
            }
        }

        return Task.CompletedTask;
    }

    private static void Grow(IPlayGameController controller, PlayTile tile, TurnSpreadDirectionShielderPiece spreader)
    {
        var next = GetNextSpawnTile(tile, spreader);
        // Called even when there is no tile to grow onto; the target was already chosen from the
        // line as it stood before.
        spreader.TrySpread(controller);
        if (next is not null)
        {
            var link = spreader.SpawnEntity.Clone();
            spreader.Spread(next, link);
            controller.SetEntity(next, link);
        }

        controller.OnUpdateEntity(tile, spreader).Forget();
    }

    private static PlayTile? GetNextSpawnTile(PlayTile tile, TurnSpreadDirectionShielderPiece spreader)
    {
        var next = tile;
        // Skips the tiles already in the line: facing right from column 3 with links on 4 and 5,
        // it stops at 6. The board's edge or a tile without a piece also ends the walk, and then
        // nothing grows.
        do
        {
            next = spreader.Direction == Direction.RIGHT ? next.Right : next.Left;
        }
        while (next?.Piece is not null && spreader.ContainSpreadTile(next));

        return tile.Visible && next is not null && CanShield(next) ? next : null;
    }

    /// <summary>
    /// A shield needs a piece beneath it, so an empty tile is refused along with the listed pieces
    /// and layers.
    /// </summary>
    private static bool CanShield(PlayTile tile) =>
        tile.Piece is not (null or IShape or TurnSpreadDirectionShielderPiece)
        && tile.Piece is not (RollUpLockerPiece or LinkedBlockerPiece or GroupLineBlockerPiece)
        && !BlockingLayers.Any(tile.HasLayer);
}
