namespace KorvoModule.Ostrel;

public interface IEscapeListener
{
    void OnEscape();
}

/// <summary>Hands each release of the back key to the listener on top of a stack.</summary>
public sealed class EscapeButtonHandler : SingletonBehaviour<EscapeButtonHandler>
{
    private readonly List<IEscapeListener> listeners = [];
    private int lockCount;

    /// <summary>From the bottom to the top.</summary>
    public IReadOnlyList<IEscapeListener> Listeners => listeners;

    public void PushListener(IEscapeListener listener) => listeners.Add(listener);

    public void PopListener()
    {
        if (listeners.Count > 0)
            Remove(listeners.Count - 1);
    }

    public void Insert(int index, IEscapeListener listener) => listeners.Insert(index, listener);

    public void Remove(int index) => listeners.RemoveAt(index);

    public void RemoveListener(IEscapeListener listener) => listeners.Remove(listener);

    public void ClearListeners() => listeners.Clear();

    public void Lock() => lockCount++;

    public void Unlock() => lockCount--;

    protected override void Update()
    {
        if (lockCount < 1 && Keyboard.WentUp(Key.Escape))
            listeners.LastOrDefault()?.OnEscape();
    }
}
