using KorvoModule.ZMPool;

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

/// <summary>Takes each popup from the object pool by its name, and gives it back there at once.</summary>
public sealed class PopupPoolPolicy : IPopupMemoryPolicy
{
    private readonly Dictionary<string, Node> popupInstances = [];

    /// <remarks>A name that the pool cannot serve fails the load with the pool's error.</remarks>
    public Task<IPopupHandler?> LoadPopup(string popupName)
    {
        // The pool hands its objects out active, and the manager refuses a popup that is showing already. A new copy is named
        // with the pool's copy mark, but the manager closes and destroys a popup by its name: it must be the popup's own.
        if (!popupInstances.ContainsKey(popupName))
            popupInstances[popupName] = Pool.GetItem(popupName).Named(popupName).Hidden();
        return Task.FromResult(popupInstances[popupName].Get<IPopupHandler>());
    }

    public bool DestroyPopup(string popupName)
    {
        if (!popupInstances.Remove(popupName, out var instance))
            return false;

        Pool.AbandonImmediate(instance);
        return true;
    }
}
