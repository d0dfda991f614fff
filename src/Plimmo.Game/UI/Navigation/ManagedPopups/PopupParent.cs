namespace KorvoModule.Ostrel;

/// <summary>Hides and registers the popups beneath it for as long as it lives.</summary>
public sealed class PopupParent : Component
{
    private List<PopupHandler> popups = [];

    protected override void OnWake()
    {
        popups = Node.GetAllInChildren<PopupHandler>(includeInactive: true);
        foreach (var popup in popups)
        {
            popup.Hide();
            PopupManager.Add(popup.Name, popup);
        }
    }

    protected override void OnDestroy() => popups.ForEach(popup => PopupManager.Remove(popup.Name));
}
