/*
 * Holds a line direction in its parameter and turns it into a line-clearing ability as the piece
 * is destroyed. A RANDOM direction is settled on entering play, by OnCreateInGame or
 * InitializeAfterCreateEntity, and that has to happen before OnBeforeDestroy hands the direction
 * to the ability.
 */
namespace KorvoModule.Spherion;

/// <summary>Clears its whole line when hit.</summary>
public class LinePiece(LineDirection lineDirection, EntityIndex index)
    : SplashablePiece<LineDirectionParameter>(index, new() { LineDirection = lineDirection })
{
    public LineDirection LineDirection
    {
        get => Parameter.LineDirection;
        set => Parameter.LineDirection = value;
    }

    // The upper bound of Next is exclusive, so END itself is never drawn, and a new direction
    // joins the draw only if its value lies below END. A direction that is already definite comes
    // back unchanged, so calling this twice does not turn the piece again.
    public static LineDirection CalculateRandomLineDirection(IPlayGameController controller, LineDirection lineDirection) =>
        lineDirection == LineDirection.RANDOM ? (LineDirection)controller.Random.Next(0, (int)LineDirection.END) : lineDirection;

    public override bool CanSplashHitByHitType(HitType hitType) => hitType is HitType.DIRECT or HitType.RAINBOW;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? HitResult.DESTROY_AND_PREVENT : HitResult.NONE;

    public override HitResult SplashHit(
        IPlayGameController controller, PlayTile caller, HitType hitType,
        Entity? hitEntity, PlayTile parentTile, Ability? hitAbility) =>
        !IsReady && CanSplashHitByHitType(hitType)
            ? HitResult.PREVENT
            : base.SplashHit(controller, caller, hitType, hitEntity, parentTile, hitAbility);

    public override void OnCreateInGame(IPlayGameController controller)
    {
        base.OnCreateInGame(controller);
        LineDirection = CalculateRandomLineDirection(controller, LineDirection);
    }

    public override void InitializeAfterCreateEntity(IPlayGameController controller, PlayTile tile, bool isLoading) =>
        LineDirection = CalculateRandomLineDirection(controller, LineDirection);

    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile) =>
        Ability = new RemoveLineAbility(destroyedTile, LineDirection, this, includeCenter: false, TileRuns.NoLimit);
}
