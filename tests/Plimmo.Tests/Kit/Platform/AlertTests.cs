using Plimmo.Device;
using Zelmora;
using Zelmora.Native;

namespace Plimmo.Tests.Kit;

public class AlertTests : PlatformTest
{
    private readonly List<string> answers = [];

    [Theory]
    [InlineData("Yes", "first True")]
    [InlineData("No", "first False")]
    public void AnAlertTakesItsClickThroughAScreenLockAndASecondIsRefused(string button, string answer)
    {
        Stage.Root.AddChild(UiRoot.Build("lock", SortingLayer.ScreenLock, order: 1000)).Add<HitArea>();
        NativeInterface.ShowAlert("Gift", "Take it?", "Yes", "No", isYes => answers.Add($"first {isYes}"));
        NativeInterface.ShowAlert("Notice", "Hello", "OK", isYes => answers.Add($"second {isYes}"));
        Step(2);

        InputFeed.Current.MovePointer(Stage.Root.Child($"SystemSheet/card/buttons/{button}").Position * Display.PixelsPerUnit);
        Click(Key.MouseLeft);

        Assert.Equal(["second False", answer], answers);
        Assert.Null(SystemSheet.Top);
    }

    [Fact]
    public void TheBackKeyDismissesAnAlertAndNeverReachesTheGame()
    {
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
        Assert.Empty(answers);

        SystemSheet.Top!.Close("Copy");
        Step(2);
        Assert.Equal(["code 2", "canceled False"], answers);
        Assert.Equal("I reached level 9", Clipboard.Text);
    }

    [Fact]
    public void ADeviceWithoutABridgeAnswersNeutrallyAndItsAlertsNeverAnswer()
    {
        var device = new DummyExt();
        device.SystemAlert("Gift", "Take it?", "Yes", "No", isYes => answers.Add($"{isYes}"));
        device.ShowAlertWithLinks("Terms", "Read them", "OK", ["terms"], ["https://plimmo.localhost"], isOk => answers.Add($"{isOk}"));
        device.ShowAlert("Notice", "Hello", "OK", isOk => answers.Add($"{isOk}"));
        device.ChoosePhotoAlbum(photo => answers.Add($"photo {photo is null}"));
        Step(5);

        Assert.Equal(["photo True"], answers);
        Assert.Null(SystemSheet.Top);
        Assert.True(WasLogged("SystemAlert Gift Fail : Not Impl.") && WasLogged("SystemAlertWithLinks Terms Fail : Not Impl."));
        Assert.Equal(
            ("KR", "empty", "empty", "Unknown", true, true, 0, Vector2.Zero, Vector2.Zero),
            (device.GetCurrentLocaleID(), device.VendorIdentifier(), device.AdvertiserIdentifier(), device.GetWebViewVersion(),
                device.CanOpenURL("https://plimmo.localhost"), device.HasCamera(), device.HasPermission("camera"),
                device.GetContentSize(), device.GetDeviceSize()));
    }

    private void Click(Key key)
    {
        InputFeed.Current.Press(key);
        InputFeed.Current.Release(key);
        Step(5);
    }
}
