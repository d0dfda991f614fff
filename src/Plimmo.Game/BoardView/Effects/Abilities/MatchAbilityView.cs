namespace Plimmo.Game;

/// <summary>The disco ball spins for a second over the groups that it matches, and bursts.</summary>
public sealed class MatchAbilityView(PlayGameView playGameView) : BoardAbilityView(playGameView), IMatchAbilityEvent
{
    public async Task OnPrepareAbility(Ability ability, List<PlayTile> affectedTiles)
    {
        var source = ability.TileOnActivated!;
        PieceViewOn<ConnectedColorRemovePieceView>(source)?.ViewRoot.SetActive(false);
        var ball = CopyAt<ConnectedColorRemovePieceView>(NewEntity(EntityIndex.CONNECTED_COLOR_REMOVE_PIECE), source);
        ball.ShowUseAbility().Forget();
        if (affectedTiles.Exists(tile => tile.Piece is not null))
            await Delay(1000);
        EffectAt("CrashConnectedColor", source);
        Retire(ball);
    }
}
