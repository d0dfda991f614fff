/*
 * Answers a hit with NONE or PREVENT, neither of which destroys it. A splash can start a
 * BlackHoleAbility on the shot, but the result returned is still that of the base class.
 * Subclasses supply IsOpen, which together with the hit type, the locker layer and the size of the
 * match decides whether the shot is swallowed.
 */
namespace KorvoModule.Spherion;

/// <summary>Cannot be destroyed, and while open swallows a shot that lands beside it without making a match.</summary>
public abstract class AbstractBlackHolePiece<T>(EntityIndex index, T? parameter = null) : SplashablePiece<T>(index, parameter)
    where T : Parameter, new()
{
    public override bool PreventBoosterTarget => true;

    public override bool SendSplashHitOnChanged => false;

    protected abstract bool IsOpen { get; }

    public override int GetGuidedHitterPriority() => GuidedHitAttackStrategy.PREVENT;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady || parentTile.HasLayer(Layer.LOCKER) ? HitResult.NONE : HitResult.PREVENT;

    public override HitResult SplashHit(
        IPlayGameController controller, PlayTile caller, HitType hitType,
        Entity? hitEntity, PlayTile parentTile, Ability? hitAbility)
    {
        if (IsOpen && CanSplashHitByHitType(hitType) && !parentTile.HasLayer(Layer.LOCKER)
            && hitAbility is ShootAbility { MatchStateInfo.ConnectedColorCount: <= 2 } shot)
        {
            // SplashHit has to return its result at once, so the ability is started without
            // waiting and may still be running when the base call below is made.
            new BlackHoleAbility(parentTile, shot, this).Run(controller).Forget();
        }

        return base.SplashHit(controller, caller, hitType, hitEntity, parentTile, hitAbility);
    }
}
