/*
 * Works out how far the drip falls, plays the candle's drop, and after 333 ms sends a bullet from
 * the wick; the rules wait until the bullet has played. Without a candle view on the tile it ends
 * at once.
 */
namespace Plimmo.Game;

/// <summary>The candle drips on the first piece below it, or into the void.</summary>
public sealed class DirectionHitAbilityView(PlayGameView playGameView) : BoardAbilityView(playGameView), IDirectionHitAbilityEvent
{
    private const int TilesFallenOnMiss = 3;

    public async Task OnPrepareAbility(Ability ability, PlayTile targetTile, List<PlayTile> affectedTile)
    {
        if (PieceViewOn<TurnDirectionHitPieceView>(targetTile) is not { } candle)
            return;

        var victim = affectedTile.FirstOrDefault();
        var rows = victim is null ? 0 : Math.Abs(victim.Y - targetTile.Y);
        // A victim two rows below gives two tile heights less one scaled radius; a miss falls
        // three tile widths.
        var fall = victim is null
            ? TilesFallenOnMiss * Controller.TileWidth
            : rows * Controller.TileHeight - Controller.ScaledTileRadius;
        var wick = Board.CameraOffset.ToLocal(candle.bulletStartPosition.Position);
        candle.PlayDropAnimation(hasPiece: victim is not null);
        SoundWrapper.PlayEffect("candle_drop");
        await Delay(333);

        var bullet = EffectHandler.CreateEffect("CandleBullet", Board.CameraOffset)!.At(wick).Node.Require<CandleBulletHandler>();
        // A victim in the next row, or a fall of zero or less, is hit instantly.
        await bullet.Play(fall, hitPiece: victim is not null, isInstant: rows == 1 || fall <= 0, Board.CameraOffset, Level);
    }
}
