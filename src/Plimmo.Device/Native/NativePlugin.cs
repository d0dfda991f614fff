namespace Plimmo.Device;

/// <summary>
/// The desktop's side of the native bridge. Each request is answered through the listener that was set just before it.
/// </summary>
public static class NativePlugin
{
    public const int PermissionMayBeAsked = 1;
    public const int PermissionGranted = 2;

    private const string PlusOneName = "PlusOneButton";

    private static INativeInterfaceListener? listener;

    public static int CameraCount => 0;

    public static int MediaVolume { get; set; } = 15;

    /// <summary>A profile counts as a device of its own, so that two profiles on one machine are two players.</summary>
    public static string AdvertisingId => DeviceId.For("advertising");

    public static bool init() => true;

    public static void setListener(INativeInterfaceListener? newListener) => listener = newListener;

    public static string GetWebViewVersion() => "Unknown";

    public static bool HasSystemFeature(string feature) => feature == "android.hardware.touchscreen";

    public static bool CanOpenURL(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" or "mailto";

    public static void OpenURL(string url) => Browser.Open(url);

    public static void OpenStore(string appid) => Browser.Open($"market://details?id={Uri.EscapeDataString(appid)}");

    /// <summary>An empty negative button asks for an alert with one button.</summary>
    public static void showAlert(string title, string message, string positiveButton, string negativeButton) =>
        AlertAsync(new SystemSheet(title).Text(message),
            negativeButton.Length == 0 ? [positiveButton] : [negativeButton, positiveButton])
            .Forget();

    public static void showAlertWithLinks(string title, string message, string[] linkTexts, string[] urls, string positiveButton)
    {
        var sheet = new SystemSheet(title).Text(message);
        foreach (var (text, url) in linkTexts.Zip(urls))
            sheet.Link(text, () => Browser.Open(url));
        AlertAsync(sheet, [positiveButton]).Forget();
    }

    public static void showShare(string title, string message) => ShareAsync(title, message, listener).Forget();

    public static void ShareImage(string title, string message, string path) =>
        ShareAsync(title, $"{message}\n{path}", null).Forget();

    // There is no camera and no album, so both end as if the player had backed out.
    public static void takePhoto(int width, int height, string fileName) => Answer(asker => asker.takePhotoCanceled());

    public static void selectAlbum(int width, int height, string fileName) => Answer(asker => asker.selectAlbumCanceled());

    /// <summary>A desktop program needs nobody's leave.</summary>
    public static int HasPermission(string permission) => PermissionGranted;

    public static void grantPermission(string permission) =>
        Answer(asker => asker.OnPermissionGranted(HasPermission(permission)));

    /// <summary>The position is in pixels from the screen's top left corner.</summary>
    public static void makePlusOneButton(string url, int annotation, int size, int x, int y)
    {
        removePlusOneButton();
        var root = Stage.Root.AddChild(UiRoot.Build(PlusOneName, SortingLayer.ScreenOverlay));
        var face = root.AddPanel(Color.White, cornerRadius: 8).Sized(72, 48).Docked(Anchor.TopLeft, x, -y);
        face.Node.AddLabel("+1", fontSize: 28).Tinted(SystemSheet.Accent);
        face.Node.Add<Button>().Clicked += () => Browser.Open(url);
    }

    public static void removePlusOneButton() => Stage.Root.Find(PlusOneName)?.DestroyNow();

    private static void Answer(Action<INativeInterfaceListener> answer)
    {
        if (listener is { } asker)
            MainThread.Later(() => answer(asker));
    }

    private static async Task AlertAsync(SystemSheet sheet, string[] buttons)
    {
        var asker = listener;
        if (await sheet.AskAsync(buttons) is { } clicked)
            asker?.alertButtonClicked(clicked);
        else
            asker?.alertButtonCanceled();
    }

    private static async Task ShareAsync(string title, string message, INativeInterfaceListener? asker)
    {
        var sheet = new SystemSheet(title).Text(message).Note("Nothing is sent from here. Copy the text to share it yourself.");
        var isCopied = await sheet.AskAsync("Cancel", "Copy") == "Copy";
        if (isCopied)
            Clipboard.Text = message;
        asker?.showShareClosed(isCanceled: !isCopied);
    }
}
