namespace KorvoPlatform.Core;

/// <summary>Brackets a block: runs one action now and the other whenever it is disposed.</summary>
public sealed class DisposeGuard : IDisposable
{
    private readonly Action? end;

    public DisposeGuard(Action? start, Action? end)
    {
        start?.Invoke();
        this.end = end;
    }

    public void Dispose() => end?.Invoke();
}
