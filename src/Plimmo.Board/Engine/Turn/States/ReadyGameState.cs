namespace KorvoModule.Spherion;

/// <summary>The bottom of the stack: takes the player's shot, and judges the turn once the board has settled.</summary>
public class ReadyGameState() : GameState(GameStateIndex.READY)
{
    private InputData lastInput;
    private bool canHandleInput;
    private bool isStartGame = true;

    public override void OnEnterState(IPlayGameController controller, object? param) => Initialize(controller);

    public override void OnRestoreState(IPlayGameController controller, GameStateIndex previousStateIndex, object? param)
    {
        Initialize(controller);
        if (previousStateIndex == GameStateIndex.PLAY)
            controller.PushState(GameStateIndex.AFTER_PLAY, new AfterMatchParam(timePaused: !lastInput.ExecuteAfterMatchStep));
        else
            DoReadyStateEventAsync(controller, previousStateIndex).Forget();
    }

    public override bool CanHandleInput(IPlayGameController controller) => canHandleInput;

    public override bool HandleUserInput(IPlayGameController controller, RayResult rayResult, InputData inputData)
    {
        lastInput = inputData;
        if (inputData.DecreaseAllowedMove)
            controller.DecreaseAllowedMove(increaseUsedMove: true);
        controller.PushState(GameStateIndex.PLAY, rayResult);
        return true;
    }

    protected virtual void Initialize(IPlayGameController controller)
    {
        // All tiles, not just those in play: a popped lowest row or a tile scrolled out of view must not stay immune to an
        // ability that is used again.
        controller.Tiles.ForEach(tile => tile.ClearResistances());
        canHandleInput = false;
    }

    protected virtual async Task DoReadyStateEventAsync(IPlayGameController controller, GameStateIndex previousStateIndex)
    {
        if (previousStateIndex == GameStateIndex.AFTER_PLAY)
            await SendRestoreState(controller);
        controller.CancellationToken.ThrowIfCancellationRequested();

        if (controller.IsMissionCompleted)
            controller.PushState(GameStateIndex.SUCCESS);
        else if (controller.AllowedMove > 0)
            await SendStartNewTurn(controller);
        else
            controller.PushState(GameStateIndex.FAIL);

        // Unless the level was continued at once: then a new round of steps is already running.
        canHandleInput = controller.GetCurrentStateIndex() == Index;
    }

    private static async Task SendRestoreState(IPlayGameController controller)
    {
        foreach (var subscriber in controller.Subscribers<IReadyGameStateEvent>())
        {
            // One subscriber may hold the turn up for many frames, and another may leave meanwhile.
            if (controller.SubjectManager.GetSubject<IReadyGameStateEvent>().Contains(subscriber))
                await subscriber.OnRestoreState(controller);
        }
    }

    private async Task SendStartNewTurn(IPlayGameController controller)
    {
        var reason = isStartGame
            ? ShooterEntityChangeReason.InitializeAfterLoadController
            : ShooterEntityChangeReason.StartNewTurn;
        isStartGame = false;
        await controller.PublishTogether<IPlayGameStartNewTurnEvent>(subscriber => subscriber.OnRearrange(controller, reason));
        controller.Notify<IPlayGameStartNewTurnEvent>(subscriber => subscriber.OnAfterRearrange(controller));
    }
}
