namespace Zelmora.Native;

// One alert at a time. Every request is answered exactly once: true for the positive button, false for anything else.
public sealed partial class AndroidExt
{
    private static Action<bool>? alertCallback;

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

    private static bool BeginAlert(string positiveButton, Action<bool>? callback)
    {
        if (alertCallback is not null)
        {
            Log.Info("alertCallBack is not null!! 2nd call is ignored..");

            // As if dismissed, so that the caller does not wait for ever.
            if (callback is not null)
                MainThread.Later(() => callback(false));
            return false;
        }

        if (!IsOnAndroid)
            return false;

        alertCallback = callback;
        NativePlugin.setListener(new NativeInterfaceManager
        {
            onAlertButtonClicked =
                button => AnswerAlert($"alertButtonClickedEvent: {button}", callback, button == positiveButton),
            onAlertButtonCanceled = () => AnswerAlert("alertCanceledEvent", callback, false),
        });
        return true;
    }

    private static void AnswerAlert(string logLine, Action<bool>? callback, bool isPositive)
    {
        Log.Info(logLine);
        if (callback is null)
            return;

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
