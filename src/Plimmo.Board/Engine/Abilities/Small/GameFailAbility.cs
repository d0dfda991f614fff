/*
 * Pushes the FAIL state and completes at once, with no condition on the targets.
 */
namespace KorvoModule.Spherion;

/// <summary>Ends the level as lost.</summary>
public sealed class GameFailAbility(PlayTile? tileOnActivated) : Ability(tileOnActivated)
{
    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) => true;

    public override Task Run(IPlayGameController controller)
    {
        controller.PushState(GameStateIndex.FAIL, null);
        return Task.CompletedTask;
    }
}
