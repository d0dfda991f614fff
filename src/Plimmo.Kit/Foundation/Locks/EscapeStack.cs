namespace KorvoModule.Core.BackKey;

/// <summary>A stack of back-key listeners, of which only the topmost hears the key, and none while the stack is locked.</summary>
public abstract class EscapeStack<TSelf, TListener> : SingletonBehaviour<TSelf>
    where TSelf : EscapeStack<TSelf, TListener>, new()
    where TListener : class
{
    private readonly List<TListener> listeners = [];
    private int lockCount;

    /// <summary>From the bottom to the top.</summary>
    public IReadOnlyList<TListener> Listeners => listeners;

    public void PushListener(TListener listener) => listeners.Add(listener);

    public void PopListener()
    {
        if (listeners.Count > 0)
            Remove(listeners.Count - 1);
    }

    /// <summary>Positions count from the bottom.</summary>
    public void Insert(int index, TListener listener) => listeners.Insert(index, listener);

    public void Remove(int index) => listeners.RemoveAt(index);

    public void RemoveListener(TListener listener) => listeners.Remove(listener);

    public void ClearListeners() => listeners.Clear();

    public void Lock() => lockCount++;

    /// <summary>A surplus unlock is paid back by the next lock.</summary>
    public void Unlock() => lockCount--;

    protected abstract void Tell(TListener listener);

    protected override void Update()
    {
        if (lockCount < 1 && Keyboard.WentUp(Key.Escape) && listeners.Count > 0)
            Tell(listeners[^1]);
    }
}
