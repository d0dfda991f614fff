/*
 * Filters splashes by colour before the base class handles them, while a hit on the blocker itself
 * wears it whatever the colour.
 */
namespace KorvoModule.Spherion;

/// <summary>A blocker that only shots of its own colour wear down from the side.</summary>
public sealed class ColoredBlockerPiece(ColorIndex color, int durability)
    : SplashablePiece<DurabilityAndColorParameter>(
        EntityIndex.COLORED_BLOCKER_PIECE, new() { Color = color, Durability = durability }),
        IDurability, IColor
{
    public int Durability
    {
        get => Parameter.Durability;
        set => Parameter.Durability = value;
    }

    public ColorIndex Color
    {
        get => Parameter.Color;
        set => Parameter.Color = value;
    }

    public override ColorIndex GetColor() => Color;

    // A shot of the blocker's own colour is used up by changing it; one of another colour remains.
    public override bool HitAfterRemain(ShootAbility shootAbility) => shootAbility.Color != Color;

    // When not ready it answers NONE rather than PREVENT, so entities below are not shielded.
    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? this.Wear(preventHit: true) : HitResult.NONE;

    // Only an ability that has a different colour is turned away; a null or colourless one goes on
    // to the base class.
    public override HitResult SplashHit(
        IPlayGameController controller, PlayTile caller, HitType hitType,
        Entity? hitEntity, PlayTile parentTile, Ability? hitAbility) =>
        hitAbility is IColor colored && colored.Color != Color
            ? HitResult.NONE
            : base.SplashHit(controller, caller, hitType, hitEntity, parentTile, hitAbility);
}
