namespace Plimmo.Game;

/// <summary>Shows a mission piece that makes for the top of the board, with the camera behind it.</summary>
public abstract class ClimberView(PlayGameView playGameView) : BoardAbilityView(playGameView)
{
    /// <summary>From this row up, the camera stops following and glides to the top.</summary>
    public const int CameraForceMoveTopRow = 5;

    private const float GlideSpeed = 2;

    protected CustomCameraOffsetHandler Camera { get; } = (CustomCameraOffsetHandler)playGameView.CameraOffsetHandler!;

    protected PlayTile? TileUnder(Node climber) => Coordinate.LocalToTile(Controller, climber.LocalPosition, rounding: false);

    /// <summary>Scrolls the board so that the climber rises no higher on the screen than the follow line.</summary>
    protected void FollowCamera(Node climber)
    {
        var excess = climber.Position.Y - Controller.CameraFollowStartWorldPositionY;
        if (excess <= 0 || Board.CameraOffset.Position.Y - excess <= Camera.GetMinY())
            return;

        Board.CameraOffset.Position -= new Vector2(0, excess);
        AnnounceCamera();
    }

    protected Task ForceMoveCameraToMinY(Action? onUpdate = null) =>
        Played(Board.CameraOffset.MoveYTo(Camera.GetMinY(), GlideSpeed).BySpeed().WithEase(Ease.Linear).OnUpdate(() =>
        {
            onUpdate?.Invoke();
            AnnounceCamera();
        }));

    private void AnnounceCamera() =>
        Controller.Notify<ICameraOffsetChangeEvent>(listener => listener.OnMovedCameraOffset(Board.CameraOffset.Position.Y));
}
