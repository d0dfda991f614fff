using KorvoModule.Core;

namespace Plimmo.Game;

/// <summary>Tells the player that the session has ended. The window's only button quits the game.</summary>
public static class SessionExpiredHelper
{
    public static async Task Show()
    {
        using (ScreenLock.Hold())
        {
            var root = Templates.Create<SessionExpiredRootPopup>("SessionExpired/SessionExpiredRoot", Stage.Root);
            await root.ShowQuitPopup().Answer;
            root.Node.DestroyNow();
        }

        Lifecycle.RequestQuit();
    }
}
