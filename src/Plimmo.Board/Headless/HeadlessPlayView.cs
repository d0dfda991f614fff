/*
 * Lets the rules run without a screen by answering view calls with nothing or with the supplied
 * wait, while a HeadlessCamera really moves. Initialize must come first, since it builds the
 * camera and subscribes it and a HeadlessEffects to the controller's subjects. Loading then sets
 * the camera's target and jumps to it, and from there AfterGameUpdate scrolls it. HeadlessEffects
 * reaches back through the controller's View to raise and lower LockRestoreReadyStateCount.
 */
namespace KorvoModule.Spherion;

/// <summary>A play view that draws nothing but keeps the camera, on which the rules depend.</summary>
internal sealed class HeadlessPlayView(Func<Task> animation) : IPlayGameView
{
    /// <summary>
    /// Both fields stay null until Initialize, and HeadlessTable hands this view to the
    /// controller's constructor before that, so nothing may use the camera while the controller is
    /// being constructed.
    /// </summary>
    private IPlayGameController board = null!;
    private HeadlessCamera camera = null!;

    public ICameraOffset CameraOffset => camera;
    public bool IsCameraStable => camera.IsStable;
    public int LockRestoreReadyStateCount { get; set; }

    public void Initialize(IPlayGameController controller)
    {
        board = controller;
        camera = new HeadlessCamera(controller);
        controller.ApplyReferenceLayout();
        controller.SubjectManager.SubscribeSubjects(camera);
        // The effects share this camera, so following a marker or the boss moves the same one that
        // is read through CameraOffset.
        controller.SubjectManager.SubscribeSubjects(new HeadlessEffects(controller, camera, animation));
    }

    /// <summary>
    /// Only the target is set here; the height stays put until OnLoadCompleted, which assigns it at
    /// once and sends no offset notifications.
    /// </summary>
    public void OnLoadStarted() => camera.OnChangedLowestRow(board);

    public void OnLoadCompleted() => camera.JumpToTarget();

    /// <summary>
    /// Locks are counted: two calls need two unlocks before Update moves the camera or IsStable can
    /// be true.
    /// </summary>
    public void LockCameraUpdate() => camera.LockCount++;

    public void UnlockCameraUpdate() => camera.LockCount--;

    /// <summary>
    /// Unless locked or held back, the camera covers the whole distance in this one call, notifying
    /// at each step: 0.12 goes as 0.05, 0.05 and 0.02.
    /// </summary>
    public void AfterGameUpdate() => camera.Update();

    public bool IsLockedRestoreReadyState(IPlayGameController controller) => false;

    public void OnCreateTile(PlayTile tile) { }

    public void OnUpdateTile(PlayTile tile) { }

    public void OnCreateEntity(PlayTile tile, Entity entity) { }

    public void DestroyEntityView(PlayTile tile, Entity entity) { }

    public void DestroySelf() { }

    public void BeforeGameUpdate() { }

    public void DrawGizmos() { }

    public void OnCreateMission(Mission mission) { }

    public void OnChangeMission(Mission mission, PlayTile tile, Entity? entity, int diff) { }

    public void OnChangeScore(int score, int addedScore, List<PlayTile>? tiles, Entity? entity) { }

    public void OnChangeAllowedMove(int newAllowedMove, int changeCount) { }

    public void OnCombo(int combo) { }

    public Task OnShowCombo(int combo) => animation();

    public void OnGameEnd(bool isWin, int score, bool isForced) { }

    public Task OnMakeEntity(PlayTile parentTile, Entity makedEntity, MakeEntityReason reason) => animation();

    public Task OnCreateBooster(PlayTile tile, Entity entity, Entity? previousEntity, CreateBoosterReason reason) =>
        animation();

    public Task OnUpdateEntity(PlayTile tile, Entity entity, Layer visibleMaxLayer) => animation();

    public Task OnChangedColor(PlayTile tile, Entity entity) => animation();

    public Task OnHitEntity(PlayTile tile, Entity entity, HitType hitType, Ability? ability) => animation();

    public Task OnDestroyEntity(PlayTile tile, Entity destroyedEntity, bool ignoreEffect) => animation();

    public Task OnDropTiles(IReadOnlyList<(PlayTile Tile, IReadOnlyList<Entity> Entities)> tileGroup) => animation();

    public Task OnBounce(RayResult rayResult, IShooterEntity shooterEntity, IReadOnlyList<Vector2> bouncePositions) =>
        animation();

    public void OnChangeEntity(PlayTile start, PlayTile end, Entity entity) { }

    public Task OnMoveEntities(PlayTile fromTile, PlayTile toTile, List<Entity> moveEntities, MoveReason moveReason) =>
        animation();

    public Task OnConveyor(List<PlayTile[]> tileArrList) => animation();

    public Task OnConveyorEntity(PlayTile parentTile, Entity movingEntity, List<PlayTile> movingPath) => animation();

    public Task OnCollectEntity(
        PlayTile startTile, Entity entity, PlayTile endTile, Entity collectEntity, int displayDurability, int order) =>
        animation();
}
