namespace KorvoModule.Ostrel;

/// <summary>One request to show a popup, and the chain of requests waiting for it to close.</summary>
internal sealed class PopupItem(IPopupHandler popup, object? param, Action<object?>? closeCallback, Action? onDropped)
{
    public IPopupHandler Popup => popup;

    public object? Param => param;

    public Action<object?>? CloseCallback => closeCallback;

    public PopupItem? NextPopupItem { get; private set; }

    public void QueuePopup(PopupItem popupItem)
    {
        if (NextPopupItem is null)
            NextPopupItem = popupItem;
        else
            NextPopupItem.QueuePopup(popupItem);
    }

    public void CallCloseCallback(object? callbackParam)
    {
        closeCallback?.Invoke(callbackParam);
        NextPopupItem?.CallCloseCallback(callbackParam);
    }

    /// <summary>Releases whoever awaits this chain, which will never be shown.</summary>
    public void Drop()
    {
        onDropped?.Invoke();
        NextPopupItem?.Drop();
    }
}
