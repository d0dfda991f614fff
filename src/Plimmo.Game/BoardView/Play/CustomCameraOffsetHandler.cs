/*
 * Moves the board's offset towards a height worked out from the lowest row. OnChangedLowestRow
 * stores that target, and AfterGameUpdate glides to it with smooth damping and tells subscribers
 * of each step. IsCameraStable combines the speed flag set there with the camera lock.
 */
namespace Plimmo.Game;

/// <summary>
/// Glides the board so that its lowest row stays at one height, but waits for a piece that is climbing to the top.
/// </summary>
public sealed class CustomCameraOffsetHandler(IPlayGameController controller, PlayGameView playGameView)
    : BaseCameraOffsetHandler(controller, playGameView)
{
    /// <summary>
    /// A distance, not a time: at 0.4 from the target the camera counts as stable though it still
    /// glides.
    /// </summary>
    private const float SettledWithin = 0.5f;
    private const float GlideSeconds = 0.5f;

    private float _cameraDestByLowestY;
    /// <summary>
    /// SmoothDamp carries the speed from one frame to the next through this field.
    /// </summary>
    private float _velocity;
    private bool _isMovingFast;

    public EntityView? FollowingEntityView { get; set; }
    public bool IsFollowingEntityViewEnteredFinishArea { get; set; }

    /// <summary>How far the board was from its target in the last frame.</summary>
    public float MovedDistance { get; private set; }

    public override bool IsCameraStable => !_isMovingFast && !IsLockedCameraUpdate();

    public override void OnChangedLowestRow(IPlayGameController controller)
    {
        // Must come first, because the calculation below reads IsFinishArea.
        IsFinishArea = CameraRule.IsFinishArea(controller, IsFollowingEntityViewEnteredFinishArea);
        _cameraDestByLowestY = CalculatePositionByLowestRow(controller.LowestY);
    }

    public override float CalculatePositionByLowestRow(int lowestRow) =>
        CameraRule.CalculatePositionByLowestRow(Controller!, lowestRow, IsFinishArea);

    public override float GetMinY() => CameraRule.GetMinY(Controller!);

    public override void MoveCameraInstant(float localPositionY) =>
        CameraOffsetTf.At(CameraOffsetTf.LocalPosition.X, localPositionY);

    public override void BeforeGameUpdate() { }

    public override void AfterGameUpdate()
    {
        if (Controller is not { CanPlay: true } || IsLockedCameraUpdate())
            return;

        var y = CameraOffsetTf.LocalPosition.Y;
        // Only a target above the present height can be held back; one below it is followed at
        // once.
        if (Controller.IsCameraFollowMission && _cameraDestByLowestY > y)
        {
            // A view once found is kept, while a failed search is repeated in the next frame.
            FollowingEntityView ??= FindFollowEntity();
            // With the start height at 3, a piece at 4 holds the glide and one at 2 lets it run.
            // Without a view the comparison with null is false, so the glide runs too.
            if (Controller.CameraFollowStartWorldPositionY < FollowingEntityView?.Node.Position.Y)
            {
                // Stopped in mid-glide, the camera must count as at rest, or the turn would never end.
                (MovedDistance, _isMovingFast) = (0, false);
                return;
            }
        }

        MovedDistance = Math.Abs(y - _cameraDestByLowestY);
        _isMovingFast = MovedDistance > SettledWithin;
        if (MovedDistance < 1e-5f)
            return;

        y = Maths.SmoothDamp(y, _cameraDestByLowestY, ref _velocity, GlideSeconds, Clock.DeltaTime);
        MoveCameraInstant(y);
        foreach (var subscriber in Controller.Subscribers<ICameraOffsetChangeEvent>())
            subscriber.OnMovedCameraOffset(y);
    }

    public override void DestroySelf()
    {
        base.DestroySelf();
        FollowingEntityView = null;
    }

    /// <summary>
    /// Takes the first tile that holds such an entity; without a controller, a tile or a view the
    /// result is null.
    /// </summary>
    public EntityView? FindFollowEntity() =>
        Controller?.Tiles.Find(tile => tile.GetEntity<ICameraFollowEntity>() is not null) is { } tile
            ? PlayGameView?.FindView(tile, tile.GetEntity<ICameraFollowEntity>() as Entity)
            : null;
}
