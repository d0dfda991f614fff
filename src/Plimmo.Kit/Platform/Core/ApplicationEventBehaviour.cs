/*
 * Stands on the stage, where the application's events arrive, and passes them to the listeners
 * registered in ApplicationEventHelper. Focus, pause and quit go through Dispatch in callback
 * order, while the per-frame call goes straight to the GUI listeners in no set order.
 */
namespace KorvoPlatform.Base;

/// <summary>Receives the application's events on behalf of <see cref="ApplicationEventHelper"/>'s listeners.</summary>
internal sealed class ApplicationEventBehaviour : Component, ILifecycleListener
{
    private const string Tag = $"-------- {nameof(ApplicationEventBehaviour)}";

    public void OnFocus(bool focused) => Dispatch("OnApplicationFocus", listener => listener.OnApplicationFocus(focused));

    public void OnPause(bool paused) => Dispatch("OnApplicationPause", listener => listener.OnApplicationPause(paused));

    public void OnQuit() => Dispatch("OnApplicationQuit", listener => listener.OnApplicationQuit());

    protected override void OnWake() => Debugger.Verbose($"{Tag} :: {Node.Id}");

    protected override void LateUpdate()
    {
        foreach (var listener in ApplicationEventHelper.guiListeners)
            listener.OnGUI();
    }

    private static void Dispatch(string eventName, Action<IApplicationEventListener> notify)
    {
        Debugger.Verbose($"{Tag} :: {eventName} :: Start");
        // The sorted copy lets a listener add or remove listeners while it is being told; one
        // removed midway is still told this time. Order -1 comes before the default 0.
        foreach (var listener in ApplicationEventHelper.listeners.OrderBy(listener => listener.callbackOrder).ToList())
        {
            Debugger.Verbose($"-------- {eventName} :: in Loop :: event {listener.GetType().FullName}");
            notify(listener);
        }

        Debugger.Verbose($"{Tag} :: {eventName} :: End");
    }
}
