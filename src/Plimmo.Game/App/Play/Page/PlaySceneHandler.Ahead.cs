using KorvoModule.Spherion.RecordFormatterSerializer;

namespace Plimmo.Game;

// A level's board built ahead on the hidden page.
public sealed partial class PlaySceneHandler
{
    /// <summary>
    /// Builds a level's board and launcher once on the page while it is hidden and empty, and takes them down again, as a
    /// level left takes them down, so that the run's first entry finds the views already used once and their code ready,
    /// as each entry after it does. False when the page is in use.
    /// </summary>
    internal bool BuildAhead(byte[] levelData)
    {
        if (Node.IsActiveInTree || !_isClearSceneInvoked || Controller is not null)
            return false;

        var controller = new CustomPlayGameController(new CustomGameInitializer(), gameView);
        CustomShooter? shooter = null;
        try
        {
            gameView.Initialize(controller, this);
            RecordFormatterSerializationManager.Load(controller, levelData);
            shooter = new CustomShooter(controller);
            shooter.Initialize(shooterView);
            return true;
        }
        finally
        {
            gameView.DestroySelf();
            controller.DestroySelf();
            shooter?.Dispose();
        }
    }
}
