namespace KorvoModule.Ostrel;

/// <summary>What the popup manager needs of a popup.</summary>
public interface IPopupHandler : IHandler, IEscapeListener
{
    void Show();

    void Hide();

    string GetName();

    bool IsActivePopup();

    /// <summary>The highest order among its drawing layers; never below 0.</summary>
    int GetSortingOrder();

    /// <summary>Lifts each drawing layer this far above its initial order. Calls do not add up.</summary>
    void AddSortingOrder(int order);

    void ResetSortingOrder();

    IPopupAnimation? GetAnimation();
}

/// <summary>The base of a managed popup.</summary>
public class PopupHandler : Component, IPopupHandler
{
    private List<SortingObject>? sortingObjects;

    private List<SortingObject> SortingObjects =>
        sortingObjects ??=
        [
            .. Node.GetAllInChildren<SortGroup>(includeInactive: true).Select(layer => new SortingObject(layer, layer.Order)),
        ];

    public virtual void OnWillEnter(object? param) { }

    public virtual void OnDidEnter(object? param) { }

    public virtual void OnWillLeave() { }

    public virtual void OnDidLeave() { }

    public virtual void OnEscape() { }

    public virtual void Show() => SetActive(true);

    public virtual void Hide() => SetActive(false);

    public virtual bool IsActivePopup() => IsRunning;

    public string GetName() => Name;

    public int GetSortingOrder() => SortingObjects.Select(entry => entry.Layer.Order).Append(0).Max();

    public void AddSortingOrder(int order) => SortingObjects.ForEach(entry => entry.Layer.Order = entry.InitialValue + order);

    public void ResetSortingOrder() => AddSortingOrder(0);

    public IPopupAnimation? GetAnimation() => Node.Get<IPopupAnimation>();

    /// <summary>One drawing layer of the popup, with the order it had before the popup was lifted.</summary>
    private readonly record struct SortingObject(SortGroup Layer, int InitialValue);
}
