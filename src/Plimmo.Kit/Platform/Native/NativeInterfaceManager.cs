/// <summary>Takes the plug-in's answers to one request. The requester fills the hooks it cares about.</summary>
public sealed class NativeInterfaceManager : INativeInterfaceListener
{
    /// <summary>
    /// A hook left null drops its answer silently. An alert ends in this hook, with the text passed
    /// by the plug-in, or in the cancel hook, so a requester that must hear of both outcomes fills
    /// both.
    /// </summary>
    public Action<string>? onAlertButtonClicked;
    public Action? onAlertButtonCanceled;
    /// <summary>
    /// True means that the share was cancelled, so a requester that reports success has to invert
    /// it.
    /// </summary>
    public Action<bool>? onShareClosed;
    public Action<string>? onTakePhotoSucceeded;
    public Action? onTakePhotoCanceled;
    public Action<string>? onSelectAlbumSucceeded;
    public Action? onSelectAlbumCanceled;
    public Action<int>? onPermissionGranted;

    /// <summary>
    /// The plug-in calls these listener methods; each passes its value on unchanged, and those that
    /// take text assert first that it is not empty.
    /// </summary>
    public void alertButtonClicked(string positiveButton)
    {
        Debugger.AssertNotEmpty(positiveButton, "NativeInterfaceManager.alertButtongClicked positiveButton");
        onAlertButtonClicked?.Invoke(positiveButton);
    }

    public void alertButtonCanceled() => onAlertButtonCanceled?.Invoke();

    public void showShareClosed(bool isCanceled) => onShareClosed?.Invoke(isCanceled);

    public void takePhotoSucceeded(string filePath)
    {
        Debugger.AssertNotEmpty(filePath, "NativeInterfaceManager.takePhotoSucceeded filepath");
        onTakePhotoSucceeded?.Invoke(filePath);
    }

    public void takePhotoCanceled() => onTakePhotoCanceled?.Invoke();

    public void selectAlbumSucceeded(string filePath)
    {
        Debugger.AssertNotEmpty(filePath, "NativeInterfaceManager.selectAlbumSucceeded filepath");
        onSelectAlbumSucceeded?.Invoke(filePath);
    }

    public void selectAlbumCanceled() => onSelectAlbumCanceled?.Invoke();

    /// <summary>
    /// The number is handed over as it came, without being turned into a yes or no.
    /// </summary>
    public void OnPermissionGranted(int granted) => onPermissionGranted?.Invoke(granted);
}
