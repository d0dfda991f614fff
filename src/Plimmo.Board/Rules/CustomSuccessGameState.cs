namespace Custom;

/// <summary>The won level. When bonus time, the only state ever pushed over it, is done, it tells the play page.</summary>
public sealed class CustomSuccessGameState : SuccessGameState
{
    public override void OnRestoreState(IPlayGameController controller, GameStateIndex previousStateIndex, object? param)
    {
        // Only bonus time is ever pushed over a win: anything else is a fault of the rules, and fails plainly.
        if (previousStateIndex != GameStateIndex.BONUS)
            throw new Exception();

        // The clear sequence may take the page off the hub.
        foreach (var subscriber in RuleSetHooks.AppSubjects.GetSubject<ISpherionPlaySceneEvent>().ToList())
            subscriber.OnCompleteBonusTime();
    }
}
