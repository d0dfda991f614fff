// A namespace apart: the game's page and popup framework has a back-key stack of the same name.
namespace KorvoModule.Core.BackKey;

/// <summary>Hears the back key while it is on top of the stack. One that closes pops itself.</summary>
public interface IEscapeListener
{
    void OnEscape();
}

/// <summary>A stack of back-key listeners, of which only the topmost hears the key.</summary>
public sealed class EscapeButtonHandler : SingletonBehaviour<EscapeButtonHandler>
{
    private readonly List<IEscapeListener> listeners = [];
    private int lockCount;

    public void PushListener(IEscapeListener handler) => listeners.Add(handler);

    public void PopListener()
    {
        if (listeners.Count > 0)
            Remove(listeners.Count - 1);
    }

    /// <summary>Positions count from the bottom.</summary>
    public void Remove(int i) => listeners.RemoveAt(i);

    public void Insert(int i, IEscapeListener handler) => listeners.Insert(i, handler);

    public void ClearListeners() => listeners.Clear();

    public void Lock() => lockCount++;

    /// <summary>A surplus unlock is paid back by the next lock.</summary>
    public void Unlock() => lockCount--;

    protected override void Update()
    {
        if (lockCount < 1 && Keyboard.WentUp(Key.Escape))
            listeners.LastOrDefault()?.OnEscape();
    }
}
