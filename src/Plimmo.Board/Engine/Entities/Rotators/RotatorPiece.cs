/*
 * Wears down under hits in play, and joins or leaves a RotatorGroup as the editor places and
 * removes it. Apply lets the base class place the piece, then asks EnclosingGroup for a
 * surrounding ring and registers the tile there as core or body. UndoApply takes the tile out of
 * the group's lists before the base class clears it, so the group keeps no index of a removed
 * piece.
 */
namespace KorvoModule.Spherion;

/// <summary>A piece of a rotator's centre. Hits wear it down but never destroy it: the rotator goes as a whole.</summary>
public sealed class RotatorPiece : SplashablePiece<DurabilityAndGroupParameter>, IDurability
{
    public RotatorPiece(Type type) : base(EntityIndex.ROTATOR_PIECE, new() { Durability = 1 })
    {
        DisplayType = (int)type;
    }

    public enum Type
    {
        Core,
        Body,
    }

    public RotatorGroup? RotatorGroup { get; set; }

    /// <summary>
    /// Any display type other than Body counts as a core, not just the value of Core.
    /// </summary>
    public bool IsCore => DisplayType != (int)Type.Body;

    public int Durability
    {
        get => Parameter.Durability;
        set => Parameter.Durability = Math.Max(value, 0);
    }

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility)
    {
        if (!IsReady || Durability == 0)
        {
            return HitResult.NONE;
        }

        // From the starting durability of 1, the first hit leaves 0 and reports a hit without
        // destruction; the next one returns NONE.
        Durability--;
        return new HitResult(true, false, false);
    }

    public override bool OnDestroyEntity(IPlayGameController controller, PlayTile parentTile, Entity destroyedEntity)
    {
        RotatorGroup = null;
        return false;
    }

    public override string? GetTooltipComment() => GroupInstanceManager.GetTooltipComment();

    public override bool Apply(IEditGameController controller, EditTile? tile)
    {
        bool applied = base.Apply(controller, tile);
        if (applied && tile?.Piece is RotatorPiece placed)
        {
            // Add drops the tile's index from both lists before entering it, so placing again
            // makes no duplicate. It runs before the change notice, so the redraw sees the group.
            // Outside a ring the piece stays without one.
            EnclosingGroup(controller, tile)?.Add(placed, tile);
            controller.OnChangeEntity(tile, placed);
        }

        return applied;
    }

    public override void UndoApply(IEditGameController controller, EditTile tile)
    {
        if (tile.Piece is RotatorPiece placed)
        {
            placed.RotatorGroup?.Remove(tile);
            placed.RotatorGroup = null;
        }

        base.UndoApply(controller, tile);
    }

    /// <summary>A tile is inside a ring when there is no way from it to the board's border but across that ring.</summary>
    private static RotatorGroup? EnclosingGroup(IEditGameController controller, EditTile tile)
    {
        static RotatorGroup? RingAt(EditTile at) => at.GetEntity<RotatorBackPiece>()?.RotatorGroup;

        // The walk stops at ring tiles that have a group. Reaching an invisible tile or the
        // outermost rows or columns means there is a way out: with a width of 10, X must stay
        // within 1 to 8.
        bool isEnclosed = tile.GetGroupTiles(controller, next => RingAt(next) is null).All(inner =>
            inner is { Visible: true, X: > 0, Y: > 0 } && inner.X < controller.Width - 1 && inner.Y < controller.Height - 1);
        // The second walk may cross ring tiles, which the first one shut out, and so can find the
        // group to return.
        return isEnclosed
            ? tile.GetGroupTiles(controller, _ => true).Select(RingAt).FirstOrDefault(group => group is not null)
            : null;
    }
}
