namespace KorvoModule.Spherion;

/// <summary>A step that acts only when a turn was spent: not at the start of a level, nor after a continue.</summary>
public abstract class TurnStep : AfterMatchStep
{
    public sealed override async Task<StepResult> Activate(IPlayGameController controller, bool timePaused)
    {
        if (!timePaused)
        {
            await TakeTurn(controller);
        }

        return StepResult.FINISHED;
    }

    protected abstract Task TakeTurn(IPlayGameController controller);
}
