namespace Plimmo.Game;

/// <summary>Turns the pointer on the board into a smoothed aim and, on release, a shot.</summary>
public sealed class BoardAreaInputHandler : BaseBoardAreaInputHandler
{
    internal bool interpolate = true;

    /// <summary>The share of the way to the pointer that the aim covers in a frame. Developers may retune it.</summary>
    public static float StartValue = 0.1f;

    /// <summary>How fast the aim's trail speeds up while the finger keeps going one way. Developers may tune it.</summary>
    public static float Speed;

    public static float MinSpeed = 0.03f;
    private const float SnapDistance = 0.1f;

    private ShooterView? ShooterView;
    private float lerpValue = StartValue;
    private Direction direction = Direction.NONE;
    private Vector2 CurrentPosition;
    private Vector2 PrevPosition;

    private enum Direction { LEFT, NONE, RIGHT }

    public void Initialize(IPlayGameController controller, Shooter shooter, ShooterView shooterView)
    {
        Initialize(controller, shooter);
        ShooterView = shooterView;
        ShooterView.SetRayResult(null);
    }

    public override void DestroySelf()
    {
        base.DestroySelf();
        ShooterView = null;
    }

    /// <summary>A finger that is down now fires nothing when it is lifted.</summary>
    public void CancelDownEvent()
    {
        if (IsMouseDown)
            CancelDown();
    }

    public void DisableBlockInputManually() => BlockInputUntilNextMouseDown = false;

    /// <summary>Shows the guide as if the player aimed at a point.</summary>
    public void DragForTutorial(Vector2 worldPosition)
    {
        if (Controller is null)
            return;

        ShowGuideLine(AngleTo(worldPosition));
        BlockInputUntilNextMouseDown = true;
    }

    public void HideGuideLineForTutorial() => HandleMouseExit();

    protected override bool IsPointerOverSelectableUI() =>
        Scene.IsLock || Scene.CurrentPopup is not null || Scene.IsChanging || PlaySceneHandler.Current is { CanStartAim: false }
        || Pointer.HitAll(Pointer.WorldPosition).Exists(area => area.Node.Get<Control>() is not null);

    protected override float GetTouchAngleInRadian() =>
        AngleTo(SmoothAim(Pointer.Position, Clock.DeltaTime) / Display.PixelsPerUnit);

    /// <summary>
    /// The aim jumps to the finger when it starts, and trails it once it moves sideways, which allows fine corrections. The
    /// trail starts at <see cref="StartValue"/> of the way in a frame and grows by <see cref="Speed"/> a second, never below
    /// <see cref="MinSpeed"/>.
    /// </summary>
    internal Vector2 SmoothAim(Vector2 pointer, float deltaTime)
    {
        if (!interpolate)
            return PrevPosition = CurrentPosition = pointer;

        if (direction == Direction.NONE)
            (CurrentPosition, lerpValue) = (pointer, 1);

        var heading = pointer.X > PrevPosition.X ? Direction.RIGHT : pointer.X < PrevPosition.X ? Direction.LEFT : direction;
        if (heading != direction)
            (direction, lerpValue) = (heading, StartValue);

        lerpValue = MathF.Max(MinSpeed, lerpValue + deltaTime * Speed);
        CurrentPosition = Maths.Lerp(CurrentPosition, pointer, Math.Clamp(lerpValue, 0, 1));
        if (Vector2.Distance(CurrentPosition, pointer) < SnapDistance)
            (CurrentPosition, lerpValue) = (pointer, StartValue);

        PrevPosition = pointer;
        return CurrentPosition;
    }

    protected override void HandleMouseDown(float angleInRadian) => ShowGuideLine(angleInRadian);

    protected override void HandleMouseDrag(float angleInRadian) => ShowGuideLine(angleInRadian);

    protected override void HandleMouseEnter(float angleInRadian) => ShowGuideLine(angleInRadian);

    // A hidden guide leaves nothing to fire: a quick tap outside the fan would otherwise fire an aim that it never made, one
    // dragged out of the fan earlier or the tutorial's demonstration.
    protected override void HandleMouseExit()
    {
        direction = Direction.NONE;
        ShooterView?.SetRayResult(null);
        if (Controller is not null)
            ShooterView?.HideGuideLine(Controller);
    }

    protected override void HandleTouch()
    {
        if (ShooterView?.RayResult is { } ray)
        {
            ShooterView.SetRayResult(null);
            TryShoot(Controller!, Shooter!, ray);
        }

        HandleMouseExit();
    }

    private static void TryShoot(IPlayGameController controller, Shooter shooter, RayResult ray)
    {
        // A ray can be left over from a press that was released outside the fan; it must not fire a busy launcher.
        if (shooter is not { IsReady: true, IsLocked: false } || !shooter.CanShoot(ray))
            return;

        var spendsMove = PlaySceneHandler.Current is not { IsItemSelected: true };
        if (!controller.HandleUserInput(ray, new InputData(spendsMove, ExecuteAfterMatchStep: true)))
            return;

        foreach (var listener in BubbleSubject.GetSubject<ITouchHandlerEvent>().ToList())
            listener.OnShoot(controller, ray);
        shooter.Shoot(controller, ray).Forget();
    }

    private float AngleTo(Vector2 world)
    {
        var offset = world - Controller!.ShooterWorldPosition;
        return MathF.Atan2(offset.Y, offset.X);
    }

    private void ShowGuideLine(float angleInRadian)
    {
        if (Shooter?.CurrentEntity is not { } piece)
            return;

        var ray = Shooter.Aim(angleInRadian);
        ShooterView!.SetRayResult(ray);
        ShooterView.ShowGuideLine(Controller!, ray, piece, Shooter.CanShoot(ray));
    }
}
