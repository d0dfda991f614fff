namespace KorvoModule.Core;

/// <summary>
/// The single screen lock: one <see cref="Unlock"/> ends any number of locks. Its overlay is not the counted lock's.
/// </summary>
public static class ScreenLock
{
    public static bool IsLock => IndicatorWithMessage.IsShown;

    public static string Text
    {
        get => IndicatorWithMessage.Text;
        set => IndicatorWithMessage.Text = value;
    }

    public static void Lock(bool enableCurtain = false, string message = IndicatorWithMessage.DefaultMessage) =>
        IndicatorWithMessage.Show(enableCurtain, message);

    /// <summary>Locks behind a curtain with a spinner and this message.</summary>
    public static void Lock(string message) => Lock(true, message);

    public static void Unlock() => IndicatorWithMessage.Hide();

    /// <summary>Locks until the result is disposed.</summary>
    public static IDisposable Hold(bool enableCurtain = false, string message = IndicatorWithMessage.DefaultMessage)
    {
        Lock(enableCurtain, message);
        return new LockHold(Unlock);
    }

    public static IDisposable Hold(string message) => Hold(true, message);
}
