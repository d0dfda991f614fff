using KorvoModule.Core;
using SingleLock = KorvoModule.Core.ScreenLock;

// A namespace apart, so that a file can use the utility kit's extensions and still mean the core kit's lock by its name.
namespace KorvoModule.Utility.Locks;

/// <summary>The utility kit's front of the single screen lock.</summary>
public static class ScreenLock
{
    public static bool IsLock => SingleLock.IsLock;

    public static string Text
    {
        get => SingleLock.Text;
        set => SingleLock.Text = value;
    }

    public static void Lock(bool enableCurtain = false, string message = IndicatorWithMessage.DefaultMessage) =>
        SingleLock.Lock(enableCurtain, message);

    public static void Lock(string message) => SingleLock.Lock(message);

    public static void Unlock() => SingleLock.Unlock();
}
