/*
 * Checks what the game gets back when it asks the device for something on a desktop: links, store
 * pages, alerts, shares, photos, ids, screen data and the tracking prompt. A test makes a request
 * through NativeInterface, AndroidExt, TrackingKit or DummyExt, steps frames so the request can
 * take effect, then reads the outcome from the top SystemSheet, the log, the clipboard or the
 * answers list. The constructor has to initialize the platform context first, because the way back
 * that a request marks is read from that context. Errors that a request is meant to report are
 * named with ExpectError.
 */
using KorvoPlatform.Core;
using Plimmo.Device;
using SkiaSharp;
using Zelmora;
using Zelmora.Native;

namespace Plimmo.Tests.Kit;

/// <summary>
/// What the game's door to the device answers on the desktop, where the stand-in plug-in stands at its other end.
/// </summary>
public class DeviceBridgeTests : PlatformTest
{
    /// <summary>
    /// Tests write this to the advertising.id file in the profile folder, from which the bridge
    /// takes the advertising id.
    /// </summary>
    private const string AdvertisingId = "1b4e28ba-2fa1-11d2-883f-0016d3cca427";
    /// <summary>
    /// Counts as no id in both places where it can turn up: stored as the device id it is replaced,
    /// and read as the advertising id it is refused with a warning.
    /// </summary>
    private const string ZeroId = "00000000-0000-0000-0000-000000000000";

    /// <summary>
    /// Callbacks append here, so an empty list proves that none was called. xUnit builds a new
    /// instance of the class for each test case, so answers do not carry over.
    /// </summary>
    private readonly List<string> answers = [];

    /// <summary>
    /// Runs before each test case. PlatformContext.Instance is null until a context has been
    /// initialized, and RecoverPoint below would then throw.
    /// </summary>
    public DeviceBridgeTests()
    {
        KorvoPlatform.Base.ApplicationEventHelper.Initialize();
        new PlatformContext().Initialize();
    }

    private static string? RecoverPoint => PlatformContext.Instance!.recoverPoint;

    /// <summary>
    /// The method called decides the recover point and the store type decides the address: a review
    /// page marks "openReviewPage" for both stores, while a plain store page marks nothing, hence
    /// the null in those rows.
    /// </summary>
    [Theory]
    [InlineData("url", PlatformContext.StoreType.GoogleStore, "openurl", "https://plimmo.localhost/faq")]
    [InlineData("review", PlatformContext.StoreType.GoogleStore, "openReviewPage", "market://details?id=com.zelmora.other")]
    [InlineData("store", PlatformContext.StoreType.GoogleStore, null, "market://details?id=com.zelmora.other")]
    [InlineData("store", PlatformContext.StoreType.AmazonStore, null, "amzn://apps/android?p=com.zelmora.other")]
    [InlineData("review", PlatformContext.StoreType.AmazonStore, "openReviewPage", "amzn://apps/android?p=com.zelmora.other")]
    public void ALinkOrAStorePageOpensAndOnlyWhatLeavesTheGameMarksTheWayBack(
        string what, PlatformContext.StoreType store, string? recoverPoint, string shown)
    {
        PlatformContext.ConfigurationTable.storeType = store;
        Action open = what switch
        {
            "url" => () => NativeInterface.OpenURL(shown),
            "review" => () => NativeInterface.OpenReviewPage("com.zelmora.other"),
            _ => () => NativeInterface.OpenStore("com.zelmora.other"),
        };

        open();
        // Checked before any frame passes, because the mark is made during the call itself and
        // closing the sheet below clears it.
        Assert.Equal(recoverPoint, RecoverPoint);
        Step(2);
        Assert.Equal("Open link", SystemSheet.Top!.Title);
        // Splitting the body makes the address match a whole line, so a longer address that merely
        // contains it would fail.
        Assert.Contains(shown, SystemSheet.Top.Body.Split('\n'));

        // Closing the sheet ends the trip out, so the mark must be gone whichever button was
        // chosen. Left in place, it would hide a later return to the game.
        SystemSheet.Top.Close("Copy link");
        Assert.Null(RecoverPoint);
    }

