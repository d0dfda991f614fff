namespace KorvoModule.Ostrel;

/// <summary>Where the popup manager gets a popup that is not registered, and how it gets rid of it.</summary>
public interface IPopupMemoryPolicy
{
    Task<IPopupHandler?> LoadPopup(string popupName);

    /// <summary>True when the policy held a popup of that name and has disposed of it.</summary>
    bool DestroyPopup(string popupName);
}

/// <summary>Builds each popup from its template, and destroys it.</summary>
public sealed class PopupInstantiatePolicy : IPopupMemoryPolicy
{
    private readonly Node popupParent = Stage.Root.AddChild("Popup Parent");
    private readonly Dictionary<string, Node> popupInstances = [];

    public Task<IPopupHandler?> LoadPopup(string popupName)
    {
        if (!popupInstances.ContainsKey(popupName) && Templates.TryBuild(popupName) is { } built)
            popupInstances[popupName] = popupParent.AddChild(built.Hidden());
        return Task.FromResult(popupInstances.GetValueOrDefault(popupName)?.Get<IPopupHandler>());
    }

    public bool DestroyPopup(string popupName)
    {
        popupInstances.Remove(popupName, out var instance);
        instance?.Destroy();
        return instance != null;
    }
}

/// <summary>Borrows each popup from the pool of its name.</summary>
public sealed class PopupPoolPolicy : IPopupMemoryPolicy
{
    private readonly Dictionary<string, Node> popupInstances = [];

    public Task<IPopupHandler?> LoadPopup(string popupName)
    {
        // A pool hands its objects out active, and the manager refuses a popup that is showing already.
        if (!popupInstances.ContainsKey(popupName) && PoolWrapper.GetItem(popupName) is { } taken)
            popupInstances[popupName] = taken.Hidden();
        return Task.FromResult(popupInstances.GetValueOrDefault(popupName)?.Get<IPopupHandler>());
    }

    public bool DestroyPopup(string popupName)
    {
        popupInstances.Remove(popupName, out var instance);
        PoolWrapper.Abandon(instance);
        return instance != null;
    }
}
