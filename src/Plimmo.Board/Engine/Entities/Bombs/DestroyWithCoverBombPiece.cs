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

        if (Parameter.Entity is { } template)
        {
            controller.AddDelayedAbility(new AddCoverAroundAbility(parentTile, Range, template.Clone()), this);
        }

        return HitResult.DESTROY;
    }
}
