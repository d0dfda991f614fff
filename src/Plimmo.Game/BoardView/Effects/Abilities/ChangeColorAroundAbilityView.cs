/*
 * Splashes the source tile with one sound, then each painted tile, and returns a completed task,
 * so nothing here holds the rules up.
 */
namespace Plimmo.Game;

/// <summary>A colorbomb splashes, and so does each bubble that it paints.</summary>
public sealed class ChangeColorAroundAbilityView(PlayGameView playGameView)
    : BoardAbilityView(playGameView), IColorTransferAbilityEvent
{
    public Task OnPrepareAbility(Ability ability, List<PlayTile> affectedTiles, ColorIndex targetColor)
    {
        var source = ability.TileOnActivated!;
        SoundWrapper.PlayEffect("bubble_colorbomb_arrived");
        EffectAt("RemoteColorHit", source);
        // The source already has its own splash; pieces without a colour and shooter pairing
        // pieces get none.
        foreach (var tile in affectedTiles.Where(tile => tile != source && tile.Piece is IColor and not ShooterPairingPiece))
            Board.FindView(tile, tile.Piece)?.Effect("ColorBombSmall", Board.CameraOffset, nearer: 1);
        return Task.CompletedTask;
    }
}
