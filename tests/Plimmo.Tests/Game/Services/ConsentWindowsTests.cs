/*
 * Runs the consent, account deletion and session windows as a player meets them, and checks what
 * they store and when their tasks end. Some tests open a window directly through Window and call
 * its button handlers; others start from ZMConsentHelper, ZMConsentBehaviour or
 * AccountDeletionHelper and follow the returned task. Answers end up in the Platform flags, while
 * ScreenLock shows whether a step still holds the screen. Frames have to be stepped between
 * opening a window and looking for it, which is why Step follows nearly every opening.
 */
using System.Globalization;
using KorvoModule.Core;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Ump;
using Plimmo.Device;
using Plimmo.Game;
using Zelmora;

namespace Plimmo.Tests.Game.Services;

public class ConsentWindowsTests : ScreenTest
{
    /// <summary>
    /// Opens a window without its helper, so no task or screen lock is involved and the test drives
    /// the handlers itself. The two steps let the window settle before it is used.
    /// </summary>
    private T Window<T>(string template) where T : ConsentPanel
    {
        var root = Templates.Create<ConsentRoot>("SessionExpired/SessionExpiredRoot", Stage.Root);
        var window = root.Open<T>(template);
        Step(2);
        return window;
    }

    /// <summary>
    /// Toggles are found by node name, the key plus "Toggle". First throws if there is none, so a
    /// renamed node fails the test at once.
    /// </summary>
    private static Toggle Tick(ConsentPanel window, string key) =>
        window.Node.GetAllInChildren<Toggle>().First(toggle => toggle.Node.Name == key + "Toggle");

    [Fact]
    public void TheKoreanWindowNeedsTermsAndPrivacyAndStoresTheAdsAnswer()
    {
        var window = Window<ConsentKR>("ConsentKR_Portrait");
        Tick(window, "TermsKR").IsOn = true;
        Tick(window, "TargetingAds").IsOn = true;
        var started = 0;
        window.OnDidClickStartPlaying += () => started++;
        // The handler is called directly, past the disabled button, so it has to refuse by itself
        // while the privacy box is unticked.
        window.OnClickStartPlayingButton();
        Assert.False(window.agreeBtn.Interactable || started > 0 || Platform.IsTOSAgreed);

        Tick(window, "PrivacyKR").IsOn = true;
        window.OnClickStartPlayingButton();
        // The second click must not raise the event again: started stays at 1.
        window.OnClickStartPlayingButton();
        Assert.True(started == 1 && Platform.IsTOSAgreed && Platform.IsTargetingAdsAgreed);
    }

    [Theory]
    [InlineData("ConsentEU_Portrait", false)]
    [InlineData("ConsentWorld", true)]
    public void OnlyTheEuropeanWindowAnswersForTargetedAds(string template, bool adsAfter)
    {
        // The flag starts as true and no ads box is ticked. The European window therefore writes
        // false over it, while the world window leaves it as it was.
        Platform.IsTargetingAdsAgreed = true;
        var window = Window<TermsWindow>(template);
        Tick(window, "Terms").IsOn = true;
        window.OnClickStartPlayingButton();
        Assert.Equal((true, adsAfter), (Platform.IsTOSAgreed, Platform.IsTargetingAdsAgreed));
    }

