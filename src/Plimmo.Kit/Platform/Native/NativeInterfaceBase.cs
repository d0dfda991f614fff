/*
 * Gives each device operation a default that subclasses override where the platform can do better.
 * Queries answer with a fixed value or from AppInfo and DeviceInfo, and most actions do nothing or
 * only log. A default that does nothing also leaves its callback uncalled, so a caller must not
 * rely on an answer; ChoosePhotoAlbum is the exception and answers null. NativeInterface holds one
 * instance and sends the game's calls to it.
 */
using SkiaSharp;

namespace Zelmora.Native;

/// <summary>Every operation of the device, with the neutral answer of a device that offers nothing.</summary>
public abstract class NativeInterfaceBase
{
    /// <summary>
    /// A non-empty marker, so that an identifier that is not available still passes a check for
    /// empty text.
    /// </summary>
    protected const string NoIdentifier = "empty";

    public virtual bool IsMusicPlaying() => false;

    public virtual string GetCurrentLocaleID() => "KR";

    public virtual string GetBundleVersion() => AppInfo.Version;

    public virtual int GetBundleVersionCode() => 0;

    public virtual int GetAndroidAPILevel() => 0;

    public virtual string GetBundleIdentifier() => AppInfo.Identifier;

    public virtual string VendorIdentifier() => NoIdentifier;

    public virtual string AdvertiserIdentifier() => NoIdentifier;

    public virtual Vector2 GetContentSize() => Vector2.Zero;

    public virtual Vector2 GetDeviceSize() => Vector2.Zero;

    public virtual bool CanOpenURL(string url) => true;

    public virtual void OpenURL(string url) { }

    public virtual void OpenStore(string appid) { }

    public virtual void OpenReviewPage(string appid) { }

    public virtual bool IsCloudAvailable() => false;

    public virtual bool SaveUserDataToCloud() => false;

    public virtual bool LoadUserDataFromCloud() => false;

    /// <summary>
    /// The log line is the only effect: the callback is not invoked, so code that waits for the
    /// player's choice would wait on.
    /// </summary>
    public virtual void SystemAlert(
        string title, string message, string positiveButton, string? negativeButton, Action<bool>? callback) =>
        Log.Info($"SystemAlert {title} Fail : Not Impl.");

    public virtual void ShowAlertWithLinks(
        string title, string message, string positiveButton, string[] linkTexts, string[] urls, Action<bool>? callback) =>
        Log.Info($"SystemAlertWithLinks {title} Fail : Not Impl.");

    /// <summary>
    /// Unlike OpenURL, this default does act: it hands the address to the browser.
    /// </summary>
    public virtual void ShowWebPage(string url) => Browser.Open(url);

    public virtual void ChoosePhotoAlbum(Action<SKImage?>? callback)
    {
        Log.Info("ChoosePhotoAlbum is not implemented here");
        // The answer comes before the method returns, so the requester must be ready for its
        // callback during the call.
        callback?.Invoke(null);
    }

    public virtual bool HasCamera() => true;

    public virtual void ShowShare(string title, string message) { }

    /// <summary>
    /// The callback is left uncalled, as in the other empty defaults below that take one.
    /// </summary>
    public virtual void ShowShare(string title, string message, Action<bool>? callback) { }

    public virtual void ShowShare(string title, string message, SKImage texture, Action<bool>? callback) { }

    public virtual void TakePhoto(int width, int height, string fileName, Action<string>? callback) { }

    public virtual void GrantPermission(string permission, Action<int>? callback) { }

    public virtual int HasPermission(string permission) => 0;

    public virtual void SelectAlbum(int width, int height, string fileName, Action<string>? callback) { }

    /// <summary>Whether an alert waits for its answer: one asked for meanwhile is refused, as if dismissed.</summary>
    public virtual bool IsAlertPending => false;

    /// <summary>
    /// Nothing is shown, and IsAlertPending stays false, so NativeInterface.WhenNoAlertIsOpen does
    /// not wait on this default.
    /// </summary>
    public virtual void ShowAlert(string title, string message, string positiveButton, Action<bool>? callback) { }

    public virtual void ShowAlert(
        string title, string message, string positiveButton, string negativeButton, Action<bool>? callback)
    { }

    public virtual float GetUsedMemoryByMegabytes() => 0;

    /// <summary>
    /// NativeInterface.GetScreenDPI reads the density from DeviceInfo or its kept metrics and does
    /// not call this, so an override leaves its result unchanged.
    /// </summary>
    public virtual float GetScreenDPI() => DeviceInfo.Display.Ydpi;

    public virtual string GetWebViewVersion() => "Unknown";

    public virtual void SetPreferredMinViewSize(float width, float height) { }
}

/// <summary>The device of a platform with no bridge. Its alerts show nothing and never answer.</summary>
public sealed class DummyExt : NativeInterfaceBase;