    /// <summary>
    /// With AppleStore as the store type, neither store call brings up a sheet or reports an error
    /// that the test has to expect.
    /// </summary>
    [Fact]
    public void AStoreOtherThanTheTwoOfThePhoneOpensNoPageAndTheWebViewIsNotInstalled()
    {
        PlatformContext.ConfigurationTable.storeType = PlatformContext.StoreType.AppleStore;
        NativeInterface.OpenStore("com.zelmora.other");
        NativeInterface.OpenReviewPage("com.zelmora.other");
        NativeInterface.ShowWebPage("https://plimmo.localhost/faq");
        Step(3);

        Assert.Null(SystemSheet.Top);
        // The mark comes from ShowWebPage, the last of the three calls. It is set even though the
        // page cannot be shown and an error is reported instead.
        Assert.Equal("webpage", RecoverPoint);
        ExpectError("ShowWebPage need Etcetera Module Installed");
    }

    [Fact]
    public void TheDeviceDescribesItselfAsThePhoneItStandsFor()
    {
        AppInfo.VersionCode = 123;
        // The two densities differ on purpose: GetScreenDPI must return 410, the last value, so a
        // mix-up with 400 would show.
        DeviceInfo.Display = new DisplayMetrics(1080, 2340, 400, 410);
        // Asking for a smaller minimum view leaves both sizes below at the full 1080 by 2340.
        NativeInterface.SetPreferredMinViewSize(720, 1280);

        Assert.Equal(
            (new Vector2(1080, 2340), new Vector2(1080, 2340), 123, 34, "Unknown", false, false),
            (NativeInterface.GetDeviceSize(), NativeInterface.GetContentSize(), NativeInterface.GetBundleVersionCode(),
                NativeInterface.GetAndroidAPILevel(), NativeInterface.GetWebViewVersion(), NativeInterface.IsMusicPlaying(),
                NativeInterface.IsCloudAvailable()));
        Assert.True(NativeInterface.GetUsedMemoryByMegabytes() > 0);
        Assert.Equal(410, NativeInterface.GetScreenDPI());

        // A desktop has no camera to take a photo with, and a pointer where a phone has a touch screen.
        Assert.False(NativeInterface.HasCamera());
        // The log line shows that the answer came from counting cameras, 0 here, and not from the
        // feature query tested next.
        Assert.True(WasLogged("AndroidExt.Camera.getNumberOfCameras : 0"));
        Assert.Equal((true, false), (AndroidExt.HasSystemFeature("android.hardware.touchscreen"),
            AndroidExt.HasSystemFeature("android.hardware.camera")));
        Assert.True(WasLogged("AndroidExt.hasSystemFeature for android.hardware.touchscreen returned True"));
        Assert.True(WasLogged("AndroidExt.hasSystemFeature for android.hardware.camera returned False"));

        // Only the https and mailto addresses are accepted. A market address is refused here
        // although OpenStore does show one, so a false from CanOpenURL does not mean that a store
        // page fails to open.
        Assert.Equal(
            [true, true, false, false, false],
            new[] { "https://plimmo.localhost/faq", "mailto:help@plimmo.localhost", "market://details?id=x", "ftp://x", "x" }
                .Select(NativeInterface.CanOpenURL));
    }

    /// <summary>
    /// A missing id, the word "empty" and the zero id all count as nothing stored, so the first
    /// three rows end in the same digest of the advertising id. In the last row the stored
    /// "kept-id" wins although the advertising id is there too.
    /// </summary>
    [Theory]
    [InlineData(null, AdvertisingId, "673c4a8472e6fe31b67140103ff28514")]
    [InlineData("empty", AdvertisingId, "673c4a8472e6fe31b67140103ff28514")]
    [InlineData(ZeroId, AdvertisingId, "673c4a8472e6fe31b67140103ff28514")]
    [InlineData("kept-id", "kept-id", "60e281984079a5414891e9e07c397c8b")]
    public void ThePlayersVendorIdIsTheDigestOfAKeptDeviceIdOrElseOfTheAdvertisingId(
        string? stored, string deviceId, string vendorId)
    {
        // Null leaves the key out of the store altogether, which is a different case from storing
        // a useless value.
        if (stored is not null)
            Prefs.SetString("DeviceUniqueId", stored);
        File.WriteAllText(Path.Combine(ProfileFolder.Root, "advertising.id"), AdvertisingId);

        // Has to come before the next check: reading VID is what picks the device id and writes it
        // to the store.
        Assert.Equal(vendorId, Profile.VID);
        Assert.Equal(deviceId, Prefs.GetString("DeviceUniqueId"));
    }

