namespace Plimmo.Game;

/// <summary>Leaves whirl over the tiles that are about to be covered.</summary>
public sealed class AddCoverAroundAbilityView(PlayGameView playGameView) : BoardAbilityView(playGameView), IAddCoverAbilityEvent
{
    public Task OnPrepareAbility(Ability ability, List<PlayTile> affectedTiles, Entity createEntity)
    {
        foreach (var tile in affectedTiles)
            EffectHandler.CreateEffect("LadybugBubbleCrash", Board.EffectParent)?.Node.Position = WorldPositionOf(tile);
        // Ends with the level, as every wait of these views does: a wait that outlived it would let the rules go on to cover
        // the tiles of a board that is gone, while its pooled views already serve the next level.
        return Delay(200);
    }
}
