namespace KorvoModule.SceneBase;

/// <summary>
/// The four change events of one kind of screen. Each kind derives from it with itself as <typeparamref name="TKind"/>,
/// which gives every kind its own set of events.
/// </summary>
public abstract class NavigationEvent<TKind> where TKind : NavigationEvent<TKind>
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
