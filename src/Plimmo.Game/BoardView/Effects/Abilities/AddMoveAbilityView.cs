namespace Plimmo.Game;

/// <summary>Has the play page fly each won move to its counter. The move counts, and the tile is free, when it lands.</summary>
public sealed class AddMoveAbilityView(PlayGameView playGameView) : BoardAbilityView(playGameView), IAddMoveAbilityEvent
{
    private const float SecondsBetweenMoves = 0.1f;

    public Task OnPrepareAbility(IPlayGameController controller, PlayTile affectedTile, int moveCount, Action onOneMoveComplete)
    {
        for (var idx = 0; idx < moveCount; idx++)
            CreateMoveEffect(affectedTile, idx, onOneMoveComplete);
        return Task.CompletedTask;
    }

    private void CreateMoveEffect(PlayTile affectedTile, int idx, Action onOneMoveComplete)
    {
        affectedTile.Lock();
        if (BubbleSubject.GetSubject<ISpherionPlaySceneEvent>().FirstOrDefault() is { } page)
            page.OnAddMoveAnimation(WorldPositionOf(affectedTile), idx * SecondsBetweenMoves, Land);
        else
            Land();

        void Land()
        {
            if (Level.IsCancellationRequested)
                return;

            affectedTile.Unlock();
            onOneMoveComplete();
        }
    }
}
