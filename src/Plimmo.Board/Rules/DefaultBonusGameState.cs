namespace Custom;

/// <summary>Bonus time after a win: the view turns the moves left into coins. Entered with (base coins, coins a move).</summary>
public sealed class DefaultBonusGameState() : GameState(GameStateIndex.BONUS)
{
    public override void OnEnterState(IPlayGameController controller, object? param)
    {
        var (baseCoin, coinPerAllowedMove) = param as (int, int)? ?? throw new InvalidCastException("Expected two coin counts.");
        RunAsync(controller, baseCoin, coinPerAllowedMove).Forget();
    }

    // Bonus time is the last state of a won level: nothing is pushed over it, so nothing comes back to it.
    public override void OnRestoreState(IPlayGameController controller, GameStateIndex previousStateIndex, object? param) =>
        throw new NotSupportedException("Nothing is ever pushed over bonus time.");

    public override void OnLeaveState(IPlayGameController controller) { }

    public override bool HandleUserInput(IPlayGameController controller, RayResult rayResult, InputData inputData) => false;

    private static async Task RunAsync(IPlayGameController controller, int baseCoin, int coinPerAllowedMove)
    {
        try
        {
            if (controller.View is IBonusTimeView view)
                await view.HandleBonusTime(controller, controller.AllowedMove, baseCoin, coinPerAllowedMove);
        }
        catch (Exception exception) when (!controller.CancellationToken.IsCancellationRequested)
        {
            // The level is won whatever became of the show.
            Log.Exception(exception);
        }

        if (!controller.CancellationToken.IsCancellationRequested)
            controller.PopState(null);
    }
}

/// <summary>A play view that can present bonus time.</summary>
public interface IBonusTimeView
{
    Task HandleBonusTime(IPlayGameController controller, int remainMove, int baseCoin, int coinPerAllowedMove);
}
