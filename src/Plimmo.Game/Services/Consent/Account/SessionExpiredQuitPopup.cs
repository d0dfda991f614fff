namespace Plimmo.Game;

/// <summary>Tells the player that the session has ended; it cannot be closed, and its button quits the game.</summary>
public sealed class SessionExpiredQuitPopup : ConsentPanel
{
    public void OnClickOkButton() => TryAgree();
}
