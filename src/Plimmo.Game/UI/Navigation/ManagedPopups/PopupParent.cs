namespace KorvoModule.Ostrel;

/// <summary>Hides and registers the popups beneath it for as long as it lives.</summary>
public sealed class PopupParent : HandlerParent<PopupHandler>
{
    protected override void Register(PopupHandler popup)
    {
        popup.Hide();
        PopupManager.Add(popup.Name, popup);
    }

    protected override void Unregister(PopupHandler popup) => PopupManager.Remove(popup.Name);
}
