/*
 * Opens popups on a stack and keeps further requests waiting behind them. A request first passes
 * LoadOrCreatePopup, which registers the popup by name if needed, then ShowInternal, which refuses
 * it while a transition runs or the popup is already active. ShowInternalAsync then lifts it above
 * the top popup, stacks it, shows it and plays its animation. A queued request joins the chain of
 * the top popup instead and is shown once that one has closed. Everything shared lives in State,
 * which is reached through the current frame loop.
 */
using KorvoModule.Core;
using KorvoModule.SceneBase;

namespace KorvoModule.Ostrel;

/// <summary>
/// A popup service for screens built from <see cref="PopupHandler"/>s, which are kept and shown again. The game's own popups
/// go through <see cref="Plimmo.Game.Scene"/> instead.
/// </summary>
public static partial class PopupManager
{
    public static IGlobalPopupAnimation? GlobalAnimation
    {
        get => Own.GlobalAnimation;
        set => Own.GlobalAnimation = value;
    }

    public static IPopupMemoryPolicy? MemoryPolicy
    {
        get => Own.MemoryPolicy;
        set => Own.MemoryPolicy = value;
    }

    public static bool IsChanging => Own.IsChanging;

    public static IPopupHandler? CurrentPopup => Own.Stack.LastOrDefault()?.Popup;

    private static State Own => FrameLoop.Current.Service<State>();

    public static void Add(string popupName, IPopupHandler popup) => Own.Popups.Add(popupName, popup);

    public static void Remove(string popupName) => Own.Popups.Remove(popupName);

    public static bool Contains(string popupName) => Own.Popups.ContainsKey(popupName);

    public static void ClearPopups() => Own.Popups.Clear();

    public static int GetPopupCount() => Own.Popups.Count;

    public static int GetPopupStackCount() => Own.Stack.Count;

    public static void Show(string popupName, Action<object?> closeCallback) => Show(popupName, null, closeCallback);

    public static void Show(string popupName, object? param = null, Action<object?>? closeCallback = null) =>
        LoadAndShowAsync(popupName, param, closeCallback, null).Forget();

    /// <summary>Gives the close value; null when the popup is refused or dropped.</summary>
    public static async Task<object?> ShowAsync(string popupName, object? param = null)
    {
        var closed = new TaskCompletionSource<object?>();
        // This await covers only the opening. The result comes from the close callback or from a
        // drop, and TrySetResult lets a second answer pass without an exception.
        await LoadAndShowAsync(popupName, param, value => closed.TrySetResult(value), () => closed.TrySetResult(null));
        return await closed.Task;
    }

    /// <summary>Shows the popup after the one now on top has closed, or at once when none is open.</summary>
    public static void Queue(string popupName, object? param = null, Action<object?>? closeCallback = null) =>
        LoadAndQueueAsync(popupName, param, closeCallback, null).Forget();

    public static async Task<object?> QueueAsync(string popupName, object? param = null)
    {
        var closed = new TaskCompletionSource<object?>();
        await LoadAndQueueAsync(popupName, param, value => closed.TrySetResult(value), () => closed.TrySetResult(null));
        return await closed.Task;
    }

    private static async Task LoadAndShowAsync(string popupName, object? param, Action<object?>? onClosed, Action? onDropped)
    {
        await LoadOrCreatePopup(popupName);
        await ShowInternal(new PopupItem(Own.Popups[popupName], param, onClosed, onDropped));
    }

    private static async Task LoadAndQueueAsync(string popupName, object? param, Action<object?>? onClosed, Action? onDropped)
    {
        await LoadOrCreatePopup(popupName);
        if (Own.Popups.TryGetValue(popupName, out var popup))
        {
            await QueueInternal(new PopupItem(popup, param, onClosed, onDropped));
            return;
        }

        Log.Error($"POPUP NOT EXIST: {popupName}");
        // Answering here lets a QueueAsync caller get null instead of waiting for a popup that
        // does not exist.
        onDropped?.Invoke();
    }

    private static async Task LoadOrCreatePopup(string popupName)
    {
        if (Contains(popupName) || MemoryPolicy is null)
            return;

        // Loading may take a while, and another request for the same name may register its popup
        // meanwhile; TryAdd then keeps the first one, where Add would throw.
        if (await MemoryPolicy.LoadPopup(popupName) is { } popup)
            Own.Popups.TryAdd(popupName, popup);
        else
            Log.Error("LoadOrCreatePopup: PopupHandler == null");
    }

    private static Task QueueInternal(PopupItem item)
    {
        if (Own.Stack.Count == 0)
            return ShowInternal(item);

        // The item goes to the end of the top popup's chain: with B already waiting behind A, C
        // lands behind B and is shown after B closes.
        Own.Stack[^1].QueuePopup(item);
        return Task.CompletedTask;
    }

    private static Task ShowInternal(PopupItem item)
    {
        if (!IsChanging && !item.Popup.IsActivePopup())
            return ShowInternalAsync(item);

        Log.Warning(IsChanging ? "Popup IsChanging" : "Target Popup is Active Already.");
        // Drop runs down the whole chain, so requests waiting behind the refused one are released
        // too.
        item.Drop();
        return Task.CompletedTask;
    }

    private static async Task ShowInternalAsync(PopupItem item)
    {
        // The lock is taken before the first await, so a show requested from the hooks or during
        // the animation finds IsChanging set and is refused. Leaving the method releases it, even
        // when a hook throws.
        using var transition = new Transition();
        var popup = item.Popup;
        // Must come before the item is stacked, since CurrentPopup still has to be the popup
        // beneath.
        SetTopSortingOrder(popup);
        Own.Stack.Add(item);
        popup.Show();
        InvokeOnWillEnter(popup, item.Param);

        if ((GlobalAnimation?.CanAnimateIn(popup.GetName()) == true ? GlobalAnimation : popup.GetAnimation()) is { } animation)
            await animation.AnimationIn();

        InvokeOnDidEnter(popup, item.Param);
        EscapeButtonHandler.Instance.PushListener(popup);
    }

    /// <summary>
    /// With a top order of 3 the lift is 4, so layers starting at 0 and 2 land on 4 and 6; with
    /// nothing open the lift is 1.
    /// </summary>
    private static void SetTopSortingOrder(IPopupHandler popup) =>
        popup.AddSortingOrder((CurrentPopup?.GetSortingOrder() ?? 0) + 1);

    private static void InvokeOnWillEnter(IPopupHandler popup, object? param)
    {
        popup.OnWillEnter(param);
        PopupEvent.PublishOnWillEnter();
    }

    private static void InvokeOnDidEnter(IPopupHandler popup, object? param)
    {
        popup.OnDidEnter(param);
        PopupEvent.PublishOnDidEnter();
    }

    /// <summary>Keeps touches, the back key and other transitions away for its scope.</summary>
    private sealed class Transition : IDisposable
    {
        public Transition()
        {
            Own.IsChanging = true;
            EscapeButtonHandler.Instance.Lock();
            ScreenMultiLock.Lock();
        }

        public void Dispose()
        {
            Own.IsChanging = false;
            EscapeButtonHandler.Instance.Unlock();
            ScreenMultiLock.Unlock();
        }
    }

    private sealed class State
    {
        public readonly Dictionary<string, IPopupHandler> Popups = [];
        public readonly List<PopupItem> Stack = [];
        public IPopupMemoryPolicy? MemoryPolicy = new PopupInstantiatePolicy();
        public IGlobalPopupAnimation? GlobalAnimation;
        public bool IsChanging;
    }
}
