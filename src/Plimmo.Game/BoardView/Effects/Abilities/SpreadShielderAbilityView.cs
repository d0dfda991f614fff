namespace Plimmo.Game;

/// <summary>Throws a lump of mud at each tile that is to be covered; the rules cover it when the lump lands.</summary>
public sealed class SpreadShielderAbilityView(PlayGameView playGameView)
    : BoardAbilityView(playGameView), ISpreadShielderAbilityEvent
{
    public Task OnSpreadPiece(PlayTile start, PlayTile[] end, Entity createdEntity, Action<PlayTile>? onTileComplete) =>
        Wait.All(end.Select(tile => Throw(start, tile, onTileComplete)));

    private Task Throw(PlayTile start, PlayTile end, Action<PlayTile>? onTileComplete)
    {
        var bullet = EffectAt("MudBullet", start)!;
        return Played(bullet.JumpLocalTo(Board.GetTilePosition(end), height: 1, 0.7f)
            .OnComplete(() =>
            {
                SoundWrapper.PlayEffect("mud_destroy");
                EffectHandler.CreateEffect("MudBulletHit", Board.EffectParent)?.Node.Position = WorldPositionOf(end);
                onTileComplete?.Invoke(end);
            })
            .OnKill(bullet.DestroyEffect));
    }
}
