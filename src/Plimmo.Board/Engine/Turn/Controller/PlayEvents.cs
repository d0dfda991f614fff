namespace KorvoModule.Spherion;

/// <summary>An entity was destroyed; the view has not shown it yet.</summary>
public interface IPlayGameDestroyEvent : ISubjectEvent
{
    void OnDestroyEntity(IPlayGameController controller, PlayTile tile, Entity entity);
}

/// <summary>A hit changed an entity.</summary>
public interface IPlayGameHitEvent : ISubjectEvent
{
    void OnHit(
        IPlayGameController controller, PlayTile tile, Entity entity, HitType hitType, HitResult hitResult, Ability? hitAbility);
}

/// <summary>A cascade went off.</summary>
public interface IPlayGameCascadeEvent : ISubjectEvent
{
    void OnCascade(int count);
}

/// <summary>The board was shuffled.</summary>
public interface IPlayGameShuffleEvent : ISubjectEvent
{
    void OnShuffle();
}

/// <summary>A new turn begins: all subscribers rearrange together, and each is told when all have finished.</summary>
public interface IPlayGameStartNewTurnEvent : ISubjectEvent
{
    Task OnRearrange(IPlayGameController controller, ShooterEntityChangeReason reason);

    void OnAfterRearrange(IPlayGameController controller);
}

/// <summary>The turn's steps are done and its outcome is about to be judged; subscribers are awaited one by one.</summary>
public interface IReadyGameStateEvent : ISubjectEvent
{
    Task OnRestoreState(IPlayGameController controller);
}

/// <summary>A tile joins the next wave of the cascade, to be matched from or simply hit.</summary>
public interface ICascadeEnterEvent : ISubjectEvent
{
    void OnAddCascadeMatch(PlayTile tile);

    void OnAddCascadeHit(PlayTile tile);
}

/// <summary>The board scrolled.</summary>
public interface ICameraOffsetChangeEvent : ISubjectEvent
{
    void OnMovedCameraOffset(float worldPositionY);
}

/// <summary>Scrolls the board when its lowest occupied row changes.</summary>
public interface ICameraOffsetHandler : ISubjectEvent
{
    void OnChangedLowestRow(IPlayGameController controller);
}
