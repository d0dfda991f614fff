/*
 * Wears the piece that was hit, then copies its durability to the members sharing its group and
 * display type.
 */
namespace KorvoModule.Spherion;

/// <summary>One piece of a line that wears down, and breaks, as a whole.</summary>
public sealed class GroupLineBlockerPiece(int durability) : GroupBlockerPiece(EntityIndex.GROUP_LINE_BLOCKER_PIECE, durability)
{
    public override bool HitAfterRemain(ShootAbility shootAbility) => false;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility)
    {
        var result = IsReady ? this.Wear(preventHit: true) : HitResult.PREVENT;
        if (result.Changed)
        {
            // If the hit leaves Durability at 2, each member is set to 2. Resistance on their
            // tiles stops the same ability from wearing the line again through another one.
            foreach (var (tile, member) in Members(controller, DisplayType))
            {
                member.Durability = Durability;
                controller.OnChangeEntity(tile, member);
                tile.AddResistanceFromAbility(hitAbility);
            }
        }

        return result;
    }
}
