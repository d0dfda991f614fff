/*
 * Hit and OnDrop both end in ShortenChain, which starts the group's ability without awaiting it.
 * The chain is shortened from inside Hit, not through the Ability property, so calling Hit on a
 * ready key has a side effect even before the caller acts on the result.
 */
namespace KorvoModule.Spherion;

/// <summary>
/// A coloured key that takes one segment off its group's chain when it is popped or dropped; the other keys of its group
/// go with it.
/// </summary>
public sealed class RollUpLockerKeyPiece(ColorIndex color)
    : Piece<ColorAndGroupParameter>(EntityIndex.ROLLUP_LOCKER_KEY_PIECE, new() { Color = color }), IColor, IGroup
{
    public ColorIndex Color
    {
        get => Parameter.Color;
        set => Parameter.Color = value;
    }

    public int Group
    {
        get => Parameter.Group;
        set => Parameter.Group = value;
    }

    public override bool CanMatch => true;

    public override ColorIndex GetColor() => Color;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility)
    {
        // This check must stay ahead of ShortenChain, or a key that is not ready would shorten the
        // chain without being destroyed.
        if (!IsReady)
        {
            return HitResult.NONE;
        }

        ShortenChain(controller, parentTile);
        return HitResult.DESTROY;
    }

    public override void OnDrop(IPlayGameController controller, PlayTile tile) => ShortenChain(controller, tile);

    public override string? GetTooltipComment() => GroupInstanceManager.GetTooltipComment();

    public override bool OnWheelScrollCombination(IEditGameController controller, EditTile tile, int scrollAmount) =>
        GroupInstanceManager.OnWheelScrollCombination(controller, tile, this, this, scrollAmount);

    private void ShortenChain(IPlayGameController controller, PlayTile tile)
    {
        var shortening = new ReduceRollUpLockerAbility(Group);
        // When the ability cannot be used the chain is left alone, but Hit still answers DESTROY.
        if (shortening.CanUseAbility(controller))
            shortening.Run(controller, tile).Forget();
    }
}
