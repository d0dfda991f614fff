/*
 * Popping and dropping both go through one private factory, which builds the unlocking ability for
 * the group and answers null when that ability says it cannot be used. A popped key leaves the
 * result in Ability just before it is destroyed, while a dropped key runs it at once from its
 * tile.
 */
namespace KorvoModule.Spherion;

/// <summary>Opens the lockers of its group when it is popped or dropped.</summary>
public sealed class KeyPiece() : SplashablePiece<GroupParameter>(EntityIndex.KEY_PIECE), IGroup
{
    public int Group
    {
        get => Parameter.Group;
        set => Parameter.Group = value;
    }

    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile) =>
        Ability = Unlocking(controller);

    /// <summary>
    /// The run is not awaited, so this may return before the lockers have opened.
    /// </summary>
    public override void OnDrop(IPlayGameController controller, PlayTile tile) =>
        Unlocking(controller)?.Run(controller, tile).Forget();

    public override string? GetTooltipComment() => GroupInstanceManager.GetTooltipComment();

    public override bool OnWheelScrollCombination(IEditGameController controller, EditTile tile, int scrollAmount) =>
        GroupInstanceManager.OnWheelScrollCombination(controller, tile, this, this, scrollAmount);

    private RemoveNormalLockerGroupAbility? Unlocking(IPlayGameController controller)
    {
        var unlocking = new RemoveNormalLockerGroupAbility(Group);
        return unlocking.CanUseAbility(controller) ? unlocking : null;
    }
}
