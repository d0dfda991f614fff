namespace KorvoPlatform.Promotion;

/// <summary>
/// Asks the player about an advertisement that has stayed on screen for too long. The device's checker serves; a build
/// without one sets the log-only <see cref="AdsCheckerDummy"/>.
/// </summary>
public static class AdsChecker
{
    public static IAdsChecker instance
    {
        get => Own.Checker ??= new AdsCheckerAndroid();
        set => Own.Checker = value;
    }

    private static State Own => FrameLoop.Current.Service<State>();

    public static void Ready() => instance.Ready();

    public static void SetDurationLimit(long milliseconds) => instance.SetDurationLimit(milliseconds);

    public static void SetDescription(string desc) => instance.SetDescription(desc);

    public static void SetAlertCallback(Action<bool> callback) => instance.SetAlertCallback(callback);

    private sealed class State
    {
        public IAdsChecker? Checker;
    }
}
