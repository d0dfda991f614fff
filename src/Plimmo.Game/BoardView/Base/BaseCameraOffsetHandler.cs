namespace KorvoModule.Spherion.View;

/// <summary>
/// Decides where the board, which is taller than the screen, is scrolled to. While it is locked the board stays put.
/// </summary>
public abstract class BaseCameraOffsetHandler(IPlayGameController controller, PlayGameView playGameView) : ICameraOffsetHandler
{
    private int lockCount;

    public IPlayGameController? Controller { get; private set; } = controller;
    public PlayGameView? PlayGameView { get; private set; } = playGameView;

    /// <summary>The board has reached its top, and no longer follows its lowest row.</summary>
    public bool IsFinishArea { get; set; }

    public abstract bool IsCameraStable { get; }

    protected Node CameraOffsetTf { get; } = playGameView.CameraOffset;

    public virtual void DestroySelf() => (Controller, PlayGameView) = (null, null);

    public virtual void InitializeAfterLoad(IPlayGameController controller) => OnChangedLowestRow(controller);

    public void LockCameraUpdate() => lockCount++;

    public void UnlockCameraUpdate() => lockCount--;

    public bool IsLockedCameraUpdate() => lockCount > 0;

    public abstract void OnChangedLowestRow(IPlayGameController controller);

    public abstract float CalculatePositionByLowestRow(int lowestRow);

    public abstract void MoveCameraInstant(float localPositionY);

    public abstract void BeforeGameUpdate();

    public abstract void AfterGameUpdate();

    public abstract float GetMinY();
}
