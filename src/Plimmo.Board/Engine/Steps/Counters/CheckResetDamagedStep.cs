/*
 * Closes the turn's damage record, so steps that read IsDamaged, such as regeneration and shield
 * spreading, must run before it.
 */
namespace KorvoModule.Spherion;

/// <summary>Clears every damaged-this-turn flag.</summary>
public sealed class CheckResetDamagedStep : AfterMatchStep
{
    public override Task<StepResult> Activate(IPlayGameController controller, bool timePaused)
    {
        controller.TilesToLowestY.Holding<IDamagedChecker>().ForEach(found => found.Entity.IsDamaged = false);
        return Task.FromResult(StepResult.FINISHED);
    }
}
