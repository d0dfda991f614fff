/*
 * Counts hits in Durability, which starts at the maximum of 2, and notes in IsDamaged that a hit
 * changed the piece, so that turn-end healing can tell whether it was left alone.
 */
namespace KorvoModule.Spherion;

/// <summary>A two-hit blocker that heals after any turn in which it was left alone.</summary>
public sealed class TurnRegenerateBlockerPiece()
    : TurnPiece<ZeroParameter>(EntityIndex.TURN_REGENERATE_BLOCKER_PIECE), IRegenerateDurability, IDamagedChecker
{
    private const int FullDurability = 2;

    public RegenerateType RegenerateType => RegenerateType.RegenerateByOne;

    public int MaxDurability => FullDurability;

    public int Durability { get; set; } = FullDurability;

    public bool IsDamaged { get; set; }

    public override bool PreventSendSplashHit => true;

    public override bool HitAfterRemain(ShootAbility shootAbility) => false;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility)
    {
        var result = IsReady ? this.Wear(preventHit: false) : HitResult.NONE;
        // Or-ing keeps the mark: a later hit that changes nothing can't clear it.
        IsDamaged |= result.Changed;
        return result;
    }
}
