namespace KorvoModule.Spherion;

/// <summary>Hides the piece under it until anything happens on or beside its tile; it stops no hit.</summary>
public sealed class HideCover() : Cover<ZeroParameter>(EntityIndex.HIDE_COVER)
{
    private Entity? lockedPiece;

    public override bool CanMatch => lockedPiece?.CanMatch ?? false;

    public override bool PreventPlaceRandomStartGameGuided => false;

    public override bool CanSplashHitByHitType(HitType hitType) =>
        hitType is HitType.MATCH or HitType.ABILITY or HitType.DIRECT or HitType.CHANGED;

    public override void InitializeAfterCreateEntity(IPlayGameController controller, PlayTile tile, bool isLoading) =>
        SetLockedPiece(tile);

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? HitResult.DESTROY : HitResult.NONE;

    public override HitResult SplashHit(
        IPlayGameController controller, PlayTile caller, HitType hitType,
        Entity? hitEntity, PlayTile parentTile, Ability? hitAbility) =>
        lockedPiece is not null && CanSplashHitByHitType(hitType)
            ? Hit(controller, parentTile, hitType, hitAbility)
            : HitResult.NONE;

    /// <summary>The piece under it now is the one it answers for, even if another stands there later.</summary>
    private void SetLockedPiece(PlayTile tile) => lockedPiece = tile.Piece;
}
