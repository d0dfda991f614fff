using KorvoPlatform.Diagnostics;
using Plimmo.Device;

namespace KorvoPlatform.Promotion;

/// <summary>
/// Has the device ask the player about an advertisement that has stayed on screen for too long. One answer handler is held
/// at a time, and it hears one answer at most: true only for "Ok".
/// </summary>
public sealed class AdsCheckerAndroid : IAdsChecker
{
    private long durationLimit = 60000;
    private string description = "This advertisement is taking a long time. Is it stuck?";
    private Action<bool>? alertCallback;
    private int watch;

    /// <summary>Readies the watch for the next show; an answer still awaited is dropped.</summary>
    public void Ready() => watch++;

    public void SetDurationLimit(long milliseconds) => durationLimit = milliseconds;

    public void SetDescription(string desc) => description = desc;

    /// <summary>Replaces the answer handler and starts the watch of the show that begins.</summary>
    public void SetAlertCallback(Action<bool> callback)
    {
        alertCallback = callback;
        WatchAsync(++watch).Forget();
    }

    public void OnAlertButtonClicked(string label)
    {
        Debugger.Verbose("alertButtonClickedEvent: " + label);
        Answer(label == "Ok");
    }

    public void OnAlertCanceled()
    {
        Debugger.Verbose("alertCanceledEvent");
        Answer(false);
    }

    private void Answer(bool isOk)
    {
        var callback = alertCallback;
        alertCallback = null;
        callback?.Invoke(isOk);
    }

    private async Task WatchAsync(int show)
    {
        // No button means that the advertisement ended in time and nothing was asked.
        var button = await AdWatchdogKit.CheckAsync(durationLimit, description);
        if (show == watch && button is not null)
            OnAlertButtonClicked(button);
    }
}
