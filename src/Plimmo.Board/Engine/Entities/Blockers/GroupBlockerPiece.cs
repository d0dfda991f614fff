/*
 * Stores durability and group number in each member separately, so nothing here keeps the members
 * equal. A subclass that changes one member's durability has to copy it to the others, which it
 * finds through Members.
 */
namespace KorvoModule.Spherion;

/// <summary>A blocker whose durability belongs to its whole group.</summary>
public abstract class GroupBlockerPiece(EntityIndex index, int durability)
    : SplashablePiece<DurabilityAndGroupParameter>(index, new() { Durability = durability }), IDurability, IGroup
{
    public int Durability
    {
        get => Parameter.Durability;
        set => Parameter.Durability = value;
    }

    public int Group
    {
        get => Parameter.Group;
        set => Parameter.Group = value;
    }

    public override bool PreventSendSplashHit => true;

    // Boosters may not choose a member as their target, though it is not invincible and can still
    // be hit.
    public override bool PreventBoosterTarget => true;

    public override string? GetTooltipComment() => GroupInstanceManager.GetTooltipComment();

    public override bool OnWheelScrollCombination(IEditGameController controller, EditTile tile, int scrollAmount) =>
        GroupInstanceManager.OnWheelScrollCombination(controller, tile, this, this, scrollAmount);

    // Answers true for a destroyed piece of the same Index and Group. DisplayType is not compared,
    // so a destroyed key also takes a chain of its group with it.
    public override bool OnDestroyEntity(IPlayGameController controller, PlayTile parentTile, Entity destroyedEntity) =>
        destroyedEntity is GroupBlockerPiece other && other.Index == Index && other.Group == Group;

    /// <summary>The group's members of one display type (of any, for -1), this one among them.</summary>
    protected List<(PlayTile Tile, GroupBlockerPiece Piece)> Members(IPlayGameController controller, int displayType) =>
    [
        .. GroupInstanceManager.EnumerateSameGroupEntities(controller, Index, displayType, Group)
            .Select(member => (member.Tile, (GroupBlockerPiece)member.Entity)),
    ];
}
