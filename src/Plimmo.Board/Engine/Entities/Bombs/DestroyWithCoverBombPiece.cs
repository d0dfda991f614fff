namespace KorvoModule.Spherion;

/// <summary>A trap: at the end of the turn in which it is hit, it covers the pieces around it.</summary>
public sealed class DestroyWithCoverBombPiece(Entity cover)
    : SplashablePiece<EntityParameter>(EntityIndex.DESTROY_WITH_COVER_BOMB_PIECE, new() { Entity = cover })
{
    private const int Range = 2;

    public override bool HitAfterRemain(ShootAbility shootAbility) => false;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility)
    {
        if (!IsReady)
        {
            return HitResult.NONE;
        }

        TriggerAbility(controller, parentTile);
        return HitResult.DESTROY;
    }

    /// <summary>The covers spread at the end of the turn, not when the trap goes.</summary>
    private void TriggerAbility(IPlayGameController controller, PlayTile tile)
    {
        if (Parameter.Entity is { } template)
        {
            controller.AddDelayedAbility(new AddCoverAroundAbility(tile, Range, template.Clone()), this);
        }
    }
}