    [Fact]
    public void TheEuropeanWindowStartsOnTheTermsAloneAndTheAdsSettingEndsWithItsSaveButton()
    {
        Platform.IsTargetingAdsAgreed = false;
        var host = ZMConsentBehaviour.Instance;
        Assert.True(host.Setting is { DidFillEverything: true, companyDisplayName: "Zelmora" });
        var terms = host.ShowWindow(WindowType.ConsentEU);
        Step(2);
        var window = host.Node.GetInChildren<ConsentEU>()!;
        Tick(window, "TargetingAds").IsOn = true;
        // The ads box alone does not enable the button; the terms box alone does, as checked next.
        Assert.False(window.agreeBtn.Interactable);
        Tick(window, "Terms").IsOn = true;
        Tick(window, "TargetingAds").IsOn = false;
        Assert.True(window.agreeBtn.Interactable);
        // Ticked again before starting, so that the flag, set to false at the top, has to turn
        // true.
        Tick(window, "TargetingAds").IsOn = true;
        window.OnClickStartPlayingButton();
        Finish(terms);
        Assert.Equal((true, true), (Platform.IsTOSAgreed, Platform.IsTargetingAdsAgreed));
        // Finishing the step takes away the host as well as the window, so Instance is asked for
        // again below.
        Assert.False(window.IsAlive() || host.IsAlive());

        // A window shown over one still open takes its place.
        host = ZMConsentBehaviour.Instance;
        var unanswered = host.ShowWindow(WindowType.ConsentWorld);
        Step(2);
        var world = host.Node.GetInChildren<ConsentWorld>()!;
        var ads = host.ShowWindow(WindowType.TargetingAds);
        Step(2);
        Assert.False(world.IsAlive());
        var setting = host.Node.GetInChildren<ConsentTargetingAds>()!;
        // The box opens ticked because the flag still holds the answer stored by the European
        // window.
        Assert.True(Tick(setting, "TargetingAds").IsOn);
        // Passing time must not end the setting; its task waits for the save button.
        Step(3);
        Assert.False(ads.IsCompleted);
        setting.OnClickSaveButton();
        Finish(ads);
        Assert.False(setting.IsAlive() || host.IsAlive());
    }

    // Once the consent form has been refused, the refusal is kept whatever the form says later.
    [Theory]
    [InlineData(UmpStatusType.Agreed, true, false)]
    [InlineData(UmpStatusType.Rejected, false, true)]
    [InlineData(UmpStatusType.ShowError, false, false)]
    public void TheConsentFormsAnswerSetsTheAdsFlagAndARefusalIsRemembered(UmpStatusType status, bool ads, bool rejected)
    {
        Platform.IsTargetingAdsAgreed = false;
        UmpHelper.SetUmpConsent(new AnsweringForm(status));
        Finish(ZMConsentHelper.BeginCmpAsync());
        // ShowError gives false for both flags: a failed form is neither an agreement nor a
        // remembered refusal.
        Assert.Equal(
            (ads, rejected, false), (Platform.IsTargetingAdsAgreed, ZMConsentBehaviour.IsGdprRejected, ScreenLock.IsLock));

        // A later agreement turns the ads flag on, yet after a first Rejected the refusal flag
        // stays true. The two flags can thus both be true.
        UmpHelper.SetUmpConsent(new AnsweringForm(UmpStatusType.Agreed));
        Finish(ZMConsentHelper.BeginCmpAsync());
        Assert.Equal((true, rejected), (Platform.IsTargetingAdsAgreed, ZMConsentBehaviour.IsGdprRejected));
    }

    [Fact]
    public void EachStepLogsTheFormsAnswerAsItsOwn()
    {
        using var verbose = LogLevelScope.At(LogLevel.Verbose);
        (UmpStatusType Status, string BeginCmp, string ShowOptOutAdsSetting)[] answers =
        [
            (UmpStatusType.NotRequired, "BeginCmp :: NotRequired", "ShowOptOutAdsSetting :: NotRequired"),
            (UmpStatusType.Obtained, "BeginCmp :: Obtained",
                "ShowOptOutAdsSetting :: result type Obtained is not supported type"),
            (UmpStatusType.LoadError, "BeginCmp :: result type LoadError is not supported type",
                "ShowOptOutAdsSetting :: result type LoadError is not supported type"),
        ];
        // The log keeps growing over the three answers, so a count of 1 requires each ending to
        // belong to one step and one status. Obtained shows the difference: BeginCmp accepts it,
        // while the opt-out step reports it as not supported.
        Assert.All(answers, answer =>
        {
            UmpHelper.SetUmpConsent(new AnsweringForm(answer.Status));
            Finish(ZMConsentHelper.BeginCmpAsync());
            Finish(ZMConsentHelper.ShowOptOutAdsSettingAsync());
            Assert.Equal((1, 1), (Lines.Count(line => line.Message.EndsWith(answer.BeginCmp, StringComparison.Ordinal)),
                Lines.Count(line => line.Message.EndsWith(answer.ShowOptOutAdsSetting, StringComparison.Ordinal))));
        });
    }

