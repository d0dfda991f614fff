/*
 * Forwards the game's calls to a single bridge object, an AndroidExt, and adds the checks and
 * bookkeeping around them. Many calls that open something outside the game, such as a page, a
 * share or the photo album, go through LeavingFor, which names a recover point first; text that
 * must not be empty goes through Given. Locale, display metrics and screen density are kept in
 * static fields after their first reading. A caller that needs its alert to be seen awaits
 * WhenNoAlertIsOpen before it asks for one, as the bridge refuses an alert while another is
 * pending.
 */
using System.Runtime.CompilerServices;
using KorvoPlatform.Core;
using SkiaSharp;
using Zelmora.Native;

namespace Zelmora;

/// <summary>
/// The game's one door to the device. It checks arguments, sets recover points and passes the call to the bridge.
/// </summary>
public static class NativeInterface
{
    private const float TabletInches = 6;

    private static readonly NativeInterfaceBase impl = new AndroidExt();
    /// <summary>
    /// An empty answer is not kept: the bridge is asked again at the next call, until it names a
    /// locale.
    /// </summary>
    private static string? currentLocaleID;
    private static DisplayMetrics? displayMetrics;
    /// <summary>
    /// Zero stands for "not read yet", so GetScreenDPI runs again at each use of ScreenDPI until it
    /// gives another value.
    /// </summary>
    private static float screenDPI;

    public static float ScreenDPI => screenDPI != 0 ? screenDPI : screenDPI = GetScreenDPI();

    private static DisplayMetrics Metrics => displayMetrics ??= DeviceInfo.Display;

    /// <summary>The device's country code.</summary>
    public static string GetCurrentLocaleID() =>
        string.IsNullOrEmpty(currentLocaleID) ? currentLocaleID = impl.GetCurrentLocaleID() : currentLocaleID;

    public static bool IsMusicPlaying() => impl.IsMusicPlaying();

    public static string GetBundleVersion() => impl.GetBundleVersion();

    public static int GetBundleVersionCode() => impl.GetBundleVersionCode();

    public static int GetAndroidAPILevel() => impl.GetAndroidAPILevel();

    public static string GetBundleIdentifier() => impl.GetBundleIdentifier();

    public static string VendorIdentifier() => impl.VendorIdentifier();

    public static Vector2 GetContentSize() => impl.GetContentSize();

    public static Vector2 GetDeviceSize() => impl.GetDeviceSize();

    public static bool IsCloudAvailable() => impl.IsCloudAvailable();

    public static bool HasCamera() => impl.HasCamera();

    public static float GetUsedMemoryByMegabytes() => impl.GetUsedMemoryByMegabytes();

    public static string GetWebViewVersion() => impl.GetWebViewVersion();

    public static void SetPreferredMinViewSize(float width, float height) => impl.SetPreferredMinViewSize(width, height);

    /// <summary>
    /// Both branches give the vertical density: on Android from the metrics kept since their first
    /// reading, elsewhere from the display read at each call.
    /// </summary>
    public static float GetScreenDPI() => ApplicationUtil.IsRuntimeAndroid ? Metrics.Ydpi : DeviceInfo.Display.Ydpi;

    /// <summary>
    /// Pixels divided by density give inches, and the length of the vector is the screen's
    /// diagonal. At 240 dpi, 1200 x 1920 pixels are 5 x 8 inches, a diagonal of about 9.4, so a
    /// tablet; at 432 dpi, 1080 x 2160 are 2.5 x 5, about 5.6, so not one.
    /// </summary>
    public static bool IsTablet() =>
        ApplicationUtil.IsRuntimeAndroid
        && new Vector2(Metrics.WidthPixels / Metrics.Xdpi, Metrics.HeightPixels / Metrics.Ydpi).Length() >= TabletInches;

    public static bool CanOpenURL(string url) => impl.CanOpenURL(Given(url));

    public static void OpenURL(string url) => LeavingFor("openurl").OpenURL(Given(url));

    public static void OpenReviewPage(string appid) => LeavingFor("openReviewPage").OpenReviewPage(Given(appid));

