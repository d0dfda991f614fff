/*
 * Lowers the count of each timed entity taking part, refreshes its view and calls its time-out
 * when the count is exactly zero.
 */
namespace KorvoModule.Spherion;

/// <summary>Counts timed entities down and fires those that reach zero.</summary>
public sealed class CheckTimeCountStep : AfterMatchStep
{
    public override Task<StepResult> Activate(IPlayGameController controller, bool timePaused)
    {
        foreach (var (tile, timed) in controller.TakingPart<ITimeout>())
        {
            CheckTimeOver(controller, tile, timed, timePaused);
        }

        return Task.FromResult(StepResult.FINISHED);
    }

    private static void CheckTimeOver(IPlayGameController controller, PlayTile tile, ITimeout timed, bool timePaused)
    {
        if (!timePaused)
        {
            timed.TimeCount--;
        }

        controller.OnUpdateEntity(tile, (Entity)timed).Forget();
        // Tested on a paused pass too, so a count already at 0 fires there, while one below 0 does
        // not.
        if (timed.TimeCount == 0)
        {
            timed.OnTimeOut(controller, tile);
        }
    }
}
