namespace Plimmo.Device;

/// <summary>How the plug-in answers. The names are the plug-in's own.</summary>
public interface INativeInterfaceListener
{
    /// <param name="positiveButton">The text of whichever button was clicked.</param>
    void alertButtonClicked(string positiveButton);

    void alertButtonCanceled();

    void showShareClosed(bool isCanceled);

    void takePhotoSucceeded(string filePath);

    void takePhotoCanceled();

    void selectAlbumSucceeded(string filePath);

    void selectAlbumCanceled();

    void OnPermissionGranted(int granted);
}
