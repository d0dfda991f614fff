namespace KorvoModule.Spherion;

/// <summary>A piece that nothing can hit or aim at. It leaves the board only by falling.</summary>
public abstract class InvinciblePiece<T>(EntityIndex index, T? parameter = null) : Piece<T>(index, parameter)
    where T : Parameter, new()
{
    public override bool IsInvincible => true;

    public override bool PreventMatch => true;

    public override bool PreventBoosterTarget => true;

    public override int GetGuidedHitterPriority() => GuidedHitAttackStrategy.PREVENT;

    public override bool CanSplashHitByHitType(HitType hitType) => hitType == HitType.DIRECT;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        HitResult.PREVENT;

    public override HitResult SplashHit(
        IPlayGameController controller, PlayTile caller, HitType hitType,
        Entity? hitEntity, PlayTile parentTile, Ability? hitAbility) =>
        HitResult.PREVENT;
}
