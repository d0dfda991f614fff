/*
 * Plays one animation on a temporary copy of the bomb, which CopyAt makes on the last affected
 * tile; an empty list would throw at tiles[^1].
 */
namespace Plimmo.Game;

/// <summary>A colordrop swells and slides from the last of the affected tiles to the first.</summary>
public sealed class RemoveColorTransferBombAbilityView(PlayGameView playGameView)
    : BoardAbilityView(playGameView), IRemoteColorTransferBombAbilityEvent
{
    public async Task OnPrepareAbility(Ability ability, IEnumerable<PlayTile> affectedTiles, ColorIndex color)
    {
        List<PlayTile> tiles = [.. affectedTiles];
        var drop = CopyAt<EntityView>(new RemoteColorTransferBomb(RemoteColorTransferBomb.RangeType.Range1Type), tiles[^1]);
        var scale = drop.Node.Scale;
        // The slide (0.1 to 0.7 s) and the final shrink (0.55 to 0.7 s) end together, so the drop
        // is back at its own scale as it arrives.
        await WithCameraLocked(() => Played(Tweens.Sequence(drop.Node)
            .Insert(0, drop.ScaleTo(2 * scale, 0.55f))
            .Insert(0.1f, drop.MoveLocalTo(Board.GetTilePosition(tiles[0]), 0.6f))
            .Insert(0.55f, drop.ScaleTo(scale, 0.15f))));
        Retire(drop);
    }
}
