/*
 * Answers matching and splash questions for the piece beneath, which is read from the tile once at
 * initialization and not refreshed here.
 */
namespace KorvoModule.Spherion;

/// <summary>A cover that matches and takes splashes as the piece under it would, and spares that piece one hit.</summary>
public abstract class ChangeableCover<T>(EntityIndex index, T? parameter = null) : Cover<T>(index, parameter)
    where T : Parameter, new()
{
    protected Entity? lockedPiece;

    public override bool CanMatch => lockedPiece?.CanMatch ?? false;
    /// <summary>
    /// With no piece below, this prevents splashes and CanMatch is false.
    /// </summary>
    public override bool PreventSplashHit => lockedPiece?.PreventSplashHit ?? true;

    public override void InitializeAfterCreateEntity(IPlayGameController controller, PlayTile tile, bool isLoading) =>
        lockedPiece = tile.Piece;

    /// <summary>
    /// A hit while READY destroys the cover and still sets PreventHit, so the piece survives it; in
    /// any other state the cover merely shields.
    /// </summary>
    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        MatchState == MatchState.READY ? new HitResult(true, true, true) : HitResult.PREVENT;

    public override HitResult SplashHit(
        IPlayGameController controller,
        PlayTile caller,
        HitType hitType,
        Entity? hitEntity,
        PlayTile parentTile,
        Ability? hitAbility) =>
        lockedPiece?.CanSplashHitByHitType(hitType) == true ? Hit(controller, parentTile, hitType, hitAbility) : HitResult.NONE;
}
