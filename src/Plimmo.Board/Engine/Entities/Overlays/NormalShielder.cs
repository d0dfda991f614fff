namespace KorvoModule.Spherion;

/// <summary>Takes one hit in place of the piece under it.</summary>
public class NormalShielder(EntityIndex index) : EntityWithParameter<ZeroParameter>(index, Layer.SHIELDER, new())
{
    private Entity? lockedPiece;

    public NormalShielder() : this(EntityIndex.NORMAL_SHIELDER)
    {
    }

    public override bool CanMatch => lockedPiece?.CanMatch ?? false;

    public override bool PreventSplashHit => lockedPiece?.PreventSplashHit ?? true;

    public override bool PreventSendSplashHit => true;

    public override bool PreventPlaceRandomStartGameGuided => false;

    public override bool HitAfterRemain(ShootAbility shootAbility) => lockedPiece?.HitAfterRemain(shootAbility) ?? false;

    public override void InitializeAfterCreateEntity(IPlayGameController controller, PlayTile tile, bool isLoading) =>
        SetLockedPiece(tile);

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility)
    {
        if (!IsReady)
        {
            return HitResult.NONE;
        }

        // Or the same blast would reach the piece once the shield is gone.
        parentTile.AddResistanceFromAbility(hitAbility);
        return HitResult.DESTROY_AND_PREVENT;
    }

    /// <summary>Only a shot's splash breaks the shield, and only one that would have reached the piece.</summary>
    public override HitResult SplashHit(
        IPlayGameController controller, PlayTile caller, HitType hitType,
        Entity? hitEntity, PlayTile parentTile, Ability? hitAbility)
    {
        if (lockedPiece is null)
        {
            return HitResult.NONE;
        }

        return hitAbility is ShootAbility && lockedPiece.CanSplashHitByHitType(hitType)
            ? Hit(controller, parentTile, hitType, hitAbility)
            : HitResult.PREVENT;
    }

    /// <summary>The piece under it now is the one it answers for, even if another stands there later.</summary>
    private void SetLockedPiece(PlayTile tile) => lockedPiece = tile.Piece;
}
