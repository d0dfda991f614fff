namespace KorvoModule.Spherion.View;

/// <summary>Calls that are put off, and dropped if their component is disabled first.</summary>
public static class ComponentExtension
{
    public static void CallOnNextFrame(this Component component, Action? onCallback) =>
        CallAfter(Wait.NextFrame(component.DisableToken), onCallback).Forget();

    public static void CallOnNext(this Component component, float delay, Action? onCallback) =>
        CallAfter(Wait.Seconds(delay, component.DisableToken), onCallback).Forget();

    private static async Task CallAfter(Task wait, Action? callback)
    {
        await wait;
        callback?.Invoke();
    }
}
