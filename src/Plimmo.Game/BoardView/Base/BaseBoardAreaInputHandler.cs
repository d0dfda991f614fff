namespace KorvoModule.Spherion.View;

/// <summary>A pointer position of a scripted touch.</summary>
public readonly record struct TouchData(float PosX, float PosY);

/// <summary>
/// Turns the pointer over the board into aiming gestures, and decides when they count. While a press is held, the enter or exit
/// hook and the drag hook are called every frame.
/// </summary>
public abstract class BaseBoardAreaInputHandler : Component
{
    /// <summary>The collider group of the launcher, on which a press never aims.</summary>
    public const string ShooterViewLayer = "ShooterView";

    private const int Ignored = -1, NotYetAiming = 0, Aiming = 1;
    private const float FlattestAim = 10;

    public IPlayGameController? Controller { get; private set; }
    public Shooter? Shooter { get; private set; }
    public bool IsMouseDown { get; protected set; }
    public bool IsMouseIn { get; protected set; }
    public bool BlockInputUntilNextMouseDown { get; protected set; }

    private bool IsPressing => IsMouseDown && !BlockInputUntilNextMouseDown;
    private bool IsLauncherFree => Controller?.View?.IsCameraStable != false && Shooter is { IsReady: true, IsLocked: false };

    public void Initialize(IPlayGameController controller, Shooter shooter) => (Controller, Shooter) = (controller, shooter);

    public virtual void DestroySelf() => (Controller, Shooter) = (null, null);

    /// <summary>-1 for a press that is ignored whole, 1 for one that aims at once, 0 for one that may come to aim.</summary>
    public int GetTouchStartType()
    {
        if (IsPointerOverSelectableUI() || Controller is not { CanPlay: true })
            return Ignored;
        return Controller.CanHandleInput && IsLauncherFree && IsInside() ? Aiming : NotYetAiming;
    }

    public virtual bool CanShowGuideLine() =>
        Pointer.Selected is null && Controller is { CanPlay: true } && Controller.GetCurrentStateIndex() == GameStateIndex.READY
            && IsLauncherFree;

    /// <summary>Whether the pointer is in the fan above the launcher, and not on the launcher itself.</summary>
    public bool IsInside() =>
        Controller is not null
        && (Pointer.WorldPosition - Controller.ShooterWorldPosition).Angle() is > FlattestAim and < 180 - FlattestAim
        && Pointer.ColliderAt(Pointer.WorldPosition, ShooterViewLayer) is null;

    /// <summary>Ends a press without firing.</summary>
    public void CancelDown() => BlockInputUntilNextMouseDown = IsMouseDown = false;

    public void OnDown()
    {
        IsMouseDown = IsMouseIn = true;
        var startType = GetTouchStartType();
        BlockInputUntilNextMouseDown = startType == Ignored;
        if (startType == Aiming)
            HandleMouseDown(GetTouchAngleInRadian());
    }

    public void OnEnter()
    {
        IsMouseIn = true;
        if (IsPressing && CanShowGuideLine())
            HandleMouseEnter(GetTouchAngleInRadian());
    }

    public void OnExit()
    {
        IsMouseIn = false;
        if (IsPressing)
            HandleMouseExit();
    }

    public void OnDrag()
    {
        if (IsMouseIn && IsPressing && CanShowGuideLine())
            HandleMouseDrag(GetTouchAngleInRadian());
    }

    public void OnUp()
    {
        if (IsMouseIn && IsPressing)
            HandleTouch();
        BlockInputUntilNextMouseDown = IsMouseDown = IsMouseIn = false;
    }

    protected abstract float GetTouchAngleInRadian();

    protected abstract bool IsPointerOverSelectableUI();

    protected abstract void HandleMouseDown(float angleInRadian);

    protected abstract void HandleMouseDrag(float angleInRadian);

    protected abstract void HandleMouseEnter(float angleInRadian);

    protected abstract void HandleMouseExit();

    /// <summary>A press that counts was released inside the fan: fire.</summary>
    protected abstract void HandleTouch();

    protected override void Update()
    {
        if (Controller is null)
            return;

        if (Pointer.WentDown)
        {
            if (Pointer.Selected is null)
                OnDown();
        }
        else if (Pointer.IsHeld)
        {
            if (IsInside())
                OnEnter();
            else
                OnExit();
            OnDrag();
        }
        else if (Pointer.WentUp)
        {
            OnUp();
        }
    }
}
