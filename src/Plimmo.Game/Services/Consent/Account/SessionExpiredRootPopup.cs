namespace Plimmo.Game;

/// <summary>The screen of the session-expired window. It stays through scene changes until its button quits the game.</summary>
public sealed class SessionExpiredRootPopup : ConsentRoot
{
    public SessionExpiredQuitPopup ShowQuitPopup() => Open<SessionExpiredQuitPopup>("SessionExpired/SessionExpiredQuit");
}
