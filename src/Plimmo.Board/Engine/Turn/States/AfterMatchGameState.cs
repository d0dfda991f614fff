/*
 * Works through the end-of-turn steps with an index that is kept while other states lie on top.
 * Entering resets the index and activates the first step. Each result pushes PLAY or FAIL, and
 * when that state is popped, the restore activates the step the index then points to. Past the
 * last step, the state pops itself.
 */
namespace KorvoModule.Spherion;

/// <summary>Runs the end-of-turn steps one at a time, letting the board settle after each.</summary>
public class AfterMatchGameState(IEnumerable<AfterMatchStep> steps) : GameState(GameStateIndex.AFTER_PLAY)
{
    private int stepIndex;
    private bool timePaused;

    public List<AfterMatchStep> Steps { get; private set; } = [.. steps];

    public override void InitializeAfterLoad(IPlayGameController controller) =>
        Steps.ForEach(step => step.InitializeAfterLoad(controller));

    public override void OnEnterState(IPlayGameController controller, object? param)
    {
        stepIndex = 0;
        // Any other param, null included, means not paused; the value holds for the whole pass,
        // since a restore ignores its own param.
        timePaused = param is AfterMatchParam { timePaused: true };
        ActivateStep(controller).Forget();
    }

    public override void OnRestoreState(IPlayGameController controller, GameStateIndex previousStateIndex, object? param) =>
        ActivateStep(controller).Forget();

    public override void OnHitEntity(IPlayGameController controller, PlayTile tile, Entity entity)
    {
        foreach (var step in Steps)
            step.OnHitEntity(controller, tile, entity);
    }

    public override void OnDestroyEntity(IPlayGameController controller, PlayTile tile, Entity entity)
    {
        foreach (var step in Steps)
            step.OnDestroyEntity(controller, tile, entity);
    }

    public override GameState Clone()
    {
        var clone = (AfterMatchGameState)base.Clone();
        // The base clone is shallow, so without this both games would share step objects; the
        // index is copied by value.
        clone.Steps = Steps.ConvertAll(step => step.Clone());
        return clone;
    }

    public override void OnCopiedTo(IPlayGameController copy) => Steps.ForEach(step => step.OnCopiedTo(copy));

    private async Task ActivateStep(IPlayGameController controller)
    {
        if (stepIndex >= Steps.Count)
        {
            controller.UpdateTileCaches();
            controller.PopState();
            return;
        }

        var result = await Steps[stepIndex].Activate(controller, timePaused);
        controller.CancellationToken.ThrowIfCancellationRequested();
        // Other results keep the index, so the same step runs again: from 2, FINISHED resumes at
        // 3, GAME_OVER at 2.
        if (result is StepResult.FINISHED or StepResult.WAIT_UPDATE)
            stepIndex++;

        if (result == StepResult.GAME_OVER)
            controller.PushState(GameStateIndex.FAIL, true);
        else
            controller.PushState(GameStateIndex.PLAY, result == StepResult.WAIT_UPDATE ? "WaitUpdate" : null);
    }
}

/// <summary>How the steps are to run: paused when no turn was spent.</summary>
public sealed record AfterMatchParam(bool timePaused);
