/*
 * Clears a tile, piece included, through the controller's DestroyAllEntities, and does nothing
 * without a tile.
 */
namespace KorvoModule.Spherion;

/// <summary>The eraser that empties a tile.</summary>
public sealed class ErasePieceModifier() : BaseModifier(EntityIndex.ERASE_PIECE_MODIFIER)
{
    public override bool Apply(IEditGameController controller, EditTile? tile)
    {
        if (tile is not null)
            controller.DestroyAllEntities(tile);
        // The result is false even after a tile was emptied.
        return false;
    }

    public override void UndoApply(IEditGameController controller, EditTile tile) { }

    public override string GetDisplayText(IGameInitializer? initializer) => "Erase Pieces";
}
