/*
 * Sends share, photo, album and permission requests to the plug-in and routes its answers back.
 * Each request with an answer puts its callback into the static slot of its kind, installs a
 * listener and only then calls the plug-in. The listener ends in Answer or OnPermissionGranted,
 * which empty the slot and run the callback. Sharing a picture also needs the storage permission,
 * which HasImageSharePermission checks and, where possible, asks for.
 */
using SkiaSharp;

namespace Zelmora.Native;

// Sharing, photos and permissions. A new request replaces a pending one of its kind, whose callback is never called.
public sealed partial class AndroidExt
{
    private const string StoragePermission = "android.permission.WRITE_EXTERNAL_STORAGE";

    /// <summary>
    /// The slots are static, so all instances of the bridge share them: one pending request of each
    /// kind.
    /// </summary>
    private static Action<bool>? showShareCallback;
    private static Action<string>? takePhotoCallback;
    private static Action<string>? selectAlbumCallback;
    private static Action<int>? permissionGrantedCallback;

    public override void ChoosePhotoAlbum(Action<SKImage?>? callback) =>
        Log.Error("ChoosePhotoAlbum need Etcetera Module Installed");

    public override void ShowShare(string title, string message)
    {
        Given(title);
        Given(message);
        if (!IsOnAndroid)
            return;

        // No listener is given, as this overload has nobody to tell how the share ended.
        NativePlugin.setListener(null);
        NativePlugin.showShare(title, message);
    }

    /// <summary>The callback is told whether the player cancelled.</summary>
    public override void ShowShare(string title, string message, Action<bool>? callback)
    {
        Given(title);
        Given(message);
        if (!IsOnAndroid)
            return;

        // Filled before the plug-in is called, so that an answer arriving during the call finds
        // it.
        showShareCallback = callback;
        NativePlugin.setListener(new NativeInterfaceManager
        {
            onShareClosed = isCanceled => Answer("shareClosedEvent", ref showShareCallback, isCanceled),
        });
        NativePlugin.showShare(title, message);
    }

    /// <summary>Shares the picture, with no answer; without the storage permission, shares the text instead.</summary>
    public override void ShowShare(string title, string message, SKImage texture, Action<bool>? callback)
    {
        // When the permission is still to be asked for, this share goes out as text; a later one
        // can carry the picture if the player agrees.
        if (!HasImageSharePermission())
        {
            ShowShare(title, message, callback);
            return;
        }

        // The name is fixed, so each shared picture overwrites the one before.
        var path = Path.Combine(ProfileFolder.Root, "shot.png");
        using (var png = texture.Encode(SKEncodedImageFormat.Png, 100))
            AtomicFile.WriteBytes(path, png.AsSpan());
        // Comes after the write because the plug-in is given only a path and needs the finished
        // file there.
        NativePlugin.ShareImage(Given(title), Given(message), path);
    }

    public override void TakePhoto(int width, int height, string fileName, Action<string>? callback)
    {
        Given(fileName);
        Debugger.Assert(width > 0, "AndroidExt.TakePhoto width instance is not above 0");
        Debugger.Assert(height > 0, "AndroidExt.TakePhoto height instance is not above 0");
        if (!IsOnAndroid)
            return;

        // The callback receives a path on success. A cancel is only logged, and the callback then
        // stays in its slot until another photo request replaces it.
        takePhotoCallback = callback;
        NativePlugin.setListener(new NativeInterfaceManager
        {
            onTakePhotoSucceeded = path => Answer($"takePhotoSucceededEvent: {path}", ref takePhotoCallback, path),
            onTakePhotoCanceled = () => Log.Info("takePhotoCanceledEvent: "),
        });
        NativePlugin.takePhoto(width, height, fileName);
    }

    public override void SelectAlbum(int width, int height, string fileName, Action<string>? callback)
    {
        Given(fileName);
        if (!IsOnAndroid)
            return;

        selectAlbumCallback = callback;
        NativePlugin.setListener(new NativeInterfaceManager
        {
            onSelectAlbumSucceeded = path => Answer($"selectAlbumSucceededEvent: {path}", ref selectAlbumCallback, path),
            onSelectAlbumCanceled = () => Log.Info("selectAlbumCanceledEvent: "),
        });
        NativePlugin.selectAlbum(width, height, fileName);
    }

    /// <summary>
    /// Not limited to Android, unlike the photo requests: on the desktop NativePlugin is asked in
    /// the same way.
    /// </summary>
    public override void GrantPermission(string permission, Action<int>? callback)
    {
        Debugger.Verbose($"AndroidExt.GrantPermission : {permission}");
        permissionGrantedCallback = callback;
        NativePlugin.setListener(new NativeInterfaceManager { onPermissionGranted = OnPermissionGranted });
        NativePlugin.grantPermission(Given(permission));
    }

    public override int HasPermission(string permission)
    {
        Debugger.Verbose($"AndroidExt.HasPermission: {permission}");
        return NativePlugin.HasPermission(Given(permission));
    }

    private static void OnPermissionGranted(int code)
    {
        Debugger.Verbose($"AndroidExt.PermissionRequestCallback : permissionGranted - {code}");
        // Empties the slot before the call, so the callback may ask for another permission without
        // its new callback being wiped, and a repeated event finds nothing to run.
        Interlocked.Exchange(ref permissionGrantedCallback, null)?.Invoke(code);
    }

    /// <summary>
    /// Takes the slot by reference to swap in null before the callback runs. A callback can
    /// therefore start a new request of the same kind; a null callback is simply skipped.
    /// </summary>
    private static void Answer<T>(string logLine, ref Action<T>? slot, T answer)
    {
        Log.Info(logLine);
        Interlocked.Exchange(ref slot, null)?.Invoke(answer);
    }

    private bool HasImageSharePermission()
    {
        Debugger.Verbose($"AndroidExt.HasImageSharePermission : permissionKey - {StoragePermission}");
        var code = HasPermission(StoragePermission);
        // Asks without waiting: the code read above still decides the result, so this call returns
        // false even if the player goes on to agree.
        if (code == NativePlugin.PermissionMayBeAsked)
            GrantPermission(StoragePermission, null);
        return code == NativePlugin.PermissionGranted;
    }
}
