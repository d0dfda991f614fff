namespace KorvoModule.Ostrel;

/// <summary>Hides and registers the overlays beneath it for as long as it lives.</summary>
public sealed class OverlayParent : Component
{
    private List<OverlayHandler> overlays = [];

    protected override void OnWake()
    {
        PopupManager.Clear();
        overlays = Node.GetAllInChildren<OverlayHandler>(includeInactive: true);
        foreach (var overlay in overlays)
        {
            overlay.SetActive(false);
            OverlayManager.Add(overlay.Name, overlay);
        }
    }

    protected override void OnDestroy() => overlays.ForEach(overlay => OverlayManager.Remove(overlay.Name));
}
