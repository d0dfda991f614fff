namespace Plimmo.Game;

/// <summary>Leaves whirl over the tiles that are about to be covered.</summary>
public sealed class AddCoverAroundAbilityView(PlayGameView playGameView) : BoardAbilityView(playGameView), IAddCoverAbilityEvent
{
    public Task OnPrepareAbility(Ability ability, List<PlayTile> affectedTiles, Entity createEntity)
    {
        foreach (var tile in affectedTiles)
            EffectHandler.CreateEffect("LadybugBubbleCrash", Board.EffectParent)?.Node.Position = WorldPositionOf(tile);
        return Delay(200);
    }
}