    /// <summary>
    /// Answers at once with a fixed status, so the steps can be tested without a sheet or a
    /// start-up request. Showing it again gives the same answer.
    /// </summary>
    private sealed class AnsweringForm(UmpStatusType status) : IUmpConsent
    {
        public Task<UmpResult?> Show() => Task.FromResult<UmpResult?>(new UmpResult(status, ""));

        public Task<UmpResult?> ShowAgain() => Show();
    }

    [Fact]
    public void TheTermsStepEndsWithItsWindowsStartButtonAndTakesTheWindowAndTheLockAway()
    {
        var step = ZMConsentHelper.BeginAsync();
        Step(2);
        var window = Stage.Root.GetInChildren<ZMConsentBehaviour>()!.Node.GetInChildren<ConsentWorld>()!;
        Assert.True(ScreenLock.IsLock);
        window.OnClickStartPlayingButton();
        Step(2);
        // The start button was pressed with no required box ticked, so the step must go on
        // waiting.
        Assert.False(step.IsCompleted);

        foreach (var box in window.requiredToggles)
            box.IsOn = true;
        window.OnClickStartPlayingButton();
        Finish(step);
        Assert.False(window.IsAlive() || ScreenLock.IsLock || Stage.Root.GetInChildren<ZMConsentBehaviour>().IsAlive());
        Assert.True(Platform.IsTOSAgreed);
    }

    /// <summary>
    /// The height is the reference the display is divided by. On a display 1136 high the board
    /// would have scale 1 in portrait and 1136 / 640 = 1.775 in landscape.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.Portrait, "portrait", 1136)]
    [InlineData(ScreenOrientation.LandscapeLeft, "landscape", 640)]
    public void AWindowOnItsSideIsScaledForTheShortSide(ScreenOrientation orientation, string name, float height)
    {
        var root = Templates.Create<ConsentRoot>("SessionExpired/SessionExpiredRoot", Stage.Root);
        // The root gets its orientation before the window opens, so the new window has to take its
        // scale from it.
        root.UpdateUIWithOrientation(orientation);
        var window = root.Open<ConsentWorld>("ConsentWorld");
        Assert.Equal(Display.Height / height, window.Node.Child("Board").Scale.Y, 4);
        // The name drops the side the device is turned to: LandscapeLeft becomes "landscape".
        Assert.Equal(name, AccountDeletionRootPopup.ConvertOrientationToNoDirectionName(orientation));
    }

    [Fact]
    public void AnOutlinedLabelTakesTheBoldLetteringOfItsLanguage()
    {
        var screen = Stage.Root.AddChild("screen");
        // Both labels share name, size and text, so the outline alone can explain the different
        // typeface.
        var (plain, outlined) =
            (screen.Body("x", 27).Named("Welcome"), screen.Body("x", 27).Named("Welcome").Outlined(Outlines.Plum));
        screen.Add<FindAndLocalizeAllText>().ReloadAll(SystemLanguage.English);

        Assert.Equal((Typeface.Body, Typeface.Heavy), (plain.Typeface, outlined.Typeface));
        Assert.NotEqual("x", outlined.Text);
    }

