namespace KorvoModule.Spherion;

/// <summary>Bursts into several homing projectiles, each carrying a copy of one ability.</summary>
public sealed class GuidedHitPiece(int guidedCount, Ability guidedAbility)
    : SplashablePiece<ZeroParameter>(EntityIndex.GUIDED_HIT_PIECE)
{
    public Ability GuidedAbility => guidedAbility;

    public override bool CanSplashHitByHitType(HitType hitType) => hitType is HitType.DIRECT or HitType.RAINBOW;

    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile) =>
        Ability = new GuidedHitAbility(destroyedTile, guidedCount, guidedAbility.Clone());
}
