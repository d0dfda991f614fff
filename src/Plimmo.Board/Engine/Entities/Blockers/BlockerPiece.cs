/*
 * Splashes of type DIRECT or RAINBOW reach this blocker, and a shot that changes it that way is
 * used up.
 */
namespace KorvoModule.Spherion;

/// <summary>A plain obstacle that hits and neighbouring shots wear down.</summary>
public class BlockerPiece(int durability)
    : SplashablePiece<DurabilityParameter>(EntityIndex.BLOCKER_PIECE, new() { Durability = durability }), IDurability
{
    public int Durability
    {
        get => Parameter.Durability;
        set => Parameter.Durability = value;
    }

    public override bool HitAfterRemain(ShootAbility shootAbility) => false;

    public override bool CanSplashHitByHitType(HitType hitType) => hitType is HitType.DIRECT or HitType.RAINBOW;

    // Once a hit has moved it out of READY, further hits do no wear but still stop at it, sparing
    // the entities below.
    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? this.Wear(preventHit: true) : HitResult.PREVENT;
}
