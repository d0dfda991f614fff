namespace KorvoModule.Spherion;

/// <summary>A turn piece that the first hit pops, and that lets none of that hit through to what lies under it.</summary>
public abstract class SolidTurnPiece<T>(EntityIndex index, T? parameter = null) : TurnPiece<T>(index, parameter)
    where T : Parameter, new()
{
    public override bool PreventSwap => true;

    public override bool CanSplashHitByHitType(HitType hitType) => hitType is HitType.DIRECT or HitType.RAINBOW;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? HitResult.DESTROY_AND_PREVENT : HitResult.PREVENT;
}
