namespace KorvoModule.Spherion;

/// <summary>The level is lost, unless the player continues. Entered with <c>true</c> when the end was forced.</summary>
public class FailGameState() : GameState(GameStateIndex.FAIL)
{
    public override void OnEnterState(IPlayGameController controller, object? param) =>
        controller.OnGameEnd(isWin: false, isForced: param is true);
}