    [Fact]
    public void ATapOnALinkOpensItsPageAndATapBesideTheLinksTicksTheBox()
    {
        var window = Window<ConsentKR>("ConsentKR_Portrait");
        var box = Tick(window, "TermsKR");
        var label = window.Node.GetAllInChildren<Label>().Single(label => label.Node.Name == "TermsKR");
        var rect = label.Node.WorldRect;
        // A grid of 39 by 9 points inside the label, with its edges left out. Searching it finds a
        // spot on a link and one beside it without fixing positions that depend on the layout.
        Vector2[] points =
        [
            .. from y in Enumerable.Range(1, 9) from x in Enumerable.Range(1, 39)
               select new Vector2(float.Lerp(rect.Left, rect.Right, x / 40f), float.Lerp(rect.Bottom, rect.Top, y / 10f)),
        ];

        // The grid is in world units while Tap takes pixels, hence the factor.
        Tap(points.First(point => label.LinkAt(point) == "TOS_KR") * Display.PixelsPerUnit);
        Step(2);
        // The tap on the link must open the page and leave the box alone.
        Assert.Equal(("이용약관", false), (SystemSheet.Top?.Title, box.IsOn));
        SystemSheet.Top!.Close("Close");
        Step(2);

        Tap(points.First(point => label.LinkAt(point) is null) * Display.PixelsPerUnit);
        Step(2);
        // No sheet is open this time, so the title is null, and the tap went to the box.
        Assert.Equal((null, true), (SystemSheet.Top?.Title, box.IsOn));
    }

    [Fact]
    public void TheTermsAlertOpensItsPagesInsideTheGameAndAgreesOnlyWithOk()
    {
        var agreed = TermsAlert.ShowAsync(ZMConsentSetting.Current);
        Step(2);
        Tap(Stage.Root.Child("SystemSheet/card/Privacy Policy").Require<Label>());
        Step(2);
        // Only the first line of the page is compared, so the rest of its text may change freely.
        Assert.Equal(
            ("Privacy Policy", "Nothing leaves this computer."), (SystemSheet.Top!.Title, SystemSheet.Top.Body.Split('\n')[0]));

        SystemSheet.Top.Close("Close");
        Step(2);
        // Closing the page leads back to the notice, and the question is still unanswered.
        Assert.Equal("Notice", SystemSheet.Top!.Title);
        SystemSheet.Top.Close("OK");
        Assert.True(Finish(agreed));
    }

    [Fact]
    public void TheAdsSettingStoresEachChangeAtOnce()
    {
        var window = Window<ConsentTargetingAds>("ConsentTargetingAds");
        var saved = 0;
        window.OnDidClickSave += () => saved++;
        Tick(window, "TargetingAds").IsOn = true;
        // The flag changes with the tick itself, before any save; the button merely raises the
        // event.
        Assert.True(Platform.IsTargetingAdsAgreed && saved == 0);
        window.OnClickSaveButton();
        Assert.Equal(1, saved);
        // The box goes on writing to the flag even after the save button was pressed.
        Tick(window, "TargetingAds").IsOn = false;
        Assert.False(Platform.IsTargetingAdsAgreed);
    }

    [Fact]
    public void DeletingAsksForBothNoticesAndTheExactWord()
    {
        var asked = AccountDeletionHelper.Show();
        Step(2);
        Assert.True(ScreenLock.IsLock);
        var notice = Stage.Root.GetInChildren<AccountDeletionConsentPopup>()!;
        Tick(notice, "DataNotice").IsOn = true;
        // One notice out of two is not enough to enable the button.
        Assert.False(notice.agreeBtn.Interactable);
        Tick(notice, "SubscribeNotice").IsOn = true;
        notice.OnClickAgree();
        Step(2);

        var confirm = Stage.Root.GetInChildren<AccountDeletionConfirmPopup>()!;
        Assert.Equal("CONFIRM", confirm.confirmAnswer.Text);
        confirm.inputField.Text = "con fir-m1";
        // The field drops the space, the hyphen and the digit, which leaves "confirm". Case is
        // kept and matters, so this does not match CONFIRM and the button stays disabled.
        Assert.Equal(("confirm", false), (confirm.inputField.Text, confirm.agreeBtn.Interactable));
        AccountDeletionHelper.ClosePopup();
        Step(2);
        // Closing the confirm popup returns to the notices with their ticks kept, which is why
        // they can be agreed to again at once.
        Assert.True(Tick(notice, "DataNotice").IsOn && !asked.IsCompleted && !confirm.IsAlive());

        notice.OnClickAgree();
        Step(2);
        // Agreeing again opens a new confirm popup, so the reference to the closed one must be
        // replaced.
        confirm = Stage.Root.GetInChildren<AccountDeletionConfirmPopup>()!;
        confirm.inputField.Text = "CONFIRM";
        confirm.OnClickAgree();
        Assert.True(Finish(asked));
        Assert.False(ScreenLock.IsLock || Stage.Root.GetInChildren<AccountDeletionRootPopup>().IsAlive());
    }

