namespace Plimmo.Game;

/// <summary>"ExitPopup": asks before the game is closed. It closes with true to quit.</summary>
public sealed class ExitPopupHandler : BasePopupHandler
{
    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        FunnelLogger.SendLog("Enter_QuitPopup");
    }
}
