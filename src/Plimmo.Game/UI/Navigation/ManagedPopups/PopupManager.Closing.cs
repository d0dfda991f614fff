using KorvoModule.SceneBase;

namespace KorvoModule.Ostrel;

// Every way of closing. All but Clear do nothing while a popup opens or closes.
public static partial class PopupManager
{
    public static void Close(object? param = null, bool destroy = true)
    {
        if (!IsChanging && Own.Stack is [.., var top])
            CloseInternalAsync(top, param, destroy).Forget();
    }

    /// <summary>Closes the lowest open popup of that name.</summary>
    public static void CloseByName(string popupName, object? param = null, bool destroy = true)
    {
        if (!IsChanging && Own.Stack.Find(open => open.Popup.GetName() == popupName) is { } item)
            CloseInternalAsync(item, param, destroy).Forget();
    }

    public static void CloseAll(object? param = null, bool destroy = true)
    {
        if (!IsChanging)
            CloseAllAsync(param, destroy).Forget();
    }

    /// <summary>Closes the top popup without animation. Those waiting behind it are never shown.</summary>
    public static void CloseImmediate(object? param = null) => CloseTopAtOnce(param, destroy: false);

    public static void CloseAllImmediate(object? param = null, bool destroy = true)
    {
        for (var count = Own.Stack.Count; count > 0; count--)
            CloseTopAtOnce(param, destroy);
    }

    /// <summary>Forgets every open and waiting popup and answers their openers with null. Nothing is hidden.</summary>
    public static void Clear()
    {
        if (CurrentPopup is { } top)
        {
            InvokeOnWillLeave(top);
            InvokeOnDidLeave(top);
        }

        foreach (var item in Own.Stack.ToArray())
            item.CallCloseCallback(null);
        Own.Stack.Clear();
        Own.IsChanging = false;
    }

    private static async Task CloseAllAsync(object? param, bool destroy)
    {
        while (Own.Stack is [.., var top])
            await CloseInternalAsync(top, param, destroy);
    }

    private static async Task CloseInternalAsync(PopupItem item, object? param, bool destroy)
    {
        var popup = item.Popup;
        var name = popup.GetName();
        Own.Stack.Remove(item);
        using (CloseBefore(popup))
        {
            if ((GlobalAnimation?.CanAnimateOut(name) == true ? GlobalAnimation : popup.GetAnimation()) is { } animation)
                await animation.AnimationOut();
            CloseAfter(popup);
        }

        item.CloseCallback?.Invoke(param);

        await CheckNextPopup(item);
        if (destroy)
            DestroyPopup(name);
    }

    // The close callback may have begun to show another popup; the next one then waits behind that.
    private static async Task CheckNextPopup(PopupItem item)
    {
        if (item.NextPopupItem is { } next)
            await (IsChanging ? QueueInternal(next) : ShowInternal(next));
    }

    private static void CloseTopAtOnce(object? param, bool destroy)
    {
        if (IsChanging || Own.Stack is not [.., var item])
            return;

        Own.Stack.Remove(item);
        using (CloseBefore(item.Popup))
            CloseAfter(item.Popup);

        item.CloseCallback?.Invoke(param);
        item.NextPopupItem?.Drop();
        if (destroy)
            DestroyPopup(item.Popup.GetName());
    }

    /// <summary>Locks the screen and the back key for the close, until the scope that it opens ends.</summary>
    private static Transition CloseBefore(IPopupHandler popup)
    {
        var closing = new Transition();
        try
        {
            InvokeOnWillLeave(popup);
        }
        catch
        {
            // A faulty hook must not leave the screen locked.
            closing.Dispose();
            throw;
        }

        return closing;
    }

    /// <summary>The end of a close, still under its lock; the opener hears of it once the lock is gone.</summary>
    private static void CloseAfter(IPopupHandler popup)
    {
        InvokeOnDidLeave(popup);
        popup.ResetSortingOrder();
        popup.Hide();
        EscapeButtonHandler.Instance.RemoveListener(popup);
    }

    private static void DestroyPopup(string popupName)
    {
        // The same popup may have been waiting behind itself, and be open again.
        if (!Own.Stack.Exists(open => open.Popup.GetName() == popupName) && MemoryPolicy?.DestroyPopup(popupName) == true)
            Remove(popupName);
    }

    private static void InvokeOnWillLeave(IPopupHandler popup)
    {
        popup.OnWillLeave();
        PopupEvent.PublishOnWillLeave();
    }

    private static void InvokeOnDidLeave(IPopupHandler popup)
    {
        popup.OnDidLeave();
        PopupEvent.PublishOnDidLeave();
    }
}