    [Fact]
    public void ClosingTheNoticesCancelsAndTheCompletionKeepsTheLock()
    {
        var asked = AccountDeletionHelper.Show();
        Step(2);
        Stage.Root.GetInChildren<AccountDeletionConsentPopup>()!.OnClickClose();
        Assert.False(Finish(asked));
        Assert.False(ScreenLock.IsLock);

        // Cancelling the whole question is a no as well.
        asked = AccountDeletionHelper.Show();
        Step(2);
        // This cancels at the root instead of closing the notice, and must give the same answer
        // and free the screen.
        Stage.Root.GetInChildren<AccountDeletionRootPopup>()!.Cancel();
        Assert.False(Finish(asked));
        Assert.False(ScreenLock.IsLock);

        var done = AccountDeletionHelper.ShowCompleteAndQuitPopup();
        Step(2);
        Stage.Root.GetInChildren<AccountDeletionCompletePopup>()!.OnClickAgree();
        Finish(done);
        // Agreeing finishes the task but leaves both the popup and the lock in place, unlike the
        // cancelled questions above.
        Assert.True(ScreenLock.IsLock && Stage.Root.GetInChildren<AccountDeletionCompletePopup>().IsAlive());
    }

    [Fact]
    public void TheBackKeyClosesTheTopDeletionWindowAndTheStackFollowsWhatIsOpen()
    {
        // Nothing is open yet, so this call must pass without a fault.
        AccountDeletionHelper.ClosePopup();
        var asked = AccountDeletionHelper.Show();
        Step(2);
        var notice = Stage.Root.GetInChildren<AccountDeletionConsentPopup>()!;
        // The notice is not alone on the stack: one more entry lies beneath it.
        Assert.Equal(2, AccountDeletionHelper.CancelablePopups.Count);
        Tick(notice, "DataNotice").IsOn = true;
        Tick(notice, "SubscribeNotice").IsOn = true;
        notice.OnClickAgree();
        Step(2);
        Assert.IsType<AccountDeletionConfirmPopup>(AccountDeletionHelper.CancelablePopups.Peek());

        AccountDeletionHelper.ClosePopup();
        Step(2);
        // Closing the confirm popup brings the count back to 2 with the same notice on top, so the
        // stack matches what is open.
        Assert.Equal((notice, 2), (AccountDeletionHelper.CancelablePopups.Peek(), AccountDeletionHelper.CancelablePopups.Count));
        AccountDeletionHelper.ClosePopup();
        // Closing the notice answers the whole question with a no and clears the entry beneath it
        // as well, so the stack ends empty.
        Assert.False(Finish(asked));
        Assert.Empty(AccountDeletionHelper.CancelablePopups);

        var failed = AccountDeletionHelper.ShowFailPopup(new ErrorReason(false, "Login Failed"));
        Step(2);
        // The failure popup can be closed in the same way, and closing it ends its task and frees
        // the screen.
        AccountDeletionHelper.ClosePopup();
        Finish(failed);
        Assert.False(ScreenLock.IsLock || AccountDeletionHelper.CancelablePopups.Count > 0);
    }

    [Fact]
    public void TheSessionWindowHoldsTheScreenUntilItsButtonEndsItAndQuits()
    {
        var shown = SessionExpiredHelper.Show();
        Step(2);
        var window = Stage.Root.GetInChildren<SessionExpiredQuitPopup>()!;
        // Neither the back key nor a tap outside may dismiss this window, as the game must not
        // continue behind it.
        Press(Key.Escape);
        TapOutside();
        Step(3);
        Assert.True(window.IsAlive() && ScreenLock.IsLock && !shown.IsCompleted && !Lifecycle.IsQuitRequested);

        window.OnClickOkButton();
        Finish(shown);
        // Quitting is requested by the button and not before, as the check above shows.
        Assert.True(Lifecycle.IsQuitRequested);
        Assert.False(ScreenLock.IsLock || Stage.Root.GetInChildren<SessionExpiredRootPopup>().IsAlive());
    }

