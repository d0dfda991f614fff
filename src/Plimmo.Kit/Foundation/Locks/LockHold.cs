namespace KorvoModule.Core;

/// <summary>Unlocks once, however often it is disposed.</summary>
public sealed class LockHold(Action unlock) : IDisposable
{
    private bool isReleased;

    public void Dispose()
    {
        if (isReleased)
            return;

        isReleased = true;
        unlock();
    }
}