    /// <summary>
    /// The stored id is fixed so that the digest, and with it the bucket, is the same on every run.
    /// </summary>
    [Fact]
    public void TheDeviceFallsIntoTheBucketOfItsVendorIdsDigest()
    {
        Prefs.SetString("DeviceUniqueId", "kept-id");

        Assert.Equal("9a19e010f20c4ee586edb8f7c702392e", Convert.ToHexStringLower(KorvoModule.Utility.UserUniqueIndex.HashedVid));
        // Both buckets fit the first four digest bytes read as a little-endian number and divided
        // by the bucket count: 9a 19 e0 10 gives 283122074, which leaves 74 when divided by 100
        // and 4 when divided by 7.
        Assert.Equal((74, 4),
            (KorvoModule.Utility.UserUniqueIndex.GetUniqueIndex(100), KorvoModule.Utility.UserUniqueIndex.GetUniqueIndex(7)));
    }

    /// <summary>
    /// Two ways to have no usable id: the Google row reads one and refuses it with a warning, while
    /// the Apple row has a good one in the file that goes unused, without that warning.
    /// </summary>
    [Theory]
    [InlineData(PlatformContext.StoreType.GoogleStore, ZeroId, true)]
    [InlineData(PlatformContext.StoreType.AppleStore, AdvertisingId, false)]
    public void WithoutAUsableAdvertisingIdTheDeviceIdIsMadeUpAndKept(
        PlatformContext.StoreType store, string advertisingId, bool isWarned)
    {
        PlatformContext.ConfigurationTable.storeType = store;
        var advertising = Path.Combine(ProfileFolder.Root, "advertising.id");
        File.WriteAllText(advertising, advertisingId);

        var vendorId = Profile.VID;
        Assert.Matches("^[0-9a-f]{32}$", vendorId);
        // The made-up id carries the _GUID ending in the store, which tells it apart from an
        // advertising id. The vendor id is again 32 hex digits, as a digest is.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}_GUID$", Prefs.GetString("DeviceUniqueId"));
        Assert.Equal(
            isWarned, WasLogged("AndroidExt.AdvertiserIdentifier fail : AdvertiserIdentifier : advertising_id is default value"));

        // Now a good advertising id is within reach, yet a new AndroidExt must still give the
        // first vendor id. The stored id goes first, otherwise the player's identity would change
        // as soon as the advertising id became available.
        PlatformContext.ConfigurationTable.storeType = PlatformContext.StoreType.GoogleStore;
        File.WriteAllText(advertising, AdvertisingId);
        Assert.Equal(vendorId, new AndroidExt().VendorIdentifier());
    }

    [Fact]
    public void TheMediaVolumeKeepsWhatWasSetAndANegativeOneIsReported()
    {
        AndroidExt.SetMediaVolume(7);
        Assert.Equal(7, AndroidExt.GetMediaVolume());

        AndroidExt.SetMediaVolume(-1);
        ExpectError("AndroidExt.SetMediaVolume_volume_instance_is_less_than_0");
    }

    /// <summary>
    /// This overload takes no callback, so the sheet and then the clipboard are the places where
    /// the result shows.
    /// </summary>
    [Fact]
    public void ATextShareWithoutAnAskerOffersTheTextToCopy()
    {
        NativeInterface.ShowShare("Plimmo", "I reached level 9");
        Assert.Equal("showshare", RecoverPoint);
        Step();
        Assert.Contains("I reached level 9", SystemSheet.Top!.Body.Split('\n'));

        SystemSheet.Top.Close("Copy");
        Step(2);
        Assert.Equal("I reached level 9", Clipboard.Text);
    }

    /// <summary>
    /// The picture goes through a file: it is saved as shot.png in the profile folder, and the
    /// sheet then offers the text and the file's path.
    /// </summary>
    [Fact]
    public void ASharedPictureIsSavedInTheProfileAndOfferedWithItsTextButNeverAnswers()
    {
        using var surface = SKSurface.Create(new SKImageInfo(6, 4));
        surface.Canvas.Clear(SKColors.Red);
        using var picture = surface.Snapshot();

        NativeInterface.ShowShare("Plimmo", "My board", picture, isCanceled => answers.Add($"canceled {isCanceled}"));
        Step();
        var path = Path.Combine(ProfileFolder.Root, "shot.png");
        // The block frees the decoded copy before the sheet is used. The size and one pixel are
        // enough to show that the red 6 by 4 picture was written whole.
        using (var saved = SKBitmap.Decode(path))
            Assert.Equal((6, 4, SKColors.Red), (saved.Width, saved.Height, saved.GetPixel(3, 2)));
        // Take(2) pins the text and the path as the first two lines and leaves open what the sheet
        // says after them.
        Assert.Equal(["My board", path], SystemSheet.Top!.Body.Split('\n').Take(2));

        SystemSheet.Top.Close("Copy");
        Step(3);
        Assert.Equal($"My board\n{path}", Clipboard.Text);
        // The sheet was closed and the text copied, but the share's callback still has not been
        // called. Code that waits for it would wait for good.
        Assert.Empty(answers);
    }

