namespace KorvoModule.Spherion;

/// <summary>The drawing of a level in play. The rules await its tasks, so an animation's time is part of the turn.</summary>
public interface IPlayGameView : IGameView<PlayTile>
{
    ICameraOffset CameraOffset { get; }

    /// <summary>While false, the turn does not end and the player cannot aim.</summary>
    bool IsCameraStable { get; }

    /// <summary>Above zero while some animation must end before the turn may.</summary>
    int LockRestoreReadyStateCount { get; set; }

    bool IsLockedRestoreReadyState(IPlayGameController controller);

    void LockCameraUpdate();

    void UnlockCameraUpdate();

    void BeforeGameUpdate();

    void AfterGameUpdate();

    void DrawGizmos();

    void OnCreateMission(Mission mission);

    /// <summary>Called after every report to a mission; <paramref name="diff"/> is 0 when it did not concern it.</summary>
    void OnChangeMission(Mission mission, PlayTile tile, Entity? entity, int diff);

    void OnChangeScore(int score, int addedScore, List<PlayTile>? tiles, Entity? entity);

    void OnChangeAllowedMove(int newAllowedMove, int changeCount);

    void OnCombo(int combo);

    Task OnShowCombo(int combo);

    void OnGameEnd(bool isWin, int score, bool isForced);

    Task OnMakeEntity(PlayTile parentTile, Entity makedEntity, MakeEntityReason reason);

    Task OnCreateBooster(PlayTile tile, Entity entity, Entity? previousEntity, CreateBoosterReason reason);

    Task OnUpdateEntity(PlayTile tile, Entity entity, Layer visibleMaxLayer);

    Task OnChangedColor(PlayTile tile, Entity entity);

    Task OnHitEntity(PlayTile tile, Entity entity, HitType hitType, Ability? ability);

    Task OnDestroyEntity(PlayTile tile, Entity destroyedEntity, bool ignoreEffect);

    Task OnDropTiles(IReadOnlyList<(PlayTile Tile, IReadOnlyList<Entity> Entities)> tileGroup);

    Task OnBounce(RayResult rayResult, IShooterEntity shooterEntity, IReadOnlyList<Vector2> bouncePositions);

    void OnChangeEntity(PlayTile start, PlayTile end, Entity entity);

    Task OnMoveEntities(PlayTile fromTile, PlayTile toTile, List<Entity> moveEntities, MoveReason moveReason);

    Task OnConveyor(List<PlayTile[]> tileArrList);

    Task OnConveyorEntity(PlayTile parentTile, Entity movingEntity, List<PlayTile> movingPath);

    Task OnCollectEntity(
        PlayTile startTile, Entity entity, PlayTile endTile, Entity collectEntity, int displayDurability, int order);
}
