namespace KorvoModule.Ostrel;

/// <summary>Hides and registers the handlers beneath it, its own node's included, for as long as it lives.</summary>
public abstract class HandlerParent<THandler> : Component where THandler : Component
{
    private List<THandler> handlers = [];

    protected override void OnWake()
    {
        handlers = Node.GetAllInChildren<THandler>(includeInactive: true);
        foreach (var handler in handlers)
            Register(handler);
    }

    protected override void OnDestroy() => handlers.ForEach(Unregister);

    /// <summary>Hides the handler and adds it to its manager under its node's name.</summary>
    protected abstract void Register(THandler handler);

    protected abstract void Unregister(THandler handler);
}
