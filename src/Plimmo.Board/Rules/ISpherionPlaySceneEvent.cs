namespace Custom;

/// <summary>How the board and its view tell the play page of a level's turning points, through the app's hub.</summary>
public interface ISpherionPlaySceneEvent : ISubjectEvent
{
    void OnEnterSuccessGameState();

    /// <summary>Bonus time is about to be shown; the token answered skips it.</summary>
    Task<CancellationToken> OnBonusTimeReady();

    void OnCompleteBonusTime();

    void OnEnterFailGameState();

    void OnChangeAllowedMove(int allowedMove, int changeCount);

    void OnAddMoveAnimation(Vector2 startPosition, float delay, Action onComplete);
}
