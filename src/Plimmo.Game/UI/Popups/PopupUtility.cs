using KorvoModule.Ostrel;

namespace Plimmo.Game;

/// <summary>The stack of open popups and the queue of waiting ones. The game reaches it through <see cref="Scene"/>.</summary>
public static class PopupUtility
{
    // On a busy machine the popup shows after so many frames whatever is still being read, which its first frame then reads
    // itself.
    private const int PictureFrames = 6;

    public static BasePopupHandler? CurrentPopup => Own.PopupStack.LastOrDefault()?.PopupInstance;

    private static State Own => FrameLoop.Current.Service<State>();

    private static Node PopupParent => Own.Parent.IsAlive() ? Own.Parent : Own.Parent = Stage.Root.AddChild("Popup Parent");

    public static int GetPopupStackCount() => Own.PopupStack.Count;

    public static void Show(string popupName, object? param = null, Action<object?>? closeCallback = null) =>
        Show(new Request(popupName, param, closeCallback));

    /// <summary>Shows the popup now when none is open, otherwise once those before it have closed.</summary>
    public static void Queue(string popupName, object? param = null, Action<object?>? closeCallback = null) =>
        Queue(new Request(popupName, param, closeCallback));

    public static Task<object?> ShowAsync(string popupName, object? param = null) => AwaitCloseAsync(Show, popupName, param);

    public static Task<object?> QueueAsync(string popupName, object? param = null) => AwaitCloseAsync(Queue, popupName, param);

    public static void Close(object? closeValue = null)
    {
        if (Own.PopupStack.Count > 0)
            CloseAsync(Own.PopupStack[^1], closeValue).Forget();
    }

    private static void Show(Request request) => OpenAsync(request).Forget();

    private static void Queue(Request request)
    {
        if (Own.PopupStack.Count == 0)
            Show(request);
        else
            Own.PopupQueue.Enqueue(request);
    }

    private static async Task<object?> AwaitCloseAsync(Action<Request> open, string popupName, object? param)
    {
        var isClosed = false;
        object? closeValue = null;
        open(new Request(popupName, param, value => (isClosed, closeValue) = (true, value), () => isClosed = true));
        await Wait.Until(() => isClosed);
        return closeValue;
    }

    private static async Task OpenAsync(Request request)
    {
        var isOpen = true;
        using (Scene.Hold())
        {
            if (Push(request) is { } item)
                await GuardAsync(async () => isOpen = await EnterAsync(item));
            else
                isOpen = false;
        }

        if (!isOpen)
            AdvanceQueue();
    }

    private static PopupItem? Push(Request request)
    {
        BasePopupHandler? popup = null;
        FrameLoop.Guard(() => popup = Templates.Build(request.Name).Hidden().Require<BasePopupHandler>());
        if (popup is null)
        {
            request.OnMissing?.Invoke();
            return null;
        }

        PopupParent.AddChild(popup.Node);
        Own.PopupStack.Add(new PopupItem(popup, request));
        return Own.PopupStack[^1];
    }

    /// <returns>False when the popup was dropped for want of its data.</returns>
    private static async Task<bool> EnterAsync(PopupItem item)
    {
        var (popup, request) = item;
        if (PageManager.IsChanging)
            await Wait.While(() => PageManager.IsChanging);

        if (popup is INetworkFetchPopup fetcher && await FetchAsync(fetcher, request.Param) is (false, var result))
        {
            if (Own.PopupStack.Remove(item))
                Discard(item, result);
            return false;
        }

        // Code may close a popup at any time, even one that is still waiting or opening.
        if (!Own.PopupStack.Contains(item))
            return true;

        item.HasEntered = true;
        popup.SetActive(true);
        popup.OnWillEnter(request.Param);
        await ReadyPicturesAsync(popup);
        await popup.AnimationIn();
        if (Own.PopupStack.Contains(item))
            popup.OnDidEnter(request.Param);
        return true;
    }

    /// <summary>
    /// The pictures that a popup's opening chose, which were not known when it was built, are read on a worker while it
    /// waits unseen for a frame or two, instead of in the frame that first shows it. Meanwhile the back key waits too. The
    /// first time a popup of its name opens, it also waits unseen for the rest of that frame, in which its page is filled and
    /// laid out, and the letters of its texts are drawn on a worker into the shared cache of glyphs: it shows in the next
    /// frame, however far the worker has come.
    /// </summary>
    private static async Task ReadyPicturesAsync(BasePopupHandler popup)
    {
        var reading = PictureWarmUp.OfMissing(popup.Node, popup.DestroyToken);
        var isFirst = Own.Opened.Add(popup.Name);
        if (reading.IsCompleted && !isFirst)
            return;

        var (alpha, last) = (popup.Node.Alpha, Clock.FrameCount + (reading.IsCompleted ? 1 : PictureFrames));
        popup.Node.Alpha = 0;
        EscapeButtonHandler.Instance.Lock();
        try
        {
            if (isFirst)
                await Wait.EndOfFrame();
            if (isFirst && popup.IsAlive())
            {
                var writing = GlyphWarmUp.Of(popup.Node, popup.DestroyToken);
                var more = PictureWarmUp.OfMissing(popup.Node, popup.DestroyToken);
                reading = Task.WhenAll(reading, writing, more);
            }

            await Wait.Until(() => reading.IsCompleted || Clock.FrameCount >= last || !popup.IsAlive());
        }
        finally
        {
            EscapeButtonHandler.Instance.Unlock();
            if (popup.IsAlive())
                popup.Node.Alpha = alpha;
        }
    }

    private static async Task<(bool Success, object? Result)> FetchAsync(INetworkFetchPopup popup, object? param)
    {
        (bool, object?) outcome = (false, null);
        using (Scene.Hold("Loading..."))
            await GuardAsync(async () => outcome = await popup.FetchDataAsync(param));

        // Gives the lock's shared indicator its plain look back.
        Scene.Hold().Dispose();
        return outcome;
    }

    private static async Task CloseAsync(PopupItem item, object? closeValue)
    {
        using (Scene.Hold())
        {
            Own.PopupStack.Remove(item);
            if (item.HasEntered)
            {
                FrameLoop.Guard(item.PopupInstance.OnWillLeave);
                await GuardAsync(item.PopupInstance.AnimationOut);
                FrameLoop.Guard(item.PopupInstance.OnDidLeave);
            }

            Discard(item, closeValue);
        }

        AdvanceQueue();
    }

    private static void Discard(PopupItem item, object? closeValue)
    {
        FrameLoop.Guard(item.PopupInstance.Node.Destroy);
        FrameLoop.Guard(() => item.Request.CloseCallback?.Invoke(closeValue));
    }

    private static void AdvanceQueue()
    {
        if (Own.PopupStack.Count == 0 && Own.PopupQueue.TryDequeue(out var next))
            Show(next);
    }

    private static async Task GuardAsync(Func<Task> step)
    {
        try
        {
            await step();
        }
        catch (Exception failure)
        {
            FrameLoop.Report(failure);
        }
    }

    private sealed record Request(string Name, object? Param, Action<object?>? CloseCallback, Action? OnMissing = null);

    private sealed record PopupItem(BasePopupHandler PopupInstance, Request Request)
    {
        public bool HasEntered { get; set; }
    }

    private sealed class State
    {
        public readonly List<PopupItem> PopupStack = [];
        public readonly Queue<Request> PopupQueue = [];
        // The names of the popups that have opened in this run.
        public readonly HashSet<string> Opened = [];
        public Node? Parent;
    }
}
