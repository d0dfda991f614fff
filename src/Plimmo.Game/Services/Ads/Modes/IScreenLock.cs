using KorvoModule.Core;

namespace Zelmora.Promotion;

/// <summary>Keeps the player's hands off the game while a full-screen ad is up.</summary>
public interface IScreenLock
{
    void Lock(string displayMessage);

    void Unlock();
}

/// <summary>The game's own loading curtain.</summary>
public sealed class DefaultScreenLock : IScreenLock
{
    public void Lock(string displayMessage) => ScreenLock.Lock(displayMessage);

    public void Unlock() => ScreenLock.Unlock();
}