    /// <summary>
    /// Each request overwrites the recover point of the one before, so the mark is checked after
    /// each call and before any frame passes.
    /// </summary>
    [Fact]
    public void APhotoOrAnAlbumPickEndsAsBackedOutAndNeverAnswers()
    {
        NativeInterface.TakePhoto(64, 64, "face", path => answers.Add($"photo {path}"));
        Assert.Equal("takephoto", RecoverPoint);
        NativeInterface.SelectAlbum(64, 64, "face", path => answers.Add($"album {path}"));
        Assert.Equal("selectalbum", RecoverPoint);
        NativeInterface.ChoosePhotoAlbum(picture => answers.Add($"picture {picture is null}"));
        Assert.Equal("photoalbum", RecoverPoint);
        Step(5);

        Assert.Empty(answers);
        Assert.Null(SystemSheet.Top);
        // Backing out reaches the log only. The callbacks given to TakePhoto and SelectAlbum hear
        // nothing of it.
        Assert.True(WasLogged("takePhotoCanceledEvent: ") && WasLogged("selectAlbumCanceledEvent: "));
        ExpectError("ChoosePhotoAlbum need Etcetera Module Installed");

        // A width of 0 is out of range and is reported during the call, so no step is needed
        // before the check.
        NativeInterface.TakePhoto(0, 64, "face", null);
        ExpectError("AndroidExt.TakePhoto_width_instance_is_not_above_0");
    }

    [Fact]
    public void APlusOneButtonOpensItsLinkAndASecondReplacesTheFirst()
    {
        AndroidExt.MakePlusOneButton("https://plimmo.localhost/first", 0, 48, 10, 20);
        AndroidExt.MakePlusOneButton("https://plimmo.localhost/plus", 0, 48, 30, 40);
        // No frame has passed yet, so the first button must already be gone when the second call
        // returns.
        Assert.Single(Stage.Root.Children, node => node.Name == "PlusOneButton");
        Step();

        // The panel's position is in stage units while the pointer takes pixels, hence the
        // multiplication. The step above comes first so that the panel has been through a frame
        // before its position is read.
        InputFeed.Current.MovePointer(Stage.Root.Child("PlusOneButton/panel").Position * Display.PixelsPerUnit);
        InputFeed.Current.Press(Key.MouseLeft);
        InputFeed.Current.Release(Key.MouseLeft);
        Step(5);
        Assert.Contains("https://plimmo.localhost/plus", SystemSheet.Top!.Body.Split('\n'));

        // The removal is checked one step later, since the button need not leave the stage during
        // the call.
        AndroidExt.RemovePlusOneButton();
        Step();
        Assert.DoesNotContain(Stage.Root.Children, node => node.Name == "PlusOneButton");
    }

    [Fact]
    public void OffThePhoneTheBridgeShowsNothingAndNeverAnswers()
    {
        // The platform is what switches the bridge off: several of these calls bring up a sheet or
        // a button in the tests above, and here they must leave no trace.
        AppInfo.Platform = RuntimePlatform.LinuxPlayer;
        NativeInterface.ShowAlert("Gift", "Take it?", "Yes", "No", isYes => answers.Add($"alert {isYes}"));
        NativeInterface.ShowShare("Plimmo", "I reached level 9", isCanceled => answers.Add($"share {isCanceled}"));
        NativeInterface.ShowShare("Plimmo", "I reached level 9");
        NativeInterface.TakePhoto(64, 64, "face", path => answers.Add($"photo {path}"));
        NativeInterface.SelectAlbum(64, 64, "face", path => answers.Add($"album {path}"));
        AndroidExt.MakePlusOneButton("https://plimmo.localhost/plus", 0, 48, 10, 20);
        AndroidExt.RemovePlusOneButton();
        Step(5);

        Assert.Empty(answers);
        Assert.Null(SystemSheet.Top);
        Assert.DoesNotContain(Stage.Root.Children, node => node.Name == "PlusOneButton");
        Assert.Equal("KR", new AndroidExt().GetCurrentLocaleID());
    }

