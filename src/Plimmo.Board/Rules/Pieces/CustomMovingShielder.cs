/*
 * Sends direct and splash hits to the same CheckHit, which decides by durability whether a thin
 * coat is left behind as an ability.
 */
namespace Custom;

/// <summary>Mud. Any hit clears it, but thick mud splashes a thin coat onto another bubble as it goes.</summary>
public sealed class CustomMovingShielder(int durability) : MovingShielder(durability)
{
    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        CheckHit(controller, parentTile);

    /// <summary>
    /// Unlike a direct hit, a splash must first pass the hit type check.
    /// </summary>
    public override HitResult SplashHit(
        IPlayGameController controller,
        PlayTile caller,
        HitType hitType,
        Entity? hitEntity,
        PlayTile parentTile,
        Ability? hitAbility) =>
        CanSplashHitByHitType(hitType) ? CheckHit(controller, parentTile) : HitResult.PREVENT;

    private HitResult CheckHit(IPlayGameController controller, PlayTile parentTile)
    {
        if (MatchState != MatchState.READY)
            return HitResult.NONE;

        // Drops any earlier ability, so mud of durability 1 spreads nothing.
        Ability = null;
        if (Durability >= 2)
        {
            // Cloned because the catalogue's object is shared: lowering its durability would thin
            // all later mud.
            var thinCoat = (MovingShielder)controller.Initializer.EntityTemplates[(EntityIndex.MOVING_SHIELDER, 0)].Clone();
            thinCoat.Durability = 1;
            Ability = new SpreadShielderAbility(parentTile, 1, thinCoat);
        }
        return new HitResult(true, true, true);
    }
}