    public static void OpenStore(string appid) => impl.OpenStore(Given(appid));

    public static void ShowWebPage(string url) => LeavingFor("webpage").ShowWebPage(Given(url));

    /// <summary>
    /// The message may be empty here, as only the title and the positive button are checked;
    /// ShowAlert checks title and message instead.
    /// </summary>
    public static void SystemAlert(
        string title, string message, string positiveButton, string? negativeButton, Action<bool>? callback) =>
        LeavingFor("alert").SystemAlert(Given(title), message, Given(positiveButton), negativeButton, callback);

    /// <summary>
    /// This alert can be asked for before the platform is initialized; it then goes straight to the
    /// bridge and sets no recover point.
    /// </summary>
    public static void ShowAlertWithLinks(
        string title, string message, string positiveButton, string[] linkTexts, string[] urls, Action<bool>? callback) =>
        (Platform.IsInitialized ? LeavingFor("alert") : impl)
        .ShowAlertWithLinks(Given(title), message, Given(positiveButton), linkTexts, urls, callback);

    /// <summary>
    /// Ends once no alert waits for its answer, so that the alert shown next is seen instead of refused. Of several that wait
    /// together, the first to go on takes the slot and the others wait for it in turn.
    /// </summary>
    public static async Task WhenNoAlertIsOpen(CancellationToken token = default)
    {
        // The test is repeated after each wait because several callers can be released by the same
        // answer. The first to continue may open its own alert, and the others must then find it
        // pending and wait again.
        while (impl.IsAlertPending)
            await Wait.Until(() => !impl.IsAlertPending, token);
    }

    public static void ShowAlert(string title, string message, string positiveButton, Action<bool>? callback) =>
        LeavingFor("showalert").ShowAlert(Given(title), Given(message), positiveButton, callback);

    public static void ShowAlert(
        string title, string message, string positiveButton, string negativeButton, Action<bool>? callback) =>
        LeavingFor("showalert").ShowAlert(Given(title), Given(message), positiveButton, negativeButton, callback);

    public static void ShowShare(string title, string message) => LeavingFor("showshare").ShowShare(Given(title), Given(message));

    public static void ShowShare(string title, string message, Action<bool>? callback) =>
        LeavingFor("showshare").ShowShare(Given(title), Given(message), callback);

    public static void ShowShare(string title, string message, SKImage texture, Action<bool>? callback) =>
        LeavingFor("showshare").ShowShare(Given(title), Given(message), texture, callback);

    public static void ChoosePhotoAlbum(Action<SKImage?>? callback) => LeavingFor("photoalbum").ChoosePhotoAlbum(callback);

    public static void TakePhoto(int width, int height, string fileName, Action<string>? callback) =>
        LeavingFor("takephoto").TakePhoto(width, height, Given(fileName), callback);

    public static void SelectAlbum(int width, int height, string fileName, Action<string>? callback) =>
        LeavingFor("selectalbum").SelectAlbum(width, height, Given(fileName), callback);

    public static void GrantPermission(string permission, Action<int>? callback) =>
        impl.GrantPermission(Given(permission), callback);

    public static int HasPermission(string permission) => impl.HasPermission(Given(permission));

    /// <summary>
    /// Returns the bridge so that the call can be chained onto it. C# evaluates this receiver
    /// before the arguments and the call, so the recover point is set before Given checks anything
    /// and before the bridge acts.
    /// </summary>
    private static NativeInterfaceBase LeavingFor(string recoverPoint)
    {
        Platform.SetRecoverPoint(recoverPoint);
        return impl;
    }

    /// <summary>
    /// Hands the text back unchanged, so a check can be wrapped around an argument in place. The
    /// compiler fills in the last two parameters, so callers leave them out: Given(appid) inside
    /// OpenStore asserts with "NativeInterface.OpenStore appid".
    /// </summary>
    private static string Given(
        string text, [CallerArgumentExpression(nameof(text))] string argument = "", [CallerMemberName] string operation = "")
    {
        Debugger.AssertNotEmpty(text, $"NativeInterface.{operation} {argument}");
        return text;
    }
}
