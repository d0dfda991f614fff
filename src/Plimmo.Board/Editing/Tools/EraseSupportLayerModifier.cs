/*
 * Destroys a tile's entities layer by layer, skipping PIECE, and reports whether the controller
 * removed any.
 */
namespace KorvoModule.Spherion;

/// <summary>The eraser that takes everything off a tile but its piece.</summary>
public sealed class EraseSupportLayerModifier() : BaseModifier(EntityIndex.ERASE_PIECE_MODIFIER)
{
    public override bool Apply(IEditGameController controller, EditTile? tile)
    {
        var erased = false;
        // The |= does not short-circuit, so later layers are still cleared after one succeeds.
        foreach (var layer in Enum.GetValues<Layer>().Where(layer => layer != Layer.PIECE))
            erased |= tile is not null && controller.DestroyEntity(tile, layer);
        return erased;
    }

    public override void UndoApply(IEditGameController controller, EditTile tile) { }

    public override string GetDisplayText(IGameInitializer? initializer) => "Erase Support Layers";
}