    /// <summary>
    /// The first alert still counts as open while its callback runs, so the second is turned down:
    /// its callback gets False at once and no sheet appears. Code that wants to chain alerts has to
    /// wait until the first callback has returned.
    /// </summary>
    [Fact]
    public void AnAlertAskedForFromInsideAnAlertsAnswerIsRefused()
    {
        NativeInterface.ShowAlert("Gift", "Take it?", "Yes", "No", isYes =>
        {
            answers.Add($"first {isYes}");
            NativeInterface.ShowAlert("Again", "Take another?", "Yes", "No", isAgain => answers.Add($"second {isAgain}"));
        });
        Step(2);

        SystemSheet.Top!.Close("Yes");
        Step(3);
        // "first True" leads because the outer callback notes its answer before it asks for the
        // second alert.
        Assert.Equal(["first True", "second False"], answers);
        Assert.Null(SystemSheet.Top);
        Assert.True(WasLogged("alertCallBack is not null!! 2nd call is ignored.."));
    }

    /// <summary>
    /// A null and an empty negative text both leave the button out. When there is one, it stands
    /// before the positive button.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "OK" })]
    [InlineData("", new[] { "OK" })]
    [InlineData("Later", new[] { "Later", "OK" })]
    public void ASystemAlertWithoutANegativeButtonHasOneButton(string? negative, string[] buttons)
    {
        NativeInterface.SystemAlert("Notice", "Hello", "OK", negative, isOk => answers.Add($"{isOk}"));
        Step(2);

        var row = Stage.Root.Child("SystemSheet/card/buttons");
        Assert.Equal(buttons, row.Children.Select(button => button.Name));
        SystemSheet.Top!.Close(buttons[0]);
        Step(2);
        // The test closes the sheet with the first button. With one button that is OK, which
        // answers True; with two it is "Later", which answers False.
        Assert.Equal([$"{buttons.Length == 1}"], answers);
    }

    /// <summary>
    /// The empty title is reported three times because the call passes through three methods that
    /// each check it. A check reports and carries on, so the alert still appears and answers.
    /// </summary>
    [Fact]
    public void AnAlertWithAnEmptyTitleIsReportedAndStillShown()
    {
        NativeInterface.SystemAlert("", "Text", "OK", null, isOk => answers.Add($"{isOk}"));
        ExpectError("NativeInterface.SystemAlert_title_instance_is_null_or_empty");
        ExpectError("AndroidExt.SystemAlert_title_instance_is_null_or_empty");
        ExpectError("AndroidExt.ShowAlert_title_instance_is_null_or_empty");
        Step(2);

        Assert.Equal(("", "Text"), (SystemSheet.Top!.Title, SystemSheet.Top.Body));
        SystemSheet.Top.Close("OK");
        Step(2);
        Assert.Equal(["True"], answers);
    }

    [Fact]
    public void OnlyAnAlertWithLinksShownBeforeTheStartUpHasEndedLeavesNoWayBack()
    {
        // Guards the precondition: the missing mark below is tied to start-up not having ended.
        Assert.False(Platform.IsInitialized);
        NativeInterface.ShowAlertWithLinks("Notice", "Read them", "OK", ["Terms"], ["plimmo://pages/terms"], null);
        Assert.Null(RecoverPoint);

        // Comes second because it sets the mark. The other way round, the null check above would
        // see "alert".
        NativeInterface.SystemAlert("Notice", "Hello", "OK", null, null);
        Assert.Equal("alert", RecoverPoint);
    }

