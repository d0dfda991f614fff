/*
 * Tests the calls a game makes to its device: alerts, sharing, permissions, help pages and screen
 * measures. An alert or share opens a SystemSheet on the stage, a click, key or Close ends it, and
 * the callback then adds a line to a shared list. Frames have to run between the request and the
 * answer, which is why the tests step before reading the list. Other tests set the platform or
 * display first and compare what the device reports.
 */
using Plimmo.Device;
using Zelmora;
using Zelmora.Native;

namespace Plimmo.Tests.Kit;

public class AlertTests : PlatformTest
{
    /// <summary>
    /// Callbacks append here, so the list proves the order of the answers as well as their content.
    /// </summary>
    private readonly List<string> answers = [];

    [Theory]
    [InlineData("Yes", "first True")]
    [InlineData("No", "first False")]
    public void AnAlertTakesItsClickThroughAScreenLockAndASecondIsRefused(string button, string answer)
    {
        // A hit area on the screen lock layer would swallow the click if the alert did not lie
        // above it.
        Stage.Root.AddChild(UiRoot.Build("lock", SortingLayer.ScreenLock, order: 1000)).Add<HitArea>();
        NativeInterface.ShowAlert("Gift", "Take it?", "Yes", "No", isYes => answers.Add($"first {isYes}"));
        // The first alert is still open, so this one is answered False without being shown, before
        // the first gets its click.
        NativeInterface.ShowAlert("Notice", "Hello", "OK", isYes => answers.Add($"second {isYes}"));
        Step(2);

        // The button's stage position is turned into pixels, the unit in which the pointer is fed.
        InputFeed.Current.MovePointer(Stage.Root.Child($"SystemSheet/card/buttons/{button}").Position * Display.PixelsPerUnit);
        Click(Key.MouseLeft);

        Assert.Equal(["second False", answer], answers);
        Assert.Null(SystemSheet.Top);
    }

    [Fact]
    public void TheBackKeyDismissesAnAlertAndNeverReachesTheGame()
    {
        // This wait stays open across both key presses: the alert takes the first, and the second
        // reaches the game as no sheet is left.
        var gameSawIt = Wait.Until(() => Keyboard.WentDown(Key.Escape));
        NativeInterface.SystemAlert("Title", "Text", "OK", null, isOk => answers.Add($"{isOk}"));

        Click(Key.Escape);
        Assert.Equal(["False"], answers);
        Assert.False(gameSawIt.IsCompleted);

        Click(Key.Escape);
        Assert.True(gameSawIt.IsCompleted);
    }

    [Fact]
    public void SharingCopiesTheTextAndPermissionsAnswerOnALaterFrame()
    {
        NativeInterface.ShowShare("Plimmo", "I reached level 9", isCanceled => answers.Add($"canceled {isCanceled}"));
        NativeInterface.GrantPermission("camera", code => answers.Add($"code {code}"));
        NativeInterface.TakePhoto(8, 8, "photo", answers.Add);
        // Nothing may answer inside the call itself; callers can rely on their callback coming
        // later.
        Assert.Empty(answers);

        SystemSheet.Top!.Close("Copy");
        Step(2);
        // The permission answers before the share although it was asked second, and the photo
        // request has added nothing by now.
        Assert.Equal(["code 2", "canceled False"], answers);
        Assert.Equal("I reached level 9", Clipboard.Text);
    }

