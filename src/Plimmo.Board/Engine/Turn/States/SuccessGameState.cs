namespace KorvoModule.Spherion;

/// <summary>The level is won. Entered with <c>true</c> when the end was forced.</summary>
public class SuccessGameState() : GameState(GameStateIndex.SUCCESS)
{
    public override void OnEnterState(IPlayGameController controller, object? param) =>
        controller.OnGameEnd(isWin: true, isForced: param is true);
}
