namespace KorvoModule.Spherion;

/// <summary>Clears every created-this-turn flag, so that new and freed entities act from the next turn on.</summary>
public sealed class CheckResetCreatableStep : AfterMatchStep
{
    public override Task<StepResult> Activate(IPlayGameController controller, bool timePaused)
    {
        controller.TilesToLowestY.Holding<ICreatable>().ForEach(found => found.Entity.IsCreated = false);
        return Task.FromResult(StepResult.FINISHED);
    }
}
