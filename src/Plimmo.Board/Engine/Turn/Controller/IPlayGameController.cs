namespace KorvoModule.Spherion;

/// <summary>One level in play, as its states, entities, abilities, steps, launcher and views see it.</summary>
public interface IPlayGameController : IGameController<PlayTile>, ICloneable
{
    /// <summary>Null for a trial copy, and once the level is torn down.</summary>
    IPlayGameView? View { get; }

    ISubjectManager SubjectManager { get; }
    DropChecker DropChecker { get; }
    FlyAwayManager FlyAwayManager { get; }
    IRandomColorCalculator RandomColorCalculator { get; }
    int Seed { get; }

    /// <summary>The level's seeded generator. The number and order of its draws are part of the rules.</summary>
    Random Random { get; }

    /// <summary>Cancelled when the level is torn down.</summary>
    CancellationToken CancellationToken { get; }

    DynamicDifficulty CurrentDynamicDifficulty { get; set; }

    /// <summary>
    /// A beginner's aid: guided hitters rank their targets by the match a hit would set off. It belongs to the board, so that
    /// a play never depends on what another board, or an earlier one on the same thread, was set to.
    /// </summary>
    bool PreferGuidedMatchAbilityAffectMultipleTiles { get; set; }

    /// <summary>With the aid above: the more of its match is on screen, the better the target.</summary>
    bool AddMatchPieceCountToPriority { get; set; }
    int Score { get; }
    int EarnedCoinValue { get; set; }
    int EarnedEventItemCount { get; set; }
    bool IsMissionCompleted { get; }

    /// <summary>Where the board hangs while there is no view to ask.</summary>
    ICameraOffset? CameraOffsetTransform { get; set; }

    Vector2 ShooterWorldPosition { get; set; }
    Vector2 WorldTopRight { get; set; }

    /// <summary>A bubble's radius in world units.</summary>
    float ScaledTileRadius { get; set; }

    float DropLineWorldPositionY { get; set; }
    float CameraFollowStartWorldPositionY { get; set; }

    /// <summary>The tiles from the top of the screen down to the lowest occupied row.</summary>
    IEnumerable<PlayTile> PlayingTiles { get; }

    /// <summary><see cref="PlayingTiles"/> as they were when the last turn's steps ended.</summary>
    IEnumerable<PlayTile> PreviousPlayingTiles { get; }

    /// <summary>The tiles from row 0 down to the lowest occupied row. A walk is not disturbed when that row moves.</summary>
    IReadOnlyList<PlayTile> TilesToLowestY { get; }

    /// <summary>The launcher's queue.</summary>
    IReadOnlyList<IShooterEntity> ShooterEntities { get; }

    bool IsShooting { get; }

    /// <summary>The abilities that wait for the end of the turn, each with the entity that left it.</summary>
    List<(Ability Ability, Entity Entity)> DelayedAbilities { get; }

    Dictionary<GameStateIndex, GameState> States { get; }

    /// <summary>The state stack, top first.</summary>
    IEnumerable<GameState> CurrentStates { get; }

    bool CanPlay { get; }
    bool CanHandleInput { get; }

    void StartGame();

    /// <summary>Resumes a lost level; the moves are added only when none are left.</summary>
    void ContinueGame(int moveToAddCount);

    /// <summary>One frame of the rules.</summary>
    void Update();

    void OnGameEnd(bool isWin, bool isForced);

    void DestroySelf();

    bool HandleUserInput(RayResult rayResult, InputData inputData);

    void DecreaseAllowedMove(bool increaseUsedMove, int value = 1);

    GameStateIndex GetCurrentStateIndex();

    void PushState(GameStateIndex nextStateIndex, object? param = null);

    void PopState(object? param = null);

    void ClearAllState();

    IEnumerable<PlayTile> GetPlayingTiles(int offsetRow);

    int GetScreenTopRow();

    int GetDropStartRow();

    bool IsInsideCurrentCamera(PlayTile tile, int offsetRow = 0);

    void UpdateTileCaches();

    /// <summary>Places and announces a new entity, destroying whatever held its layer.</summary>
    void SetEntity(PlayTile tile, Entity entity);

    Task OnUpdateEntity(PlayTile tile, Entity entity);

    Task OnChangedColor(PlayTile tile, Entity entity);

