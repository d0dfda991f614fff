namespace KorvoModule.Spherion;

/// <summary>Runs the effects that pieces put off until the end of the turn, side by side.</summary>
public sealed class CheckAbilityStep : AfterMatchStep
{
    public override async Task<StepResult> Activate(IPlayGameController controller, bool timePaused)
    {
        // Whatever these abilities queue in their turn waits for the next pass.
        var due = controller.DelayedAbilities.ToList();
        controller.DelayedAbilities.Clear();

        var preparer = controller.FirstSubscriber<IDelayedAbilityEvent>();
        await Wait.All(due.ConvertAll(PrepareAndRun));
        return StepResult.FINISHED;

        async Task PrepareAndRun((Ability Ability, Entity Source) delayed)
        {
            await (preparer?.OnPrepareDelayedAbility(controller, delayed.Source, delayed.Ability) ?? Task.CompletedTask);
            await delayed.Ability.Run(controller);
        }
    }
}