    /// <summary>
    /// Hooks run in the order they were added. The empty one that is skipped is an event without
    /// hooks; an empty path is reported and still passed on, which gives the bare "album " below.
    /// </summary>
    [Fact]
    public void TheListenerPassesEachAnswerToAllItsHooksInOrderAndSkipsAnEmptyOne()
    {
        var listener = new NativeInterfaceManager();
        listener.onTakePhotoSucceeded += path => answers.Add($"first {path}");
        listener.onTakePhotoSucceeded += path => answers.Add($"second {path}");
        listener.onSelectAlbumSucceeded += path => answers.Add($"album {path}");
        listener.onSelectAlbumCanceled += () => answers.Add("album canceled");

        listener.takePhotoSucceeded("/photos/1.png");
        // Nothing listens to this event, nor to the four from alertButtonClicked on, so these
        // calls prove that a missing hook does not throw.
        listener.takePhotoCanceled();
        listener.selectAlbumSucceeded("");
        listener.selectAlbumCanceled();
        listener.alertButtonClicked("OK");
        listener.alertButtonCanceled();
        listener.showShareClosed(true);
        listener.OnPermissionGranted(2);

        Assert.Equal(["first /photos/1.png", "second /photos/1.png", "album ", "album canceled"], answers);
        ExpectError("NativeInterfaceManager.selectAlbumSucceeded_filepath_instance_is_null_or_empty");
    }

    /// <summary>
    /// DummyExt accepts the same requests and drops them: no sheet, no callback and no error, with
    /// zeros and false for most of what it is asked. The screen density is the exception and
    /// follows the display, 333 here.
    /// </summary>
    [Fact]
    public void ADeviceWithoutABridgeTakesEveryRequestAndAnswersNone()
    {
        var device = new DummyExt();
        DeviceInfo.Display = DeviceInfo.Display with { Ydpi = 333 };
        device.OpenURL("https://plimmo.localhost");
        device.OpenStore("com.zelmora.other");
        device.OpenReviewPage("com.zelmora.other");
        device.ShowAlert("Gift", "Take it?", "Yes", "No", isYes => answers.Add($"alert {isYes}"));
        device.ShowShare("Plimmo", "Hello");
        device.ShowShare("Plimmo", "Hello", isCanceled => answers.Add($"share {isCanceled}"));
        // The picture is disposed right after the call, before any frame runs, which is fine here
        // because the share is dropped.
        using (var picture = SKImage.Create(new SKImageInfo(2, 2)))
            device.ShowShare("Plimmo", "Hello", picture, isCanceled => answers.Add($"picture {isCanceled}"));
        device.TakePhoto(8, 8, "photo", path => answers.Add($"photo {path}"));
        device.SelectAlbum(8, 8, "photo", path => answers.Add($"album {path}"));
        device.GrantPermission("camera", code => answers.Add($"code {code}"));
        device.SetPreferredMinViewSize(720, 1280);
        Step(5);

        Assert.Empty(answers);
        Assert.Null(SystemSheet.Top);
        Assert.Equal((0, 0, 0f, 333f, false, false),
            (device.GetBundleVersionCode(), device.GetAndroidAPILevel(), device.GetUsedMemoryByMegabytes(), device.GetScreenDPI(),
                device.IsMusicPlaying(), device.IsCloudAvailable()));

        // Its one way out is the system's own browser.
        device.ShowWebPage("https://plimmo.localhost/faq");
        Step(2);
        Assert.Contains("https://plimmo.localhost/faq", SystemSheet.Top!.Body.Split('\n'));
    }

    [Theory]
    [InlineData("Allow", TrackingStatus.AUTHORIZED)]
    [InlineData("Don't allow", TrackingStatus.DENIED)]
    public void TheTrackingPromptAsksOnceAndTheAnswerIsPassedOn(string answer, TrackingStatus status)
    {
        List<bool> told = [];
        Zelmora.Platform.ATTAgree += told.Add;
        // Not awaited, since the task waits for an answer on the sheet. The test steps until the
        // sheet is up, closes it, and only then finishes the task.
        var asked = TrackingKit.RequestAsync();
        StepUntil(() => SystemSheet.Top is not null);
        Assert.Equal($"Allow {AppInfo.ProductName} to track you?", SystemSheet.Top!.Title);
        SystemSheet.Top.Close(answer);
        var first = Finish(asked);
        // The request does not tell the platform by itself; the caller has to pass the answer on.
        // The single entry in told shows that neither request raised the event on its own.
        Zelmora.Platform.SetATTAgree(first == TrackingStatus.AUTHORIZED);

        // The second request must finish with the remembered status and without a sheet, also
        // after a refusal.
        var again = TrackingKit.RequestAsync();
        Step();
        Assert.Null(SystemSheet.Top);
        Assert.Equal((status, status), (first, Finish(again)));
        Assert.Equal([status == TrackingStatus.AUTHORIZED], told);
        Assert.True(WasLogged($"Zelmora.Promotion.ATTAgree : {status == TrackingStatus.AUTHORIZED}"));
    }
}
