/*
 * Keeps the joined drawing of a group current while a level is edited. Painting or undoing on a
 * tile reports a change for that tile's neighbours of this kind, whatever their group, so they can
 * be drawn again.
 */
namespace KorvoModule.Spherion;

/// <summary>An unbreakable block that is drawn joined to the neighbours of its group.</summary>
public sealed class InvincibleGroupBlockerPiece()
    : InvinciblePiece<GroupParameter>(EntityIndex.INVINCIBLE_GROUP_BLOCKER_PIECE), IGroup
{
    public int Group
    {
        get => Parameter.Group;
        set => Parameter.Group = value;
    }

    public override string? GetTooltipComment() => GroupInstanceManager.GetTooltipComment();

    public override bool OnWheelScrollCombination(IEditGameController controller, EditTile tile, int scrollAmount) =>
        GroupInstanceManager.OnWheelScrollCombination(controller, tile, this, this, scrollAmount);

    public override bool Apply(IEditGameController controller, EditTile? tile)
    {
        // Must be read before base.Apply, which destroys the tile's piece and puts a clone there.
        var old = tile?.Piece as InvincibleGroupBlockerPiece;
        if (tile is null || !base.Apply(controller, tile))
        {
            return false;
        }

        // Painting over a block of this kind keeps the old group number: a brush of group 0 over
        // group 3 leaves 3.
        if (old is not null && tile.Piece is InvincibleGroupBlockerPiece placed)
        {
            placed.Group = old.Group;
            controller.OnChangeEntity(tile, placed);
        }

        RelinkNeighbours(controller, tile);
        return true;
    }

    /// <summary>
    /// The neighbours are notified after the removal, so they see the tile as it now stands.
    /// </summary>
    public override void UndoApply(IEditGameController controller, EditTile tile)
    {
        base.UndoApply(controller, tile);
        RelinkNeighbours(controller, tile);
    }

    private static void RelinkNeighbours(IEditGameController controller, EditTile tile)
    {
        foreach (var next in tile.AdjacentTiles)
        {
            if (next.Piece is InvincibleGroupBlockerPiece neighbour)
            {
                controller.OnChangeEntity(next, neighbour);
            }
        }
    }
}
