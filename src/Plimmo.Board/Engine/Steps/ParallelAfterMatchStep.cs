/*
 * Passes each call on to the wrapped steps in array order, so that a group of them can stand as
 * one step.
 */
namespace KorvoModule.Spherion;

/// <summary>Steps that start together, in order, and share one settling of the board.</summary>
public sealed class ParallelAfterMatchStep(params AfterMatchStep[] steps) : AfterMatchStep
{
    public IEnumerable<AfterMatchStep> Steps => steps;

    public override void InitializeAfterLoad(IPlayGameController controller)
    {
        foreach (var step in steps)
            step.InitializeAfterLoad(controller);
    }

    public override async Task<StepResult> Activate(IPlayGameController controller, bool timePaused)
    {
        // Each step runs up to its first unfinished await before the next one starts, so a later
        // step sees what an earlier one changed by then.
        var runs = Array.ConvertAll(steps, step => step.Activate(controller, timePaused));
        await Wait.All(runs.AsEnumerable<Task>());
        // The highest result speaks for the whole group, so the order of StepResult's values
        // matters here.
        return (await Task.WhenAll(runs)).Max();
    }

    public override void OnDestroyEntity(IPlayGameController controller, PlayTile tile, Entity entity)
    {
        foreach (var step in steps)
            step.OnDestroyEntity(controller, tile, entity);
    }

    public override void OnHitEntity(IPlayGameController controller, PlayTile tile, Entity entity)
    {
        foreach (var step in steps)
            step.OnHitEntity(controller, tile, entity);
    }

    public override AfterMatchStep Clone() => new ParallelAfterMatchStep(Array.ConvertAll(steps, step => step.Clone()));

    public override void OnCopiedTo(IPlayGameController copy)
    {
        foreach (var step in steps)
            step.OnCopiedTo(copy);
    }
}
