namespace KorvoModule.Core;

/// <summary>
/// The counted screen lock: the pointer is blocked until every <c>Lock</c> has had its <see cref="Unlock"/>. The latest lock
/// decides whether a curtain shows. Prefer <c>using var hold = ScreenMultiLock.Hold();</c>, which a failure cannot leave locked.
/// </summary>
public static class ScreenMultiLock
{
    public static bool IsLock => Own.LockCount > 0;

    public static string Text
    {
        get => Indicator.InternalText;
        set => Indicator.InternalText = value;
    }

    private static State Own => FrameLoop.Current.Service<State>();

    private static IndicatorWithMessage Indicator
    {
        get
        {
            if (!Own.Indicator.IsAlive())
                Initialize();
            return Own.Indicator!;
        }
    }

    public static void Initialize() => Own.Indicator = IndicatorWithMessage.Create();

    public static void Lock(bool enableCurtain = false, string message = IndicatorWithMessage.DefaultMessage)
    {
        Own.LockCount++;
        Indicator.ShowInternal(enableCurtain, message);
    }

    /// <summary>Locks behind a curtain with a spinner and this message.</summary>
    public static void Lock(string message) => Lock(true, message);

    public static void Unlock()
    {
        if (!IsLock)
            Debugger.Verbose("Cannot Unlock: check your Lock,Unlock pair");
        else if (--Own.LockCount == 0)
            Indicator.HideInternal();
    }

    /// <summary>Locks until the result is disposed.</summary>
    public static IDisposable Hold(bool enableCurtain = false, string message = IndicatorWithMessage.DefaultMessage)
    {
        Lock(enableCurtain, message);
        return new LockHold(Unlock);
    }

    public static IDisposable Hold(string message) => Hold(true, message);

    private sealed class State
    {
        public int LockCount;
        public IndicatorWithMessage? Indicator;
    }
}
