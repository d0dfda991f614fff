using KorvoPlatform.Diagnostics;
using Plimmo.Device;

namespace KorvoPlatform.Promotion;

/// <summary>
/// Asks the player about an advertisement that has stayed on screen for too long. One answer handler is held at a time, and
/// it hears one answer at most: true only for "Ok".
/// </summary>
public static class AdsChecker
{
    private static State Own => FrameLoop.Current.Service<State>();

    /// <summary>Readies the watch for the next show; an answer still awaited is dropped.</summary>
    public static void Ready() => Own.Watch++;

    public static void SetDurationLimit(long milliseconds) => Own.DurationLimit = milliseconds;

    public static void SetDescription(string desc) => Own.Description = desc;

    /// <summary>Replaces the answer handler and starts the watch of the show that begins.</summary>
    public static void SetAlertCallback(Action<bool> callback)
    {
        Own.AlertCallback = callback;
        WatchAsync(++Own.Watch).Forget();
    }

    public static void OnAlertButtonClicked(string label)
    {
        Debugger.Verbose("alertButtonClickedEvent: " + label);
        Answer(label == "Ok");
    }

    public static void OnAlertCanceled()
    {
        Debugger.Verbose("alertCanceledEvent");
        Answer(false);
    }

    private static void Answer(bool isOk)
    {
        var callback = Own.AlertCallback;
        Own.AlertCallback = null;
        callback?.Invoke(isOk);
    }

    private static async Task WatchAsync(int watch)
    {
        // No button means that the advertisement ended in time and nothing was asked.
        var button = await AdWatchdogKit.CheckAsync(Own.DurationLimit, Own.Description);
        if (watch == Own.Watch && button is not null)
            OnAlertButtonClicked(button);
    }

    private sealed class State
    {
        public long DurationLimit = 60000;
        public string Description = "This advertisement is taking a long time. Is it stuck?";
        public Action<bool>? AlertCallback;
        public int Watch;
    }
}
