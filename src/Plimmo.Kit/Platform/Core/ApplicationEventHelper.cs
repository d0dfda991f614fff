namespace KorvoPlatform.Base;

/// <summary>A service that wants to hear of focus, pause and quit. Lower orders are told first.</summary>
public interface IApplicationEventListener
{
    int callbackOrder => 0;

    void OnApplicationFocus(bool focused) { }

    void OnApplicationPause(bool paused) { }

    void OnApplicationQuit() { }
}

/// <summary>A service that wants a call in every frame, just before it is drawn.</summary>
public interface IOnGUIListener
{
    void OnGUI();
}

/// <summary>Passes the application's events to services that are not on the stage.</summary>
public static class ApplicationEventHelper
{
    private const string NodeName = "KorvoPlatformBaseApplicationEventHelper";

    internal static readonly HashSet<IApplicationEventListener> listeners = new(ReferenceEqualityComparer.Instance);
    internal static readonly HashSet<IOnGUIListener> guiListeners = new(ReferenceEqualityComparer.Instance);

    public static void AddListener(IApplicationEventListener listener) => listeners.Add(listener);

    public static void RemoveListener(IApplicationEventListener listener) => listeners.Remove(listener);

    public static void AddGuiListener(IOnGUIListener listener) => guiListeners.Add(listener);

    public static void RemoveGuiListener(IOnGUIListener listener) => guiListeners.Remove(listener);

    [StartupHook(StartupStage.BeforeSceneLoad)]
    internal static void Initialize()
    {
        Debugger.Verbose($"-------- {nameof(ApplicationEventHelper)} :: creating {nameof(ApplicationEventBehaviour)}");
        Stage.Root.AddChild<ApplicationEventBehaviour>(NodeName);
    }
}
