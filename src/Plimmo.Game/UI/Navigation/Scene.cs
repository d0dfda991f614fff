using KorvoModule.Core;
using KorvoModule.Ostrel;

namespace Plimmo.Game;

/// <summary>The one door through which the game changes pages, and shows, queues and closes popups.</summary>
public static class Scene
{
    private const string MainSceneName = "Play";
    private const string PageRootName = "GameScene";

    public static IPageHandler? CurrentScene => PageManager.CurrentPage;

    public static string? CurrentSceneName => CurrentScene?.GetName();

    public static bool IsChanging => PageManager.IsChanging;

    public static BasePopupHandler? CurrentPopup => PopupUtility.CurrentPopup;

    public static bool IsLock => ScreenMultiLock.IsLock;

    private static State Own => FrameLoop.Current.Service<State>();

    /// <summary>Finds the pages and hides them. Does nothing until the main scene is the active one.</summary>
    public static void Init()
    {
        if (Own.SceneRoot.IsAlive() || Stage.Active.Name != MainSceneName)
            return;

        Own.SceneRoot = Stage.Active.Child(PageRootName);
        foreach (var child in Own.SceneRoot.Children)
            child.Get<PageHandler>()?.Hide();
    }

    public static void ChangeTo(string pageName, object? param = null)
    {
        Register(pageName);
        PageManager.Change(pageName, param);
    }

    public static void ChangeSceneImmediate(string pageName, object? param = null)
    {
        Register(pageName);
        PageManager.ChangeImmediate(pageName, param);
    }

    public static bool IsLoaded(string pageName) => Own.LoadedPages.Contains(pageName);

    /// <summary>A page of the main scene by its name, shown or not; null before the first change of page.</summary>
    public static T? Page<T>(string pageName) where T : class => Own.SceneRoot?.Find(pageName)?.Get<T>();

    public static void ShowPopup(string popupName, object? param = null, Action<object?>? closeCallback = null) =>
        PopupUtility.Show(popupName, param, closeCallback);

    public static Task<object?> ShowAsync(string popupName, object? param = null) => PopupUtility.ShowAsync(popupName, param);

    public static void QueuePopup(string popupName, object? param = null, Action<object?>? closeCallback = null) =>
        PopupUtility.Queue(popupName, param, closeCallback);

    public static Task<object?> QueueAsync(string popupName, object? param = null) => PopupUtility.QueueAsync(popupName, param);

    /// <summary>Closes the top popup and hands its opener the value.</summary>
    public static void CloseImmediate(object? closeValue = null) => PopupUtility.Close(closeValue);

    public static int GetPopupStackCount() => PopupUtility.GetPopupStackCount();

    /// <summary>Blocks input: unseen without a message, behind a curtain and a spinner with one.</summary>
    public static void Lock(string? message = null)
    {
        if (string.IsNullOrEmpty(message))
            ScreenMultiLock.Lock();
        else
            ScreenMultiLock.Lock(message);
    }

    public static void Unlock() => ScreenMultiLock.Unlock();

    /// <summary><see cref="Lock"/> for a scope, so that a failure cannot leave the screen frozen.</summary>
    public static IDisposable Hold(string? message = null) =>
        string.IsNullOrEmpty(message) ? ScreenMultiLock.Hold() : ScreenMultiLock.Hold(message);

    /// <summary>Shows a small spinner in the corner, which blocks nothing.</summary>
    public static void StartActivityIndicator()
    {
        if (Own.ActivityIndicator.IsAlive())
            return;

        Own.ActivityIndicator = Stage.Root.AddChild(UiRoot.Build("ActivityIndicator", SortingLayer.ScreenOverlay));
        Own.ActivityIndicator.Picture("ui_spinner", 48).Anchored(Anchor.TopLeft, 40, -40).Node.Add<Spinner>();
    }

    public static void StopActivityIndicator() => Own.ActivityIndicator?.DestroyNow();

    private static void Register(string pageName)
    {
        Init();
        if (IsLoaded(pageName))
            return;

        // Noted only once it is registered: a name with no page would otherwise read as loaded, and every later request
        // for it would fail in the page manager instead of naming the page that is missing.
        var root = Own.SceneRoot ?? throw new InvalidOperationException($"The scene \"{MainSceneName}\" is not active.");
        PageManager.Add(pageName, root.Child(pageName).Require<IPageHandler>());
        Own.LoadedPages.Add(pageName);
    }

    private sealed class State
    {
        public readonly HashSet<string> LoadedPages = [];
        public Node? SceneRoot;
        public Node? ActivityIndicator;
    }
}
