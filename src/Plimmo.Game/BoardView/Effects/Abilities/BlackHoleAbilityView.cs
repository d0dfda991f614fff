/*
 * Moves and shrinks the first affected piece onto the hole's tile, both over the same 0.3 seconds
 * that the returned wait lasts.
 */
namespace Plimmo.Game;

/// <summary>A black hole pulls its first victim into itself.</summary>
public sealed class BlackHoleAbilityView(PlayGameView playGameView) : BoardAbilityView(playGameView), IBlackHoleAbilityEvent
{
    private const float PullSeconds = 0.3f;

    public Task OnPrepareAbility(Ability ability, PlayTile targetTile, List<PlayTile> affectedTiles)
    {
        // The list must not be empty.
        if (PieceViewOn<EntityView>(affectedTiles[0])?.Node is { } victim)
        {
            Tweens.Kill(victim);
            victim.WorldDepth = Board.GetTileView(targetTile).Node.WorldDepth - 1;
            Tweens.Sequence(victim)
                .Append(victim.MoveTo(WorldPositionOf(targetTile), PullSeconds))
                .Join(victim.ScaleTo(0.5f, PullSeconds));
        }

        // The wait runs even when no piece view was found.
        return Wait.Seconds(PullSeconds, Level);
    }
}
