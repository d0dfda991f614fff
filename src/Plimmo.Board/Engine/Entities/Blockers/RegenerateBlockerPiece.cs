/*
 * Caps durability at the value it was built with and records in IsDamaged that a hit took effect.
 * The healing itself is not done here.
 */
namespace KorvoModule.Spherion;

/// <summary>A blocker that matches beside it wear down and that heals at the end of every turn.</summary>
public sealed class RegenerateBlockerPiece(int durability, RegenerateType regenerateType)
    : SplashablePiece<DurabilityParameter>(EntityIndex.REGENERATE_BLOCKER_PIECE, new() { Durability = durability }),
        IRegenerateDurability
{
    public RegenerateType RegenerateType { get; } = regenerateType;

    public int MaxDurability { get; } = durability;

    public bool IsDamaged { get; set; }

    public int Durability
    {
        get => Parameter.Durability;
        // With a maximum of 3, setting 5 stores 3; there is no lower limit.
        set => Parameter.Durability = Math.Min(value, MaxDurability);
    }

    public override bool SendSplashHitOnChanged => false;

    public override bool CanSplashHitByHitType(HitType hitType) => hitType == HitType.MATCH;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility)
    {
        var result = IsReady ? this.Wear(preventHit: false) : HitResult.NONE;
        // Using |= keeps an earlier true when a later hit changes nothing.
        IsDamaged |= result.Changed;
        return result;
    }
}
