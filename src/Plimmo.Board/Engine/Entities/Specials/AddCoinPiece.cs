/*
 * Adds its value to the controller's running coin total from two hooks, one for destruction and
 * one for dropping. A hit leads to payment only once the piece is ready; before that, Hit answers
 * PREVENT and the coins stay in the piece.
 */
namespace KorvoModule.Spherion;

/// <summary>Pays its coins when it is popped or dropped.</summary>
public sealed class AddCoinPiece(int coinValue)
    : SplashablePiece<CommonIntParameter>(EntityIndex.ADD_COIN_PIECE, new() { Value = coinValue })
{
    public int CoinValue => Parameter.Value;

    public override bool HitAfterRemain(ShootAbility shootAbility) => false;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? HitResult.DESTROY : HitResult.PREVENT;

    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile) =>
        controller.EarnedCoinValue += CoinValue;

    public override void OnDrop(IPlayGameController controller, PlayTile tile) => controller.EarnedCoinValue += CoinValue;
}
