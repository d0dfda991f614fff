namespace Plimmo.Game;

/// <summary>
/// The game's board view: it wires a level's camera, launcher and ability effects, and reports to the play page.
/// </summary>
public sealed partial class CustomPlayGameView : PlayGameView, IBonusTimeView
{
    public const float StartGameCameraMoveSpeed = 8;
    public const float StartGameCameraMoveSpeedMultiplier = 2;

    internal Label? allowedMoveText;
    internal CustomShooterView shooterView = null!;
    internal CoinStatusBarHandler coinBar = null!;

    /// <summary>Set by the play page once the level is loaded.</summary>
    public Shooter Shooter { get; set; } = null!;

    private static List<ISpherionPlaySceneEvent> Listeners => [.. BubbleSubject.GetSubject<ISpherionPlaySceneEvent>()];

    /// <param name="controller">The level's rules.</param>
    /// <param name="listener">The page that plays the level; the view has nothing to tell it yet.</param>
    public void Initialize(IPlayGameController controller, IGameListener listener)
    {
        Initialize(controller, shooterView, new CustomCameraOffsetHandler(controller, this));
        PlaceWalls();
        SubscribeAbilityViews(controller.SubjectManager);
        shooterView.View = this;
        ActivateCoinBar(false);
    }

    public MissionView GetMissionView() => missionView;

    public void SetActiveMoveCount(bool isActive) => allowedMoveText?.SetActive(isActive);

    /// <summary>The coin bar takes the goal's place while left-over moves become coins.</summary>
    public void ActivateCoinBar(bool isOn)
    {
        coinBar.SetActive(isOn);
        missionView.SetActive(!isOn);
    }

    // The launcher rides on the board until the opening scroll has brought both down.
    public override void OnLoadCompleted()
    {
        base.OnLoadCompleted();
        CameraOffsetHandler!.MoveCameraInstant(CameraOffsetHandler.CalculatePositionByLowestRow(Controller.LowestY));
        shooterView.Node.SetParent(CameraOffset, keepWorld: true);
    }

    /// <summary>Shows the board from its top to its foot. A tap doubles the speed.</summary>
    public Task MoveStartGameCamera(bool instant)
    {
        Tweens.Kill(CameraOffset);
        var y = CameraOffsetHandler!.CalculatePositionByLowestRow(Controller.LowestY);
        if (instant)
        {
            CameraOffsetHandler.MoveCameraInstant(y);
            ReleaseLauncher();
            return Task.CompletedTask;
        }

        var scroll = CameraOffset.MoveLocalYTo(y, StartGameCameraMoveSpeed).From(0).BySpeed().OnComplete(ReleaseLauncher);
        scroll.OnUpdate(() =>
        {
            if (Pointer.WentDown)
                scroll.TimeScale = StartGameCameraMoveSpeedMultiplier;
        });
        return scroll.WaitForCompletionAsync(Controller.CancellationToken);

        void ReleaseLauncher() => shooterView.Node.SetParent(Node, keepWorld: true);
    }

    public override void OnChangeAllowedMove(int newAllowedMove, int changeCount)
    {
        base.OnChangeAllowedMove(newAllowedMove, changeCount);
        allowedMoveText?.Text = $"{newAllowedMove}";
        Listeners.ForEach(listener => listener.OnChangeAllowedMove(newAllowedMove, changeCount));
    }

    public override void OnGameEnd(bool isWin, int score, bool isForced)
    {
        base.OnGameEnd(isWin, score, isForced);
        foreach (var listener in Listeners)
        {
            if (isWin)
                listener.OnEnterSuccessGameState();
            else
                listener.OnEnterFailGameState();
        }
    }

    /// <summary>The shock wave of a landing. Unlike the engine's, it does not hold the turn.</summary>
    public override Task OnBounce(RayResult rayResult, IShooterEntity shooterEntity, IReadOnlyList<Vector2> bouncePositions)
    {
        if (shooterEntity.IsDestReplacedByCollide || rayResult.destTile is not { } dest)
            return Task.CompletedTask;

        return shooterEntity.ShooterAbility is { } ability
            ? PushAwayFrom(dest, ability.GetAffectedTiles(Controller, shooterEntity, rayResult) ?? [], shooterEntity,
                bouncePositions, strength: 3)
            : PushAwayFrom(dest, TileSearchUtility.EnumerateTileWithRange(Controller, dest, BounceRange), shooterEntity,
                bouncePositions, strength: 1);
    }

    public override void ClearAll()
    {
        base.ClearAll();
        Tweens.Kill(CameraOffset);
        foreach (var child in CameraOffset.Children.ToArray())
        {
            if (child.Get<EffectHandler>() is { } effect)
                effect.DestroyEffect();
            else
                PoolWrapper.AbandonIfPoolObject(child);
        }

        foreach (var child in EffectParent.Children.ToArray())
            child.Get<EffectHandler>()?.DestroyEffect();
    }

    protected override void OnWake()
    {
        EntityView.matchDelay = 80;
        CustomEntityView.ShootingDuration = 1.1f;
    }

    // The hub keeps them, in this order, until the level is torn down.
    private void SubscribeAbilityViews(ISubjectManager hub)
    {
        AbilityView[] views =
        [
            new BlackHoleAbilityView(this),
            new ChangeColorAroundAbilityView(this),
            new DirectionHitAbilityView(this),
            new GuidedHitAbilityView(this),
            new SpreadShielderAbilityView(this),
            new FlyAwayAbilityView(this),
            new AddCoverAroundAbilityView(this),
            new RemoveColorTransferBombAbilityView(this),
            new CreateEntityAbilityView(this),
            new GoTopEventListener(this),
            new GoOnlyTopEventListener(this),
            new JumpingBossAnimator(this),
            new ConveyorBossEventHandler(this),
            new UpstreamAbilityView(this),
            new CommonAbilityHandler(this),
            new AddMoveAbilityView(this),
            new MatchAbilityView(this),
            new DelayedAbilityView(this),
        ];
        Array.ForEach(views, hub.SubscribeSubjects);
    }
}