    /// <summary>Tells score, missions, states and subscribers of a hit.</summary>
    void SendHitEntity(PlayTile tile, Entity entity, HitType hitType, HitResult hitResult, Ability? hitAbility);

    /// <summary>Shows a hit.</summary>
    Task OnHitEntity(PlayTile tile, Entity entity, HitType hitType, Ability? ability);

    /// <summary>Destroys an entity without running its ability; false when it refuses or is already gone.</summary>
    bool DestroyEntity(
        PlayTile tile,
        Entity? entity,
        bool ignoreDestroyMission = false,
        bool ignoreEffect = false,
        bool ignoreGroupCheck = false,
        bool ignoreSendEventToOtherEntities = false);

    void DestroyAllEntities(PlayTile tile);

    /// <summary>Announces the destruction of an entity that has already left its tile.</summary>
    Task SendDestroyEntity(
        PlayTile tile,
        Entity destroyedEntity,
        bool ignoreMission = false,
        bool ignoreEffect = false,
        bool ignoreGroupCheck = false,
        bool ignoreSendEventToOtherEntities = false);

    /// <summary>Drops every group that has lost its hold; true when there was one.</summary>
    bool FindDroppableTile();

    void DropManually(IReadOnlyList<PlayTile> tileGroup);

    List<Entity> DetachDroppableEntities(PlayTile tile);

    List<Entity> DetachCanMoveOnConveyorEntities(PlayTile tile);

    /// <summary>Counts a drop for score and missions.</summary>
    void SendDropTiles(IReadOnlyList<(PlayTile Tile, IReadOnlyList<Entity> Entities)> tileGroup);

    /// <summary>Shows a drop.</summary>
    Task OnDropTiles(IReadOnlyList<(PlayTile Tile, IReadOnlyList<Entity> Entities)> tileGroup);

    void AddDelayedAbility(Ability ability, Entity entity);

    /// <summary>Counts the entities of a cancelled flight as destroyed, as the result is walked.</summary>
    IEnumerable<(Mission Mission, Entity Entity, int Delta)> OnFlyAwayAbilityCanceled(FlyAwayAbility ability);

    void AddScore(int score);

    void AddMatchScore(int matchedCount, int combo, int destroyedScore, List<PlayTile>? tiles, Entity? entity);

    void OnShootReady();

    void OnShootingEntityUpdate(IShooterEntity shootingEntity, RayResult rayResult, Vector2 worldPosition);

    Task OnShootingEntityArrived(IShooterEntity shooterEntity, ShootAbility shootAbility);

    Task OnAbilityShoot(IShooterEntity shooterEntity, RayResult rayResult);

    void OnShootEnd();

    void OnChangeShooterEntity(
        IShooterEntity? entity, ShooterEntityChangeReason reason, IReadOnlyList<IShooterEntity> shooterEntities);

    void OnCompleteChangeShooterEntity(IShooterEntity? entity, ShooterEntityChangeReason reason);

    void CopyColorFrom(IPlayGameController from);

    void CloneTilesFrom(IPlayGameController from);

    /// <summary>A copy for a trial, which takes over the tiles of an earlier copy that is no longer used, where it can.</summary>
    IPlayGameController Clone(IPlayGameController? spent);
}

/// <summary>Shorthands that the rules and the views share.</summary>
public static class PlayGameControllerExtension
{
    /// <summary>The subscribers as they are now: calling one may subscribe or unsubscribe others.</summary>
    public static TEvent[] Subscribers<TEvent>(this IPlayGameController controller) where TEvent : class, ISubjectEvent =>
        [.. controller.SubjectManager.GetSubject<TEvent>()];

    /// <summary>Gives the board its screen's corner, launcher and lines in world units. Call it before loading a level.</summary>
    public static void ApplyReferenceLayout(this IPlayGameController controller)
    {
        var rules = controller.Initializer;
        controller.WorldTopRight = rules.ReferenceScreenTopRight * Coordinate.ScreenToWorld;
        controller.ShooterWorldPosition = rules.ReferenceShooterScreenPosition * Coordinate.ScreenToWorld;
        controller.DropLineWorldPositionY = rules.DropLineScreenPositionY * Coordinate.ScreenToWorld;
        controller.CameraFollowStartWorldPositionY = rules.CameraFollowStartScreenPosition * Coordinate.ScreenToWorld;
    }
}
