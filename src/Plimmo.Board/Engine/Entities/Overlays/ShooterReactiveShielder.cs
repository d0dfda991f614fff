/*
 * Switches between shut and open as the aim moves, and answers matches and hits according to that
 * state. The piece found underneath at initialization supplies the remaining match answers.
 * Subscribing to the controller's subjects brings in the aiming and turn events; these go through
 * SetOpen, which stores the state and reports the change for the tile.
 */
namespace KorvoModule.Spherion;

/// <summary>A shield that opens only while the player aims to land right beside it.</summary>
public sealed class ShooterReactiveShielder()
    : EntityWithParameter<ZeroParameter>(EntityIndex.SHOOTER_REACTIVE_SHIELDER, Layer.SHIELDER, new()),
        IChangeAimingEvent, IPlayGameStartNewTurnEvent
{
    private Entity? lockedPiece;
    /// <summary>
    /// Follows the shield from tile to tile and is null while it stands on none; then no aim can
    /// open it and SetOpen reports nothing. The hit methods' parameter of the same name hides this
    /// field.
    /// </summary>
    private PlayTile? parentTile;

    public bool IsOpen { get; private set; }

    public override bool CanMatch => IsOpen && lockedPiece is { CanMatch: true };

    /// <summary>
    /// Shut, it blocks matching whatever lies below. Open, it passes on the piece's own answer, and
    /// with no piece nothing is blocked.
    /// </summary>
    public override bool PreventMatch => !IsOpen || lockedPiece is { PreventMatch: true };

    public override bool PreventSendSplashHit => !IsOpen || lockedPiece is { PreventSendSplashHit: true };

    public override bool HitAfterRemain(ShootAbility shootAbility) => lockedPiece?.HitAfterRemain(shootAbility) ?? true;

    /// <summary>
    /// Open or shut, a ready shield is spent by the hit; only the third flag differs, being true
    /// while shut.
    /// </summary>
    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? new HitResult(true, true, !IsOpen) : HitResult.NONE;

    /// <summary>
    /// A ready shield answers PREVENT to every splash but a direct one, even when open. A shield
    /// that isn't ready reaches Hit, which returns NONE.
    /// </summary>
    public override HitResult SplashHit(
        IPlayGameController controller, PlayTile caller, HitType hitType,
        Entity? hitEntity, PlayTile parentTile, Ability? hitAbility) =>
        IsReady && hitType != HitType.DIRECT ? HitResult.PREVENT : Hit(controller, parentTile, hitType, hitAbility);

    public override void InitializeAfterCreateEntity(IPlayGameController controller, PlayTile tile, bool isLoading)
    {
        SetLockedPiece(tile);
        controller.SubjectManager.SubscribeSubjects(this);
    }

    /// <summary>
    /// Pairs with the subscription made at initialization; without it the subject manager would go
    /// on notifying a destroyed shield.
    /// </summary>
    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile) =>
        controller.SubjectManager.UnsubscribeSubjects(this);

    public override void OnAddedToTile(PlayTile addedTile) => parentTile = addedTile;

    public override void OnRemovedFromTile(PlayTile removedTile) => parentTile = null;

    public void OnChangeDestTile(IPlayGameController controller, IShooterEntity? shooterEntity, RayResult? rayResult)
    {
        // Aim changes during PLAY are ignored, so the shield keeps its last state until
        // OnAfterRearrange shuts it. In other states a null ray shuts it.
        if (controller.GetCurrentStateIndex() != GameStateIndex.PLAY)
        {
            SetOpen(controller, rayResult is { } ray && IsOpenedBy(ray));
        }
    }

    public Task OnRearrange(IPlayGameController controller, ShooterEntityChangeReason reason) => Task.CompletedTask;

    public void OnAfterRearrange(IPlayGameController controller) => SetOpen(controller, false);

    /// <summary>It stays shut where the guide line ends early, or it would give away where the shot is going.</summary>
    private bool IsOpenedBy(RayResult ray) =>
        parentTile is not null
        && ray.destTile?.AdjacentTiles.Contains(parentTile) == true
        && (ray.firstBlockGuideLineTile is null || ray.firstBlockGuideLineTile == ray.collidingTile);

    private void SetOpen(IPlayGameController controller, bool isOpen)
    {
        IsOpen = isOpen;
        if (parentTile is not null)
        {
            // The state is stored before this call so that the update sees the new value. The task
            // isn't awaited, so callers don't wait for it to finish.
            controller.OnUpdateEntity(parentTile, this).Forget();
        }
    }

    /// <summary>The piece under it now is the one it answers for, even if another stands there later.</summary>
    private void SetLockedPiece(PlayTile tile) => lockedPiece = tile.Piece;
}