    [Theory]
    [InlineData("de-DE", "OK", "Durch Tippen auf \"OK\"", true)]
    [InlineData("en-US", null, "By tapping \"OK,\"", false)]
    public void TheSystemAlertAsksForTheTermsInTheDevicesLanguage(string culture, string? answer, string words, bool agreed)
    {
        // The culture is kept here and put back in the finally block, so a failing assertion
        // cannot leave another language set for later code.
        var language = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var asked = ZMConsentHelper.BeginAsyncWithSystemAlert();
            StepUntil(() => SystemSheet.Top is not null);
            Assert.Equal("Notice", SystemSheet.Top!.Title);
            Assert.StartsWith(words, SystemSheet.Top.Body);
            // The English row closes the sheet with null, an alert left without an answer, which
            // must not count as agreement.
            SystemSheet.Top.Close(answer);
            StepUntil(() => asked.IsCompleted);
            Assert.Equal(agreed, Platform.IsTOSAgreed);

            // Once agreed, the terms are not asked again.
            var again = ZMConsentHelper.BeginAsyncWithSystemAlert();
            Step(5);
            // The sheet stays away exactly when the terms were agreed; after a null answer it must
            // be back.
            Assert.Equal(agreed, SystemSheet.Top is null);
            // A sheet that did return has to be closed, or the second task would not end.
            SystemSheet.Top?.Close(null);
            StepUntil(() => again.IsCompleted);
        }
        finally
        {
            CultureInfo.CurrentUICulture = language;
        }
    }

    [Theory]
    [InlineData("Allow", true)]
    [InlineData("Don't allow", false)]
    public void TheTrackingWindowAsksOnceAndPassesOnTheAnswerEachTime(string answer, bool agreed)
    {
        // Kept local, so that it holds the answers of this test alone.
        List<bool> heard = [];
        Platform.ATTAgree += heard.Add;
        try
        {
            var asked = ZMConsentBehaviour.Instance.ShowWindow(WindowType.ATT);
            StepUntil(() => SystemSheet.Top is not null);
            SystemSheet.Top!.Close(answer);
            StepUntil(() => asked.IsCompleted);

            var again = ZMConsentBehaviour.Instance.ShowWindow(WindowType.ATT);
            Step(3);
            // The second call must not ask again, yet its answer still reaches the event, so heard
            // ends with two equal entries.
            Assert.Null(SystemSheet.Top);
            Finish(again);
        }
        finally
        {
            // Removal works although heard.Add is written out again: delegates with the same
            // target and method are equal. Without it the static event would keep calling into
            // this list.
            Platform.ATTAgree -= heard.Add;
        }

        Assert.Equal([agreed, agreed], heard);
    }

    [Fact]
    public void EachStepCallsBackOnceItIsOverAndLeavesTheScreenFree()
    {
        // With the terms already agreed, the first two steps have nothing to ask and can finish by
        // themselves.
        Platform.IsTOSAgreed = true;
        List<string> done = [];
        ZMConsentHelper.Begin(() => done.Add("terms"));
        ZMConsentHelper.BeginWithSystemAlert(() => done.Add("alert"));
        ZMConsentHelper.BeginATT(() => done.Add("tracking"));
        Step(5);

        // The three steps are started without waiting for one another, and the callbacks must
        // still arrive in the order of the calls.
        Assert.Equal(["terms", "alert", "tracking"], done);
        Assert.Null(SystemSheet.Top);
        Assert.False(ScreenLock.IsLock);
        // Tracking cannot be used here; the step logs that and still calls back, so a caller
        // waiting for it is not left hanging.
        Assert.Contains(Lines, line => line.Message.Contains("ATT.BeginATT::Could not use ATT"));
    }
}
