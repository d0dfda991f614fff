namespace KorvoModule.Spherion;

/// <summary>A piece that never matches, and that a shot landing beside it sets off just as a direct hit does.</summary>
public abstract class SplashablePiece<T>(EntityIndex index, T? parameter = null) : Piece<T>(index, parameter)
    where T : Parameter, new()
{
    public override bool PreventMatch => true;

    public override bool SendSplashHitOnChanged => true;

    public override bool CanSplashHitByHitType(HitType hitType) => hitType == HitType.DIRECT;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? HitResult.DESTROY : HitResult.NONE;

    public override HitResult SplashHit(
        IPlayGameController controller, PlayTile caller, HitType hitType,
        Entity? hitEntity, PlayTile parentTile, Ability? hitAbility) =>
        CanSplashHitByHitType(hitType) ? Hit(controller, parentTile, hitType, hitAbility) : HitResult.NONE;
}
