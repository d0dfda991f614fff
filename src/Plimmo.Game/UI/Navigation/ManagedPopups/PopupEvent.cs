namespace KorvoModule.SceneBase;

/// <summary>
/// Tells anyone that a managed popup opens or closes. Each event follows the popup's own hook of the same name.
/// </summary>
public static class PopupEvent
{
    public static event Action? OnWillEnter;
    public static event Action? OnDidEnter;
    public static event Action? OnWillLeave;
    public static event Action? OnDidLeave;

    internal static void PublishOnWillEnter() => OnWillEnter?.Invoke();

    internal static void PublishOnDidEnter() => OnDidEnter?.Invoke();

    internal static void PublishOnWillLeave() => OnWillLeave?.Invoke();

    internal static void PublishOnDidLeave() => OnDidLeave?.Invoke();
}
