/*
 * Shows native alerts and brings the player's choice back to the caller. The public methods check
 * their texts and call BeginAlert, which takes the single static slot and installs the listener;
 * only if it agrees is the plug-in asked to show anything. The plug-in's click and cancel events
 * both end in AnswerAlert, which runs the callback and frees the slot.
 */
namespace Zelmora.Native;

// One alert at a time. Every request is answered exactly once: true for the positive button, false for anything else.
public sealed partial class AndroidExt
{
    private static Action<bool>? alertCallback;
    /// <summary>
    /// The caption of the alert on show, kept because the plug-in reports a click by caption.
    /// </summary>
    private static string positiveButton = "";

    public override bool IsAlertPending => alertCallback is not null;

    /// <summary>
    /// A null negative button becomes "", the same value that the overload without such a button
    /// passes.
    /// </summary>
    public override void SystemAlert(
        string title, string message, string positiveButton, string? negativeButton, Action<bool>? callback) =>
        ShowAlert(Given(title), Given(message), Given(positiveButton), negativeButton ?? "", callback);

    public override void ShowAlert(string title, string message, string positiveButton, Action<bool>? callback) =>
        ShowAlert(title, message, positiveButton, "", callback);

    public override void ShowAlert(
        string title, string message, string positiveButton, string negativeButton, Action<bool>? callback)
    {
        Given(title);
        Given(message);
        if (BeginAlert(Given(positiveButton), callback))
            NativePlugin.showAlert(title, message, positiveButton, negativeButton);
    }

    public override void ShowAlertWithLinks(
        string title, string message, string positiveButton, string[] linkTexts, string[] urls, Action<bool>? callback)
    {
        Given(title);
        Given(message);
        if (BeginAlert(positiveButton, callback))
            NativePlugin.showAlertWithLinks(title, message, linkTexts, urls, positiveButton);
    }

    private static bool BeginAlert(string positive, Action<bool>? callback)
    {
        if (alertCallback is not null)
        {
            Log.Info("alertCallBack is not null!! 2nd call is ignored..");

            // As if dismissed, so that the caller does not wait for ever.
            if (callback is not null)
                MainThread.Later(() => callback(false));
            return false;
        }

        // Leaves before the slot is filled, as no plug-in event would come to empty it.
        if (!IsOnAndroid)
            return false;

        // Slot and caption are set before the listener goes in, so that an event finds both in
        // place.
        alertCallback = callback;
        positiveButton = positive;
        NativePlugin.setListener(new NativeInterfaceManager
        {
            onAlertButtonClicked = alertButtonClickedEvent,
            onAlertButtonCanceled = alertButtonCanceledEvent,
        });
        return true;
    }

    private static void alertButtonClickedEvent(string button)
    {
        Log.Info($"alertButtonClickedEvent: {button}");
        Debugger.AssertNotEmpty(button, "AndroidExt.alertButtonClickedEvent button");
        // The match is exact: with "OK" as the positive caption, "OK" gives true, while "Cancel"
        // and "ok" give false.
        AnswerAlert(string.Equals(button, positiveButton, StringComparison.Ordinal));
    }

    private static void alertButtonCanceledEvent()
    {
        Log.Info("alertCanceledEvent");
        AnswerAlert(false);
    }

    // The slot is emptied only once the callback has returned, so an alert asked for from inside it is refused.
    private static void AnswerAlert(bool isPositive)
    {
        // An event that arrives after the slot was emptied ends here, so the callback is not run
        // again.
        if (alertCallback is not { } callback)
            return;

        // A callback that throws must still free the slot, or each later alert would be refused.
        try
        {
            callback(isPositive);
        }
        finally
        {
            alertCallback = null;
        }
    }
}