    [Fact]
    public void ADeviceWithoutABridgeAnswersNeutrallyAndItsAlertsNeverAnswer()
    {
        var device = new DummyExt();
        device.SystemAlert("Gift", "Take it?", "Yes", "No", isYes => answers.Add($"{isYes}"));
        device.ShowAlertWithLinks(
            "Terms", "Read them", "OK", ["terms"], ["https://plimmo.localhost"], isOk => answers.Add($"{isOk}"));
        device.ShowAlert("Notice", "Hello", "OK", isOk => answers.Add($"{isOk}"));
        device.ChoosePhotoAlbum(photo => answers.Add($"photo {photo is null}"));
        // Five frames give a late answer the chance to show up; the album's null photo is the only
        // one to come.
        Step(5);

        Assert.Equal(["photo True"], answers);
        Assert.Null(SystemSheet.Top);
        Assert.True(WasLogged("SystemAlert Gift Fail : Not Impl.") && WasLogged("SystemAlertWithLinks Terms Fail : Not Impl."));
        // The tuple pairs each neutral answer with the call at the same place below, so both have
        // to be changed together.
        Assert.Equal(
            ("KR", "empty", "empty", "Unknown", true, true, 0, Vector2.Zero, Vector2.Zero, false, false),
            (device.GetCurrentLocaleID(), device.VendorIdentifier(), device.AdvertiserIdentifier(), device.GetWebViewVersion(),
                device.CanOpenURL("https://plimmo.localhost"), device.HasCamera(), device.HasPermission("camera"),
                device.GetContentSize(), device.GetDeviceSize(), device.SaveUserDataToCloud(), device.LoadUserDataFromCloud()));
    }

    [Theory]
    [InlineData(true, "/faq/?vid={0}&appid=plimmo&app_version=24.1.0&os=Android&pubid=zelmora")]
    [InlineData(false, "/faq/terms_private?os=Android")]
    public void TheHelpSitesPagesOpenAndComingBackFromThemIsNoNewVisit(bool isFeedback, string page)
    {
        var returns = 0;
        KorvoPlatform.Base.ApplicationEventHelper.Initialize();
        new PlatformContext().Initialize();
        Platform.OnEnterFromApplicationPause += () => returns++;

        (isFeedback ? (Action)ZMCommon.Share.SendFeedback : ZMCommon.Share.ShowPrivacyPolicyNotice)();
        Step();
        // The visitor's id fills {0} in the feedback page; the other page has no placeholder and
        // passes through unchanged. The address must be a whole line of the sheet.
        Assert.Contains(Network.ServersRoot + string.Format(page, Profile.VID), SystemSheet.Top!.Body.Split('\n'));
        // A pause and return would normally raise the event, but one caused by opening a page must
        // not count.
        Lifecycle.SetPaused(true);
        Lifecycle.SetPaused(false);
        Assert.Equal(0, returns);
    }

    /// <summary>
    /// At 100 dots per inch, 360 by 480 is 3.6 by 4.8 inches, a diagonal of exactly 6, which
    /// counts. 599 by 0 is 5.99 and falls short, and the large Linux screen fails on its platform
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, 360, 480, true)]
    [InlineData(RuntimePlatform.Android, 599, 0, false)]
    [InlineData(RuntimePlatform.LinuxPlayer, 1920, 1080, false)]
    public void ATabletIsAnAndroidScreenOfSixInchesOrMore(RuntimePlatform platform, int width, int height, bool isTablet)
    {
        AppInfo.Platform = platform;
        DeviceInfo.Display = new DisplayMetrics(width, height, 100, 100);
        Assert.Equal(isTablet, NativeInterface.IsTablet());
    }

    [Fact]
    public void TheScreensDensityIsKeptOnceKnown()
    {
        // On a phone the metrics are read once anyway; here the screen's own density is asked each time.
        AppInfo.Platform = RuntimePlatform.LinuxPlayer;
        DeviceInfo.Display = DeviceInfo.Display with { Ydpi = 0 };
        // 0 means not known yet and is not kept, so the next reading can still replace it.
        Assert.Equal(0, NativeInterface.ScreenDPI);
        DeviceInfo.Display = DeviceInfo.Display with { Ydpi = 320 };
        Assert.Equal(320, NativeInterface.ScreenDPI);
        DeviceInfo.Display = DeviceInfo.Display with { Ydpi = 480 };
        // ScreenDPI holds on to the first known 320, while GetScreenDPI asks the display again.
        Assert.Equal((320, 480), (NativeInterface.ScreenDPI, NativeInterface.GetScreenDPI()));
    }

    /// <summary>
    /// Runs five frames after the key so that a sheet can close and its callback arrive.
    /// </summary>
    private void Click(Key key)
    {
        InputFeed.Current.Press(key);
        InputFeed.Current.Release(key);
        Step(5);
    }
}
