namespace Plimmo.Game;

/// <summary>Keeps the board from scrolling under an effect.</summary>
public static class CameraLockHelper
{
    public static void LockCameraAndWaitTaskAndUnlockCamera(PlayGameView view, Task task) => HoldAsync(view, task).Forget();

    // The lock goes back to the handler that gave it, which by then may belong to a level that is over.
    private static async Task HoldAsync(PlayGameView view, Task task)
    {
        var camera = view.CameraOffsetHandler;
        camera?.LockCameraUpdate();
        try
        {
            await task;
        }
        finally
        {
            camera?.UnlockCameraUpdate();
        }
    }
}
